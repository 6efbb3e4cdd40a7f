using System.Numerics;
using Sproutvale.Actors;
using Sproutvale.Platform.Input;
using Sproutvale.World;

namespace Sproutvale.Tests.Actors;

[Collection("Globals")]
public sealed class WalkTargetTests
{
    private static readonly Key[][] EightWays =
    [
        [Key.W], [Key.W, Key.D], [Key.D], [Key.S, Key.D], [Key.S], [Key.S, Key.A], [Key.A], [Key.W, Key.A],
    ];

    [Fact]
    public void From_every_walk_target_of_the_whole_packaged_town_the_player_can_walk_off_in_eight_directions()
    {
        using var town = new ActorsTown();
        town.Town.gold = long.MaxValue / 4;
        town.Player.StartRoutine(Sproutvale.Town.GameManager.instance!.UnlockAllMap());
        Assert.True(town.RunUntil(() => town.Town.lockedCells.Count == 0, 60f), "the whole map opened");
        town.Seconds(2f);

        var buildings = town.Map.GetComponentsInChildren<CellTown>()
            .Where(c => c is not LockedCell && c.type != Sproutvale.Town.CellType.Empty && c.gameObject.activeInHierarchy)
            .ToList();
        Assert.True(buildings.Count > 20, $"only {buildings.Count} buildings");
        var stuck = new List<string>();
        foreach (var building in buildings)
        {
            var target = PlayerOwner.WalkTarget(building);
            Assert.NotNull(target);
            foreach (var keys in EightWays)
            {
                town.PlacePlayer(target.Value);
                town.Frames(1);
                foreach (var key in keys)
                {
                    town.input.PressKey(key);
                }

                town.Seconds(0.25f);
                foreach (var key in keys)
                {
                    town.input.ReleaseKey(key);
                }

                town.Frames(1);
                var moved = town.Player.transform.position - target.Value;
                if (new Vector2(moved.X, moved.Z).Length() < 0.3f)
                {
                    stuck.Add($"{building.type} ({building.x}, {building.y}) at {target.Value}: {string.Join("+", keys)}");
                }
            }
        }

        Assert.True(stuck.Count == 0, "wedged:\n" + string.Join("\n", stuck));
    }
}
