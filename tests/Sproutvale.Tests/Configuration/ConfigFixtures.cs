/*
 * Holds one small map, town and tutorial as JSON text, with methods that parse them and a holder
 * that installs them in ConfigsManager. The documents fit together: the town has the tables that
 * the map's cell types call for, so a test can break one member and know which problem to expect.
 * The New methods serve tests that pass a document straight to a validator, while Installed serves
 * tests of the static lookups, which read from ConfigsManager. Whoever creates an Installed must
 * dispose it to end its engine.
 */
using Sproutvale.Configuration;
using Sproutvale.Json;
using Sproutvale.Platform;
using Sproutvale.Tutorial;

namespace Sproutvale.Tests.Configuration;

/// <summary>Small, valid documents that tests change one member at a time.</summary>
internal static class ConfigFixtures
{
    // Start group: town hall (0,0) with a wheat cell; a locked group at (1,0) holding a factory and a cave.
    public const string Map =
        "{\"width\":4,\"height\":2,\"cells\":[" +
        "{\"x\":0,\"y\":0,\"type\":100,\"link\":{\"x\":0,\"y\":0}}," +
        "{\"x\":0,\"y\":1,\"type\":20,\"link\":{\"x\":0,\"y\":0}}," +
        "{\"x\":1,\"y\":0,\"type\":1,\"link\":{\"x\":1,\"y\":0}}," +
        "{\"x\":1,\"y\":1,\"type\":50,\"link\":{\"x\":1,\"y\":0}}," +
        "{\"x\":2,\"y\":0,\"type\":81,\"link\":{\"x\":1,\"y\":0}}]," +
        "\"startCell\":{\"x\":0,\"y\":0},\"roads\":[{\"x\":0,\"y\":0},{\"x\":1,\"y\":0}]}";

    /// <summary>
    /// Table lengths matter to the tests. Two farmer speeds go with one speedCost entry, since a
    /// price buys the step to the next level, and four chicken limits go with three upgrade costs.
    /// The superTools keys show both spellings of an enum key: "Farm" by name and "1" by number,
    /// which is read as Motorbike.
    /// </summary>
    public const string Town = """
        {
          "goldStart": 10,
          "resourcesStart": {"Wheat": 2},
          "sellPrice": {"Wheat": 1, "WheatFactory": 5},
          "offline": {"timeMin": 1, "timeMax": 2, "x2Cost": 3},
          "farmer": {"speed": [5, 6], "workSpeed": 3, "ownerSpeedRate": 1, "ownerWorkSpeedRate": 1,
                     "capacity": [10, 20], "unlockCost": [100, 200, 300], "speedCost": [40], "capacityCost": [30],
                     "capacityUpgrade": 0, "unlockFields": 1, "workingSize": 2, "hats": ["a", "b"]},
          "chicken": {"limitResources": [1, 2, 3, 4], "fillCooldown": [1, 2], "upgradeCost": [5, 6, 7]},
          "fish": {"limitResources": 3, "fillCooldown": 10, "quantity": [1, 2], "upgradeCost": [9]},
          "field": {"speed": [100, 110], "product": [0, 1], "speedCost": {"Wheat": [5]}, "productCost": {"Wheat": [6]}},
          "factory": {"productDuration": [3.5, 2], "capacity": [10, 20], "speedCost": {"WheatFactory": [7]},
                      "capacityCost": {"WheatFactory": [8]}, "resources": {"WheatFactory": "Wheat"}},
          "cellUnlockCostBase": {"Wheat": [10, 20, 30], "Empty": [1], "WheatFactory": [50]},
          "theaf": {"spawnCooldown": 60, "liveTime": 30, "capacity": 5, "speed": 3, "gold": [1, 2]},
          "guardDog": {"speed": 6, "cost": [500]},
          "loader": {"speed": [4, 5], "capacity": [10, 15], "unlockCost": [10, 20, 30], "speedCost": [1],
                     "capacityCost": [2], "hats": ["x", "y"]},
          "merchan": {"cooldown": [100], "resources": [{"type": "WheatFactory", "chance": 1, "amount": [3]}],
                      "resAmoutRandom": [0.8, 1.2], "typeCount": 1, "priceRate": 2, "commingDur": 5},
          "superTools": {
            "Farm": {"limitTime": 30, "addMins": [5, 3], "rate": 2, "spawnDuration": 20, "nextSpawnDelay": 100,
                     "spawnDistance": [5, 10], "firstSpawnDelayPercent": 50},
            "1": {"limitTime": 30, "addMins": [4, 2], "rate": 1.5, "spawnDuration": 20, "nextSpawnDelay": 100,
                  "spawnDistance": [5, 10], "firstSpawnDelayPercent": 50}},
          "pig": {"fillCooldown": [60, 90], "limitResources": [10, 20, 30, 40, 50], "buttonRate": 1.5},
          "cellUnlockDelay": 0.5,
          "cellUnlockDuration": 2,
          "cellUnlockOfferRate": 0.3,
          "interAdsShowDelay": [60],
          "interAdsAutoDelay": 5
        }
        """;

    /// <summary>
    /// The one step carries a finishCondition because the validator reports a step without one.
    /// </summary>
    public const string Tutorial = "{\"steps\":[{\"text\":\"hello\",\"finishCondition\":{\"obj\":\"Player\",\"compair\":0,\"value\":1}}]}";

    /// <summary>
    /// Parses the text anew on each call, so a test may change the result without touching another
    /// test's map.
    /// </summary>
    public static MapConfig NewMap() => JsonMapper.FromJson<MapConfig>(Map)!;

    public static TownConfig NewTown() => JsonMapper.FromJson<TownConfig>(Town)!;

    public static TutorialConfig NewTutorial() => JsonMapper.FromJson<TutorialConfig>(Tutorial)!;

    /// <summary>Installs documents on an engine of its own, kept apart from tests running in parallel, until disposed.</summary>
    public sealed class Installed : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so this engine exists by the time
        /// ConfigsManager is filled.
        /// </summary>
        private readonly Engine scope = new();

        public Installed(TownConfig? town = null, MapConfig? map = null)
        {
            // An argument left out falls back to a freshly parsed fixture. The tutorial has no
            // parameter, so it comes from the fixture either way.
            ConfigsManager.town = town ?? NewTown();
            ConfigsManager.map = map ?? NewMap();
            ConfigsManager.tutorial = NewTutorial();
        }

        public void Dispose() => scope.Dispose();
    }
}
