using System.Numerics;
using Sproutvale.Configuration;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Tests.Visitors;

public class LoaderTests
{
    private static string? HatOn(Loader loader)
    {
        var hats = loader.hatContainer!;
        return hats.childCount == 0 ? null : Assert.Single(Enumerable.Range(0, hats.childCount).Select(hats.GetChild)).name;
    }

    [Fact]
    public void Loaders_from_the_save_and_bought_ones_get_one_object_each_with_the_hat_of_their_ID()
    {
        string[] hats;
        using (var town = new VisitorTown(loaders: 2, edit: t => t.gold = 1_000_000))
        {
            hats = ConfigsManager.town.loader.hats;
            Assert.Empty(town.Spawner.loaders);
            town.Frames(1);
            Assert.Equal(new long[] { 0, 1 }, town.Spawner.loaders.Keys.OrderBy(k => k));
            for (var id = 0; id < 2; id++)
            {
                Assert.Same(town.Town.loaders[id], town.Spawner.loaders[id].data);
                Assert.Equal(hats[id], HatOn(town.Spawner.loaders[id]));
            }

            var hall = town.Map.townHalls[0].dropPoint!.position;
            town.Town.BuyLoader(hall.X, hall.Z);
            var bought = Assert.Contains(2L, town.Spawner.loaders);
            Assert.Equal(hats[2], HatOn(bought));
            Assert.Equal(hall.X, bought.transform.position.X, 3);
            var speed = bought.agent!.speed;
            town.Town.UpgradeLoaderSpeed(2);
            Assert.Same(bought, town.Spawner.loaders[2]);
            Assert.Equal(3, EngineObjectCount<Loader>());
            Assert.True(bought.agent.speed > speed);
        }

        // A loader whose ID is past the end of the hat list goes bare-headed.
        using var bigger = new VisitorTown(loaders: hats.Length + 1);
        bigger.Frames(1);
        Assert.Null(HatOn(bigger.Spawner.loaders[hats.Length]));
        Assert.Equal(hats[^1], HatOn(bigger.Spawner.loaders[hats.Length - 1]));
    }

    private static int EngineObjectCount<T>() where T : Platform.Behaviour => Platform.EngineObject.FindObjectsOfType<T>().Length;

    [Fact]
    public void Two_loaders_and_one_ready_factory_make_one_claim_and_the_goods_are_sold_at_the_town_hall()
    {
        using var town = new VisitorTown(loaders: 2);
        town.Frames(2);
        var factory = town.FactoryOf(CellType.WheatFactory);
        factory.data!.output = 10;
        town.Frames(1);

        var loaders = town.Spawner.loaders.Values.ToList();
        var claimer = Assert.Single(loaders, l => l.status == Loader.Status.Collect);
        var other = Assert.Single(loaders, l => l != claimer);
        Assert.Same(factory, claimer.target);
        Assert.Same(claimer, factory.loader);
        Assert.Equal(Loader.Status.Waiting, other.status);
        Assert.Null(other.target);

        Assert.True(town.RunUntil(() => claimer.status == Loader.Status.Drop, 20f));
        Assert.Null(factory.loader);
        Assert.Equal(0, factory.data.output);
        Assert.Equal(Loader.Status.Waiting, other.status);
        town.Frames(40);
        var stack = claimer.itemsContainers.Single(c => c.type == CellType.WheatFactory);
        Assert.True(stack.gameObject.activeSelf);
        Assert.Equal(10, Enumerable.Range(0, stack.transform.childCount).Count(i => stack.transform.GetChild(i).gameObject.activeSelf));
        Assert.All(claimer.itemsContainers.Where(c => c != stack), c => Assert.False(c.gameObject.activeSelf));

        var gold = town.Town.gold;
        Assert.True(town.RunUntil(() => claimer.status == Loader.Status.Waiting, 20f));
        Assert.DoesNotContain(claimer.data.resources, r => r.Value > 0);
        Assert.Equal(gold + 10 * ConfigsManager.town.sellPrice[CellType.WheatFactory], town.Town.gold);
        Assert.False(stack.gameObject.activeSelf);
    }

    [Fact]
    public void Each_load_shows_on_its_stack_when_it_has_flown_in_and_one_pending_at_a_switch_off_never_shows()
    {
        using var town = new VisitorTown(loaders: 1);
        town.Frames(2);
        var loader = town.Spawner.loaders.Values.Single();
        var factory = town.FactoryOf(CellType.WheatFactory).data!;
        var stack = loader.itemsContainers.Single(c => c.type == CellType.WheatFactory);
        int Shown() => stack.gameObject.activeSelf ? Enumerable.Range(0, stack.transform.childCount).Count(i => stack.transform.GetChild(i).gameObject.activeSelf) : 0;
        void Collect(long amount)
        {
            factory.output = amount;
            town.Town.CollectFactory(factory, loader.data, true);
        }

        // Away from the town hall, where it would sell what it carries.
        loader.agent!.Warp(town.FactoryOf(CellType.WheatFactory).transform.position);
        town.Frames(2);
        Collect(2);
        town.Frames(20);
        Collect(1);
        town.Frames(15);
        Assert.Equal(0, Shown());
        town.Frames(2);
        Assert.Equal(3, Shown());

        // Switched off and on while a load is on its way: that load never updates the stack; the next one does, on its own time.
        Collect(1);
        loader.enabled = false;
        loader.enabled = true;
        town.Frames(20);
        Collect(2);
        town.Frames(20);
        Assert.Equal(3, Shown());
        town.Frames(17);
        Assert.Equal(6, Shown());
    }

    /// <summary>Output, factory capacity level and loader capacity level (10, 15, 20 and 10, 15, 20 at levels 0–2).</summary>
    [Theory]
    [InlineData(9, 0, 0, false)]
    [InlineData(10, 0, 0, true)]
    [InlineData(10, 0, 2, true)]
    [InlineData(12, 1, 2, false)]
    [InlineData(15, 1, 2, true)]
    [InlineData(10, 1, 0, true)]
    public void A_factory_is_claimed_with_a_load_s_worth_of_products_or_when_full(long output, int factoryLevel, int loaderLevel, bool claimed)
    {
        using var town = new VisitorTown(loaders: 1, edit: t =>
        {
            t.loaders[0].capacity = loaderLevel;
            foreach (var f in t.factories)
            {
                f.capacity = factoryLevel;
            }
        });
        town.Frames(2);
        var factory = town.FactoryOf(CellType.TomatoFactory);
        factory.data!.output = output;
        town.Frames(2);

        var loader = town.Spawner.loaders[0];
        Assert.Equal(claimed, ReferenceEquals(factory.loader, loader));
        Assert.Equal(claimed ? Loader.Status.Collect : Loader.Status.Waiting, loader.status);
    }

    [Fact]
    public void A_loader_reaching_a_factory_the_player_emptied_takes_nothing_lets_the_claim_go_and_searches_again()
    {
        using var town = new VisitorTown(loaders: 1);
        town.Frames(2);
        var factory = town.FactoryOf(CellType.WheatFactory);
        factory.data!.output = 10;
        town.Frames(1);
        var loader = town.Spawner.loaders[0];
        Assert.Same(factory, loader.target);

        town.Town.CollectFactory(factory.data, town.Player.data, false);
        Assert.True(town.RunUntil(() => loader.status != Loader.Status.Collect, 20f));
        Assert.Equal(Loader.Status.Waiting, loader.status);
        Assert.Null(factory.loader);
        Assert.False(loader.CarriesAnything());

        // The claim is free again: the next load is claimed and, the loader standing in the factory, taken at once.
        factory.data.output = 10;
        Assert.True(town.RunUntil(() => loader.status == Loader.Status.Drop, 1f));
        Assert.Equal(10, loader.data.resources[CellType.WheatFactory]);
        Assert.Null(factory.loader);
    }

    [Fact]
    public void A_loader_given_its_record_again_keeps_one_hat_and_a_hat_without_a_model_or_a_seat_shows_nothing()
    {
        using var town = new VisitorTown(loaders: 1);
        town.Frames(1);
        var loader = town.Spawner.loaders[0];
        var hat = ConfigsManager.town.loader.hats[0];

        loader.SetData(loader.data);
        Assert.Equal(hat, HatOn(loader));
        town.Frames(1);
        Assert.Single(Platform.EngineObject.FindObjectsOfType<Platform.Transform>(), t => t.name == hat);

        ConfigsManager.town.loader.hats[0] = "NoSuchHat";
        loader.InitHat(0);
        Assert.Null(HatOn(loader));

        var bare = loader.hatContainer!;
        loader.hatContainer = null;
        loader.InitHat(1);
        Assert.Equal(0, bare.childCount);
    }

    [Fact]
    public void A_loader_follows_the_record_it_is_given_and_springs_a_coin_for_its_own_sales_only()
    {
        using var town = new VisitorTown(loaders: 2);
        town.Frames(2);
        var loader = town.Spawner.loaders[0];
        var other = town.Spawner.loaders[1];
        var old = loader.data;
        var record = new LoaderData { ID = 0, index = old.index, posX = old.posX, posZ = old.posZ };
        var spawner = town.Scene.World.resourcesSpawner;
        var stack = loader.itemsContainers.Single(c => c.type == CellType.WheatFactory);
        var factory = town.FactoryOf(CellType.WheatFactory).data!;
        loader.SetData(record);
        bool StackShows(int frames)
        {
            var shown = false;
            for (var i = 0; i < frames; i++)
            {
                town.Frames(1);
                shown |= stack.gameObject.activeSelf;
            }

            return shown;
        }

        // The old record's goods are no longer this loader's: they neither fly to it nor show on its stack.
        old.AddResource(CellType.WheatFactory, 3, factory);
        town.Frames(8);
        Assert.Empty(ActivePickups(spawner));
        Assert.False(StackShows(60));

        // Goods of the new one fly in from the factory and then show on the stack (away from the town hall, where it
        // would sell them first).
        loader.agent!.Warp(town.FactoryOf(CellType.WheatFactory).transform.position);
        town.Frames(2);
        factory.output = 4;
        town.Town.CollectFactory(factory, record, true);
        town.Frames(2);
        Assert.NotEmpty(ActivePickups(spawner));
        Assert.True(StackShows(60));

        Assert.True(town.RunUntil(() => !loader.CarriesAnything() && ActivePickups(spawner).Count == 0, 30f));
        // Each loader springs a coin for its own sales, from where it stands.
        Platform.Transform SoleCoinAfterSaleOf(LoaderData seller)
        {
            Assert.True(town.RunUntil(() => ActivePickups(spawner).Count == 0, 5f));
            town.Town.SellResources(seller, 0);
            town.Frames(8);
            return Assert.Single(ActivePickups(spawner));
        }

        other.agent!.Warp(town.FactoryOf(CellType.TomatoFactory).transform.position + new Vector3(0f, 0f, 2f));
        var coin = SoleCoinAfterSaleOf(other.data);
        Assert.True(Vector3.Distance(coin.position, other.transform.position) < Vector3.Distance(coin.position, loader.transform.position));
        coin = SoleCoinAfterSaleOf(record);
        Assert.True(Vector3.Distance(coin.position, loader.transform.position) < Vector3.Distance(coin.position, other.transform.position));
        Assert.True(town.RunUntil(() => ActivePickups(spawner).Count == 0, 5f));

        // Gone, it follows nothing any more.
        Platform.EngineObject.Destroy(loader.gameObject);
        town.Frames(1);
        record.AddResource(CellType.WheatFactory, 1, null);
        town.Town.SellResources(record, 0);
        town.Frames(8);
        Assert.Empty(ActivePickups(spawner));
    }

    private static List<Platform.Transform> ActivePickups(ResourcesSpawner spawner) =>
        Enumerable.Range(0, spawner.transform.childCount).Select(spawner.transform.GetChild).Where(t => t.gameObject.activeSelf).ToList();

    [Fact]
    public void A_loader_walks_collect_then_sell_with_no_wait_between_and_takes_only_what_fits()
    {
        using var town = new VisitorTown(loaders: 1);
        town.Frames(2);
        var loader = town.Spawner.loaders[0];
        var factory = town.FactoryOf(CellType.WheatFactory);
        var fits = ConfigsManager.GetLooterCapacity(loader.data.capacity);
        factory.data!.output = fits + 5;
        var seen = new List<Loader.Status>();
        var walked = false;
        float? loaded = null, leaving = null;
        Assert.True(town.RunUntil(() =>
        {
            var away = Vector3.Distance(loader.transform.position with { Y = 0f }, factory.transform.position with { Y = 0f });
            if (loader.CarriesAnything())
            {
                loaded ??= away;
            }

            if (seen.Count == 0 || seen[^1] != loader.status)
            {
                seen.Add(loader.status);
                if (loader.status == Loader.Status.Drop)
                {
                    leaving = away;
                }
            }

            walked |= loader.animator!.GetFloat("speed") > 0.5f;
            return seen.Count > 1 && loader.status == Loader.Status.Waiting;
        }, 60f));

        Assert.Equal(new[] { Loader.Status.Waiting, Loader.Status.Collect, Loader.Status.Drop, Loader.Status.Waiting }, seen);
        // It loads as it reaches the factory's volume, but turns for the town hall only at the end of its path.
        Assert.True(leaving < loaded - 1f, $"loaded {loaded:F2} from the factory, left from {leaving:F2}");
        Assert.Equal(5, factory.data.output);
        Assert.False(loader.CarriesAnything());
        Assert.True(walked, "the model walks while the loader does");
    }

    [Fact]
    public void A_loader_saved_with_goods_takes_them_to_the_town_hall_and_one_saved_with_none_stays_where_it_stood()
    {
        using var town = new VisitorTown(loaders: 2, edit: t =>
        {
            t.loaders[0].resources[CellType.WheatFactory] = 4;
            t.loaders[1].resources[CellType.WheatFactory] = 0;
            t.loaders[1].posX = 2.5f;
            t.loaders[1].posZ = 9f;
        });
        town.Frames(3);
        var carrying = town.Spawner.loaders[0];
        var empty = town.Spawner.loaders[1];
        Assert.Equal(Loader.Status.Drop, carrying.status);
        Assert.Same(town.Map.townHalls[0], carrying.target);

        // A kind emptied to nothing is not a load; an empty slot in the stack list is passed over.
        Assert.False(empty.CarriesAnything());
        empty.itemsContainers = [.. empty.itemsContainers, null!];
        empty.UpdateStacks();

        // A loader switched off shows what it is given at once: no routine of its own would show it later.
        empty.enabled = false;
        empty.data.AddResource(CellType.WheatFactory, 2, null);
        Assert.True(empty.itemsContainers.Single(c => c is not null && c.type == CellType.WheatFactory).gameObject.activeSelf);
        empty.data.resources[CellType.WheatFactory] = 0;
        empty.enabled = true;
        town.Frames(30);
        Assert.Equal(Loader.Status.Waiting, empty.status);
        Assert.Equal(2.5f, empty.transform.position.X, 2);
        Assert.Equal(9f, empty.transform.position.Z, 2);
    }
}
