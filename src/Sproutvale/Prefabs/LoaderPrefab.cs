using System.Numerics;
using Sproutvale.Actors;
using Sproutvale.Platform;
using Sproutvale.Platform.Animation;
using Sproutvale.Platform.Navigation;
using Sproutvale.Platform.Physics;
using Sproutvale.Platform.Rendering;
using Sproutvale.Prefabs.Art;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Prefabs;

/// <summary>
/// The staff pool's "Loader": a porter in a work vest pushing a hand cart, with one stack of carried products per
/// factory kind on the cart bed, a hat place, its navigation agent and a body volume that meets the buildings'
/// volumes.
/// </summary>
public static class LoaderPrefab
{
    /// <summary>Products a loader carries: what the factories make.</summary>
    public static readonly CellType[] Goods = { CellType.WheatFactory, CellType.TomatoFactory, CellType.CornFactory };

    public static GameObject Build()
    {
        var root = new GameObject(FarmersManager.LoaderName);
        var loader = root.AddComponent<Loader>();
        var agent = root.AddComponent<NavAgent>();
        agent.angularSpeed = 10f;
        loader.agent = agent;
        var volume = root.AddComponent<CapsuleCollider>();
        volume.radius = FarmerTemplate.BodyRadius;
        volume.height = 1.8f;
        volume.center = new Vector3(0f, 0.9f, 0f);

        var model = FarmerTemplate.Child(root.transform, "Model");
        loader.animator = model.gameObject.AddComponent<Animator>();
        var body = FarmerTemplate.Child(model, "Body");
        body.gameObject.AddComponent<ModelRenderer>().model = ArtCatalog.Get("Actors/Loader");
        var hats = FarmerTemplate.Child(body, "Hats");
        hats.localPosition = new Vector3(0f, ActorArt.HeadTop + 1.31f, 0f);
        loader.hatContainer = hats;

        var cart = FarmerTemplate.Child(model, "Cart");
        cart.localPosition = ActorArt.CartSpot;
        cart.gameObject.AddComponent<ModelRenderer>().model = ArtCatalog.Get("Actors/HandCart");
        var stacks = new ItemsVisualContainer[Goods.Length];
        for (var i = 0; i < Goods.Length; i++)
        {
            stacks[i] = Stack(cart, Goods[i]);
        }

        loader.itemsContainers = stacks;
        var motion = model.gameObject.AddComponent<LoaderMotion>();
        motion.body = body;
        motion.cart = cart;
        return root;
    }

    /// <summary>A stack of one product on the cart bed, two by two per layer; hidden until carried.</summary>
    private static ItemsVisualContainer Stack(Transform cart, CellType kind)
    {
        var stack = FarmerTemplate.Child(cart, "Stack" + kind);
        stack.localPosition = new Vector3(0f, ActorArt.CartBedY, 0f);
        var container = stack.gameObject.AddComponent<ItemsVisualContainer>();
        container.type = kind;
        container.rows = 2;
        container.cols = 2;
        container.offset = new Vector3(0.36f, 0.2f, 0.4f);
        var item = FarmerTemplate.Child(stack, kind.ToString());
        var look = FarmerTemplate.Child(item, "Model");
        look.localScale = new Vector3(0.62f);
        look.gameObject.AddComponent<ModelRenderer>().model = ArtCatalog.Get(ArtCatalog.ResourceName(kind));
        item.gameObject.SetActive(false);
        stack.gameObject.SetActive(false);
        return container;
    }
}
