using System.Numerics;
using Sproutvale.Actors;
using Sproutvale.Platform;
using Sproutvale.Platform.Animation;
using Sproutvale.Platform.Navigation;
using Sproutvale.Platform.Physics;
using Sproutvale.Platform.Rendering;
using Sproutvale.Prefabs.Art;

namespace Sproutvale.Prefabs;

/// <summary>
/// The staff pool's "GuardDog": the dog model drawn a little larger than life so it reads at the play camera, its
/// run and sit, its navigation agent and the volume a walking thief falls over.
/// </summary>
public static class GuardDogPrefab
{
    private const float ModelScale = 1.35f;

    public static GameObject Build()
    {
        var root = new GameObject(FarmersManager.GuardDogName);
        var dog = root.AddComponent<GuardDog>();
        var agent = root.AddComponent<NavAgent>();
        // A dog on the chase swings round a little quicker than the people.
        agent.angularSpeed = 12f;
        dog.agent = agent;
        var volume = root.AddComponent<SphereCollider>();
        volume.isTrigger = true;
        volume.radius = 0.7f;
        volume.center = new Vector3(0f, 0.5f, 0f);

        var model = FarmerTemplate.Child(root.transform, "Model");
        dog.animator = model.gameObject.AddComponent<Animator>();
        var body = FarmerTemplate.Child(model, "Body");
        var look = FarmerTemplate.Child(body, "Look");
        look.localScale = new Vector3(ModelScale);
        look.gameObject.AddComponent<ModelRenderer>().model = ArtCatalog.Get("Actors/GuardDog");
        model.gameObject.AddComponent<DogMotion>().body = body;
        return root;
    }
}
