using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Physics;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.Tweens;
using Sproutvale.Prefabs.Art;
using Sproutvale.World;

namespace Sproutvale.Prefabs;

/// <summary>
/// The merchant's pieces: the landing the map places on every merchant cell (its land half walkable, so the player
/// can step up to the stall), and the one merchant visitor of the town with his stall, open-shop decoration,
/// bobbing boat with its wake, and the stall's volume.
/// </summary>
public static class MerchanPrefab
{

    /// <summary>Builds the merchant visitor (active, everything hidden until a merchant is scheduled).</summary>
    public static Merchan Build()
    {
        var root = new GameObject("MerchanVisitor");
        var merchan = root.AddComponent<Merchan>();
        merchan.landLayers = 1 << TownPrefabs.GroundLayer;

        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // The stall's front and a strip of the land behind the landing, where the player walks up.
        box.size = new Vector3(3.4f, 2f, 3.2f);
        box.center = new Vector3(0f, 1f, BuildingArt.MerchanStallSpot.Z + 0.6f);
        box.enabled = false;
        merchan.mCollider = box;

        merchan.container = Part(root.transform, "Stall", "MerchanStall");
        merchan.openningGrp = Part(root.transform, "Open", "MerchanOpen");

        var boat = FarmerTemplateChild(root.transform, "Boat");
        var hull = Part(boat, "Hull", "MerchanBoat");
        hull.SetActive(true);
        var bob = hull.AddComponent<TweenPosition>();
        bob.from = new Vector3(0f, -0.07f, 0f);
        bob.to = new Vector3(0f, 0.07f, 0f);
        bob.style = TweenStyle.PingPong;
        bob.duration = 4f;
        bob.ignoreTimeScale = false;
        bob.animationCurve = Platform.Animation.AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        merchan.boatTween = bob;
        merchan.boat = boat.gameObject;
        boat.gameObject.SetActive(false);

        var wake = FarmerTemplateChild(boat, "Wake");
        wake.localPosition = new Vector3(0f, TerrainArt.WaterY + 0.02f, -1.6f);
        wake.gameObject.AddComponent<ModelRenderer>().model = ArtCatalog.Get("Effects/Wake");
        merchan.movingGrp = wake.gameObject;
        wake.gameObject.SetActive(false);
        return merchan;
    }

    private static GameObject Part(Transform parent, string name, string art)
    {
        var part = FarmerTemplateChild(parent, name);
        part.gameObject.AddComponent<ModelRenderer>().model = ArtCatalog.Get(ArtCatalog.PartsFolder + "/" + art);
        part.gameObject.SetActive(false);
        return part.gameObject;
    }

    private static Transform FarmerTemplateChild(Transform parent, string name) => Actors.FarmerTemplate.Child(parent, name);
}
