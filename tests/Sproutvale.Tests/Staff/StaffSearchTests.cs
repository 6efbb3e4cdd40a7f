using System.Numerics;
using Sproutvale.Actors;
using Sproutvale.Platform;
using Sproutvale.World;

namespace Sproutvale.Tests.Staff;

// Which dog is sent after a thief and which loader after a claim: the nearest free one within reach, the first
// hired winning a tie. On a bare engine, units standing where each case puts them.
public sealed class StaffSearchTests : IDisposable
{
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    private static T Unit<T>(float x, float z) where T : Behaviour, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.transform.position = new Vector3(x, 0f, z);
        var unit = go.AddComponent<T>();
        unit.enabled = false;
        return unit;
    }

    // Units along x from a thief or a claim at the origin: "-" a busy one, "x" a removed one.
    public static TheoryData<string[], int> Cases() => new()
    {
        { ["5", "3"], 1 },
        { ["3", "5"], 0 },
        { ["4", "-4"], 0 },
        { ["-5", "4"], 1 },
        { ["4", "busy 1", "6"], 0 },
        { ["busy 2", "6"], 1 },
        { ["gone 2", "6"], 1 },
        { ["999", "1001"], 0 },
        { ["1001"], -1 },
        { ["busy 1", "gone 1"], -1 },
        { [], -1 },
    };

    private static (float x, bool busy, bool gone) Parse(string unit)
    {
        var parts = unit.Split(' ');
        return (float.Parse(parts[^1], System.Globalization.CultureInfo.InvariantCulture), parts[0] == "busy", parts[0] == "gone");
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_nearest_free_dog_within_reach_is_sent_the_first_on_a_tie(string[] units, int sent)
    {
        var staff = new GameObject("Staff").AddComponent<FarmersManager>();
        var theaf = Unit<TheafAI>(0f, 0f);
        foreach (var (x, busy, gone) in units.Select(Parse))
        {
            var dog = Unit<GuardDog>(x, 0.5f);
            dog.target = busy ? theaf : null;
            staff.guardDogs.Add(dog);
            if (gone)
            {
                EngineObject.DestroyImmediate(dog.gameObject);
            }
        }

        Assert.Same(sent < 0 ? null : staff.guardDogs[sent], staff.GetFreeGuardDog(theaf));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_nearest_free_loader_within_reach_takes_the_claim_the_first_hired_on_a_tie(string[] units, int sent)
    {
        var staff = new GameObject("Staff").AddComponent<FarmersManager>();
        var factory = new GameObject("Factory").AddComponent<Factory>();
        var hired = new List<Loader>();
        foreach (var (x, busy, gone) in units.Select(Parse))
        {
            var loader = Unit<Loader>(0.5f, x);
            loader.target = busy ? factory : null;
            staff.loaders[10 - hired.Count] = loader;
            hired.Add(loader);
            if (gone)
            {
                EngineObject.DestroyImmediate(loader.gameObject);
            }
        }

        Assert.Same(sent < 0 ? null : hired[sent], staff.FindNearstLoader(Vector3.Zero));
    }
}
