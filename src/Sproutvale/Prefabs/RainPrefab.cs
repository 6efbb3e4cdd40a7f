using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;
using Sproutvale.Prefabs.Art;
using Sproutvale.World;

namespace Sproutvale.Prefabs;

/// <summary>The rain shower: thin falling streaks around its object, inactive until shown.</summary>
public static class RainPrefab
{
    private const int Drops = 160;


    public static GameObject Build()
    {
        var root = new GameObject("Rain");
        root.transform.position = new Vector3(0f, 0f, 0f);
        var rain = root.AddComponent<RainEffect>();
        for (var i = 0; i < Drops; i++)
        {
            var drop = new GameObject("Drop");
            drop.transform.SetParent(root.transform, false);
            drop.AddComponent<ModelRenderer>().model = TownModels.Get(ArtCatalog.EffectsFolder + "/RainDrop");
            rain.drops.Add(drop.transform);
        }

        root.SetActive(false);
        return root;
    }
}
