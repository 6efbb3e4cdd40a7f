using System.Numerics;
using Sproutvale.Actors;
using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;
using Sproutvale.Prefabs.Art;
using Sproutvale.Town;
using Sproutvale.UI;
using Sproutvale.World;

namespace Sproutvale.Prefabs;

/// <summary>
/// A factory as the map places it: the building with its machine point, the crop pile (left) and the product pile
/// (right) on their pallets, a counter in front of each pile facing the camera, and chimney smoke shown while the machine
/// runs. The volume reaches over the whole cell so workers and the player are inside when at the piles.
/// </summary>
public static class FactoryPrefab
{
    private const float Trigger = 4.6f;

    /// <summary>The labels shake this far (world units) around their place.</summary>
    private const float ShakeIntensity = 0.35f;

    private static readonly Lazy<Model> plate = new(() => new Model("CounterPlate")
        .AddBox(new Vector3(0f, 0f, 0.1f), new Vector3(2.1f, 0.72f, 0.1f), Color.FromHex("3b3228"))
        .AddBox(new Vector3(0f, 0f, 0.06f), new Vector3(1.96f, 0.58f, 0.08f), Color.FromHex("5a4a3a")));

    public static GameObject Build(CellType kind)
    {
        var root = TownPrefabs.Building<Factory>(kind.ToString(), obstacle: 0f, trigger: Trigger);
        var factory = root.GetComponent<Factory>()!;
        // The shed and the machine are solid; the pallets in front stay open so crops are handed in at their edge.
        TownPrefabs.Solid(root.transform, new Vector3(0f, 0f, 1.45f), new Vector2(4.0f, 1.5f));
        TownPrefabs.Solid(root.transform, BuildingArt.FactoryMachinePoint with { Y = 0f }, new Vector2(1.2f, 1.0f));

        var machine = new GameObject("Machine");
        machine.transform.SetParent(root.transform, false);
        machine.transform.localPosition = BuildingArt.FactoryMachinePoint;
        factory.machineTrans = machine.transform;

        factory.inputVisuals = Pile(root.transform, "Input", BuildingArt.FactoryInputPile, InputOf(kind));
        factory.outputVisuals = Pile(root.transform, "Output", BuildingArt.FactoryOutputPile, kind);
        factory.inputLbl = Counter(root.transform, "InputLabel", BuildingArt.FactoryInputPile);
        factory.outputLbl = Counter(root.transform, "OutputLabel", BuildingArt.FactoryOutputPile);
        factory.workingEff = Smoke(root.transform);
        return root;
    }

    /// <summary>The crop a factory kind takes: the tuning's answer once loaded, else the kind's own crop.</summary>
    private static CellType InputOf(CellType kind)
    {
        if (ConfigsManager.town?.factory?.resources is { } resources && resources.TryGetValue(kind, out var crop))
        {
            return crop;
        }

        return kind switch
        {
            CellType.TomatoFactory => CellType.Tomato,
            CellType.CornFactory => CellType.Corn,
            _ => CellType.Wheat,
        };
    }

    private static ItemsVisualContainer Pile(Transform parent, string name, Vector3 at, CellType item)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        var pile = go.AddComponent<ItemsVisualContainer>();
        pile.type = item;
        pile.rows = 2;
        pile.cols = 2;
        pile.offset = new Vector3(0.55f, 0.3f, 0.5f);

        // The first child is the item the pile copies; its model sits one level down so a batch can hop on it.
        var first = new GameObject("Item");
        first.transform.SetParent(go.transform, false);
        var model = TownPrefabs.Visual(first.transform, ArtCatalog.ResourceName(item));
        model.localScale = new Vector3(0.8f);
        first.SetActive(false);
        return pile;
    }

    private static FactoryLabel Counter(Transform parent, string name, Vector3 pile)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        // In front of the pallets, low, so the piles behind stay in sight.
        go.transform.localPosition = new Vector3(pile.X * 0.78f, 0.5f, -2.3f);
        go.transform.localRotation = EulerAngles.ToQuaternion(new Vector3(LockedCellPrefab.SignPitch, 0f, 0f));
        var back = new GameObject("Plate");
        back.transform.SetParent(go.transform, false);
        back.AddComponent<ModelRenderer>().model = plate.Value;

        var text = new GameObject("Text");
        text.transform.SetParent(go.transform, false);
        text.transform.localPosition = new Vector3(0f, 0f, -0.05f);
        var label = text.AddComponent<FactoryLabel>();
        label.pixelSize = 0.075f;
        var shaker = go.AddComponent<UIShaker>();
        shaker.Intensity = ShakeIntensity;
        shaker.Sharpness = 12f;
        label.shaker = shaker;
        return label;
    }

    private static GameObject Smoke(Transform parent)
    {
        var go = new GameObject("WorkingSmoke");
        go.transform.SetParent(parent, false);
        var trail = go.AddComponent<PuffTrail>();
        trail.origin = new Vector3(1.3f, 3.1f, 1.7f);
        trail.drift = new Vector3(0.3f, 1.4f, 0.4f);
        trail.life = 1.4f;
        trail.size = 1.6f;
        for (var i = 0; i < 3; i++)
        {
            var puff = new GameObject("Puff" + i);
            puff.transform.SetParent(go.transform, false);
            puff.transform.localPosition = trail.origin;
            puff.AddComponent<ModelRenderer>().model = ArtCatalog.Get(ArtCatalog.EffectsFolder + "/Exhaust");
        }

        go.SetActive(false);
        return go;
    }
}
