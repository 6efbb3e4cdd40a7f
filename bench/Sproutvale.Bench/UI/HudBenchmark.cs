using BenchmarkDotNet.Attributes;
using Sproutvale.Bench.World;
using Sproutvale.Platform.UI;
using Sproutvale.Town;
using Sproutvale.UI;
using Sproutvale.UI.Icons;

namespace Sproutvale.Bench.UI;

/// <summary>
/// The interface's own share of a frame over a fully explored town: the whole game screen (counters, boost timers,
/// buttons, the carried bar with three kinds) and 40 building icons, each followed over its building and shown or
/// hidden by what it offers; then the draw list of the whole interface. Target: 0.3 ms or less, nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class HudBenchmark
{
    public const int Icons = 40;

    private Sproutvale.Platform.Engine engine = null!;
    private UISystem system = null!;
    private UIFollowTarget[] follows = null!;
    private UICellIcon[] icons = null!;
    private UIScreenAnchor[] anchors = null!;
    private UIWorkingIcon[] stages = null!;
    private UISuperToolIcon[] boosts = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = BenchTown.Start();
        BenchTown.UnlockAll(engine);
        var manager = GUIManager.instance!;
        var container = manager.GetComponentInChildren<UICellIcons>(true)!;
        var made = manager.GetComponentsInChildren<UICellIcon>(true).Where(i => i.gameObject.activeSelf && i.cell is not null).ToList();
        for (var i = 0; made.Count < Icons; i++)
        {
            var extra = manager.GetObjectFromPool<UICellIcon>(container.gameObject)!;
            extra.SetCell(made[i].cell!);
            made.Add(extra);
        }
        foreach (var surplus in made.Skip(Icons))
        {
            surplus.gameObject.SetActive(false);
        }

        // The player carries three kinds, so the bar shows three items.
        var player = GameManager.instance.townData.GetPlayerOwnerData();
        player.resources[CellType.Wheat] = 12;
        player.resources[CellType.Tomato] = 4;
        player.resources[CellType.Corn] = 1500;
        manager.GetComponentInChildren<UIPlayerOwnResources>(true)!.UpdateResoures(player.resources);
        engine.RunFor(0.5, 1f / 60f);

        system = UISystem.Of(engine);
        follows = manager.GetComponentsInChildren<UIFollowTarget>().ToArray();
        icons = manager.GetComponentsInChildren<UICellIcon>().ToArray();
        anchors = manager.GetComponentsInChildren<UIScreenAnchor>().ToArray();
        stages = manager.GetComponentsInChildren<UIWorkingIcon>().ToArray();
        boosts = manager.GetComponentsInChildren<UISuperToolIcon>().ToArray();
        if (icons.Length != Icons)
        {
            throw new InvalidOperationException($"{icons.Length} building icons, not {Icons}");
        }

        Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    /// <summary>Everything the interface does in one frame: timers, icon visibility, anchoring, following, drawing.</summary>
    [Benchmark]
    public int Frame()
    {
        foreach (var stage in stages)
        {
            stage.Update();
        }

        foreach (var boost in boosts)
        {
            boost.Update();
        }

        foreach (var icon in icons)
        {
            icon.Refresh();
        }

        foreach (var anchor in anchors)
        {
            anchor.Apply();
        }

        foreach (var follow in follows)
        {
            follow.Follow();
        }

        return system.BuildDrawList().Count;
    }
}
