/*
 * Checks that a lookup made before a second field exists does not hide that field: GetFieldAt runs
 * between the two ExploreCell calls, so whatever the first lookup remembers must not go stale.
 */
using Sproutvale.Town;

namespace Sproutvale.Tests.Town;

public sealed class FieldLookupTests : IDisposable
{
    private readonly TestConfigs configs = new();

    public void Dispose() => configs.Dispose();

    [Fact]
    public void A_field_started_after_the_first_lookup_is_found_at_its_root()
    {
        configs.Map = TestConfigs.MakeMap((2, 2, CellType.Wheat, null), (6, 6, CellType.Corn, null));
        var town = configs.NewTown();
        town.ExploreCell(configs.Map, 2, 2);
        Assert.Same(town.fields[0], town.GetFieldAt(new CellPos(2, 2)));

        town.ExploreCell(configs.Map, 6, 6);

        Assert.Same(town.fields[1], town.GetFieldAt(new CellPos(6, 6)));
    }
}
