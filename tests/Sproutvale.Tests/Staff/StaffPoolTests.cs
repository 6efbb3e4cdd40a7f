using System.Numerics;
using Sproutvale.Actors;
using Sproutvale.Platform;
using Sproutvale.Town;

namespace Sproutvale.Tests.Staff;

// The staff spawner as a pool on a bare engine: what it does without its templates, and whose effect maker it
// takes away when it goes.
public sealed class StaffPoolTests : IDisposable
{
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Without_its_templates_the_spawner_shows_no_worker_says_which_and_makes_no_effect()
    {
        var staff = new GameObject("Staff").AddComponent<FarmersManager>();
        staff.path = "Nowhere";
        using var log = new LogCapture();

        Assert.Null(staff.InitFarmer(new FarmerData { ID = 4 }));
        Assert.Null(staff.InitLoader(new LoaderData { ID = 2 }));
        Assert.Null(staff.InitGuardDog(new GuardDogData()));
        Assert.Null(staff.CreateParticles("CFX_Harvest", Vector3.One, 1f));

        Assert.Empty(staff.farmerAIs);
        Assert.Empty(staff.loaders);
        Assert.Empty(staff.guardDogs);
        Assert.Equal(3, log.Errors.Count);
        Assert.Contains("hired farmer 4", log.Errors[0]);
        Assert.Contains("loader 2", log.Errors[1]);
    }

    [Fact]
    public void A_spawner_going_away_takes_its_own_effect_maker_with_it_and_leaves_another_s()
    {
        var first = new GameObject("First").AddComponent<FarmersManager>();
        engine.Frame(0.02f);
        var second = new GameObject("Second").AddComponent<FarmersManager>();
        engine.Frame(0.02f);
        Assert.Same(second, Farmer.createParticles!.Target);

        EngineObject.DestroyImmediate(first.gameObject);
        Assert.Same(second, Farmer.createParticles!.Target);

        EngineObject.DestroyImmediate(second.gameObject);
        Assert.Null(Farmer.createParticles);
    }
}
