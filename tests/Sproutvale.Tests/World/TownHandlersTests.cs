using System.Reflection;
using Sproutvale.Platform;
using Sproutvale.Tests.Visitors;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Tests.World;

public sealed class TownHandlersTests
{
    /// <summary>Whatever the events of <paramref name="source"/> would call back.</summary>
    private static List<object?> Listeners(object source)
    {
        var listeners = new List<object?>();
        for (var type = source.GetType(); type is not null; type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (typeof(Delegate).IsAssignableFrom(field.FieldType) && field.GetValue(source) is Delegate handlers)
                {
                    listeners.AddRange(handlers.GetInvocationList().Select(h => h.Target));
                }
            }
        }

        return listeners;
    }

    [Fact]
    public void Objects_taken_off_the_map_and_a_loader_given_a_new_record_leave_nothing_listening_behind()
    {
        using var town = new VisitorTown(loaders: 1);
        town.Frames(2);
        var data = town.Town;
        var loader = town.Spawner.loaders[0];
        var merchan = town.Merchan;
        var cave = town.Caves[0];
        var caveRecord = cave.data!;
        var numbers = town.Map.GetComponent<RisingNumbers>()!;
        var factory = town.FactoryOf(CellType.WheatFactory);
        var factoryRecord = factory.data!;
        Assert.Contains(factory, Listeners(factoryRecord));
        Assert.Contains(loader, Listeners(data));
        Assert.Contains(merchan, Listeners(data));
        Assert.Contains(numbers, Listeners(data));
        Assert.Contains(cave, Listeners(caveRecord));

        var old = loader.data;
        Assert.Contains(loader, Listeners(old));
        var record = new LoaderData { ID = 0, index = old.index };
        loader.SetData(record);
        Assert.DoesNotContain(loader, Listeners(old));
        Assert.Contains(loader, Listeners(record));

        EngineObject.Destroy(loader.gameObject);
        EngineObject.Destroy(merchan.gameObject);
        EngineObject.Destroy(cave.gameObject);
        EngineObject.Destroy(numbers);
        EngineObject.Destroy(factory.gameObject);
        town.Frames(1);
        var gone = new object[] { loader, merchan, cave, numbers, factory };
        foreach (var source in new object[] { data, record, caveRecord, factoryRecord })
        {
            Assert.DoesNotContain(Listeners(source), l => gone.Contains(l));
        }
    }
}
