/*
 * Turns a model name into a Model, trying the art catalogue first and building a block only when
 * that lookup fails. Blocks are stored by full name, so repeated requests for a missing drawing
 * share one instance. Make takes colour and shape from the part after the last slash.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Sproutvale.Platform.Rendering;
using Sproutvale.Prefabs.Art;

namespace Sproutvale.Prefabs;

/// <summary>
/// Models by their art catalogue name ("Town/Empty1", "Resources/Gold"). A name the catalogue lacks gets a plain
/// coloured block, so a missing drawing shows as a placeholder instead of stopping the town.
/// </summary>
public static class TownModels
{
    private static readonly ConcurrentDictionary<string, Model> cache = new(StringComparer.Ordinal);

    /// <summary>
    /// Under concurrent first requests Make may run more than once, but one result is stored and
    /// returned to all callers, so it must stay free of side effects.
    /// </summary>
    public static Model Get(string name) => ArtCatalog.TryGet(name, out var model) ? model! : cache.GetOrAdd(name, Make);

    private static Model Make(string fullName)
    {
        var model = new Model(fullName);
        // Without a slash, LastIndexOf gives -1 and the slice starts at 0, keeping the whole name.
        var name = fullName[(fullName.LastIndexOf('/') + 1)..];
        var color = name switch
        {
            "Empty" => Color.FromHex("8ac65a"),
            "Empty1" => Color.FromHex("9fd46a"),
            "RoadI" or "RoadL" or "RoadT" or "RoadX" => Color.FromHex("e8cf98"),
            "Locked" => Color.FromHex("8a9a6c"),
            "Bridge" => Color.FromHex("cc9359"),
            "Gold" => Color.FromHex("ffcc33"),
            "Wheat" => Color.FromHex("e8c050"),
            "Tomato" => Color.FromHex("e04a3a"),
            "Corn" => Color.FromHex("f0d040"),
            "Chicken" => Color.FromHex("f3e6cc"),
            "Fish" => Color.FromHex("4aa6d8"),
            "Pig" => Color.FromHex("f0a0a8"),
            "TownHall" => Color.FromHex("d45a40"),
            "TheafCave" => Color.FromHex("858077"),
            "Merchan" => Color.FromHex("4f7fc2"),
            _ => Color.FromHex("aaa59b"),
        };
        // Water ignores the colour chosen above; its top lies at -0.9 + 0.3 = -0.6, below the
        // ground tiles' top at 0.
        if (name == "Water")
        {
            model.AddBox(new Vector3(57f, -0.9f, 32f), new Vector3(700f, 0.6f, 700f), Color.FromHex("4aa6d8"));
        }
        else if (name is "Empty" or "Empty1")
        {
            model.AddBox(new Vector3(0f, -0.2f, 0f), new Vector3(5f, 0.4f, 5f), color);
        }
        else if (name.StartsWith("Road", StringComparison.Ordinal))
        {
            model.AddBox(new Vector3(0f, 0.01f, 0f), new Vector3(5f, 0.02f, 1.6f), color);
        }
        else if (name == "Locked")
        {
            // The top is at -0.15, slightly sunken beside open ground.
            model.AddBox(new Vector3(0f, -0.3f, 0f), new Vector3(4.8f, 0.3f, 4.8f), color);
        }
        else
        {
            model.AddBox(new Vector3(0f, 0.6f, 0f), new Vector3(1.2f, 1.2f, 1.2f), color);
        }

        return model;
    }
}
