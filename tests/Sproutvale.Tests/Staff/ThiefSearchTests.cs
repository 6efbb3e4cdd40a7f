using System.Numerics;
using Sproutvale.Actors;
using Sproutvale.Platform;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Tests.Staff;

// Which thief a newly bought dog is sent after: the nearest one out of its cave within reach, the first cave
// winning a tie. The cases are the dogs' and loaders' own: "-" a thief still in its cave, "x" one removed.
public sealed class ThiefSearchTests
{
    [Theory]
    [MemberData(nameof(StaffSearchTests.Cases), MemberType = typeof(StaffSearchTests))]
    public void A_new_dog_is_sent_after_the_nearest_thief_out_within_reach_the_first_cave_on_a_tie(string[] units, int sent)
    {
        using var town = new StaffTown(StaffTown.FiveFields(), hires: 0);
        town.Frames(2);
        var caves = town.Map.theafCaves;
        caves.Clear();
        var thieves = new List<TheafAI>();
        foreach (var unit in units)
        {
            var parts = unit.Split(' ');
            var x = float.Parse(parts[^1], System.Globalization.CultureInfo.InvariantCulture);
            var theaf = new GameObject("Theaf").AddComponent<TheafAI>();
            theaf.enabled = false;
            theaf.transform.position = new Vector3(x, 0f, 0.5f);
            var cave = new GameObject("Cave").AddComponent<TheafCave>();
            cave.enabled = false;
            cave.theafAI = theaf;
            cave.data = new TheafCaveData { actived = parts[0] != "busy" };
            caves[new CellPos(thieves.Count, 20)] = cave;
            thieves.Add(theaf);
            if (parts[0] == "gone")
            {
                EngineObject.DestroyImmediate(theaf.gameObject);
            }
        }

        Assert.Same(sent < 0 ? null : thieves[sent], town.Staff.GetNearestTheaf(Vector3.Zero));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dog_bought_while_a_thief_is_out_chases_it_at_once(bool out_)
    {
        using var town = new StaffTown(StaffTown.FiveFields(), hires: 0);
        town.Frames(2);
        var theaf = new GameObject("Theaf").AddComponent<TheafAI>();
        theaf.enabled = false;
        var cave = new GameObject("Cave").AddComponent<TheafCave>();
        cave.enabled = false;
        cave.theafAI = theaf;
        cave.data = new TheafCaveData { actived = out_ };
        town.Map.theafCaves[new CellPos(0, 20)] = cave;

        town.Staff.OnGuardDogChanged(new GuardDogData());

        Assert.Same(out_ ? theaf : null, Assert.Single(town.Staff.guardDogs).target);
    }
}
