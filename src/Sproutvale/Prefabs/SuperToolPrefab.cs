using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Animation;
using Sproutvale.Platform.Physics;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.Tweens;
using Sproutvale.Prefabs.Art;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Prefabs;

/// <summary>
/// A boost pickup of one kind: its model group pops in with an overshooting scale tween and then hovers and turns,
/// and a box volume the player touches. Hidden until its spawn timer shows it.
/// </summary>
public static class SuperToolPrefab
{
    public static SuperToolItem Build(SuperToolType type)
    {
        var root = new GameObject("SuperTool" + type);
        var item = root.AddComponent<SuperToolItem>();
        item.type = type;
        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1.6f, 2f, 1.6f);
        box.center = new Vector3(0f, 1f, 0f);
        box.enabled = false;
        item.mCollider = box;

        var container = Actors.FarmerTemplate.Child(root.transform, "Container");
        var popIn = container.gameObject.AddComponent<TweenScale>();
        popIn.from = new Vector3(0.05f);
        popIn.to = new Vector3(1.2f);
        popIn.duration = 0.45f;
        popIn.ignoreTimeScale = false;
        // Out past full size and settling back: the pickup pops rather than grows.
        popIn.animationCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 3.5f), new Keyframe(0.7f, 1.12f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));
        popIn.enabled = false;
        var hover = Actors.FarmerTemplate.Child(container, "Hover");
        hover.gameObject.AddComponent<BoostHover>();
        hover.gameObject.AddComponent<ModelRenderer>().model = ArtCatalog.Get(ArtCatalog.BoostsFolder + "/" + type);
        container.gameObject.SetActive(false);
        item.container = container.gameObject;
        return item;
    }
}
