using System.Numerics;
using Newtonsoft.Json.Linq;
using Sproutvale.Platform.Device;
using Sproutvale.Tests.Scenes;
using Sproutvale.Town;
using Sproutvale.UI;
using Sproutvale.World;

namespace Sproutvale.Tests.UI;

/// <summary>
/// The real town scene with its real interface, over a map whose start group holds a town hall (1, 1), a wheat field
/// (2, 1), a wheat factory (3, 1), a pond (4, 2) and grass between them. Reachability is scripted (up unless a test
/// says otherwise) and the interface settings are read afresh; both are put back when disposed.
/// </summary>
internal sealed class ScreenTown : TestTown
{
    public ScreenTown(Action<JObject>? editTown = null, Action? beforeStart = null, string? dataDir = null)
        : base(Options(editTown, beforeStart, dataDir))
    {
    }

    private static TestTownOptions Options(Action<JObject>? editTown, Action? beforeStart, string? dataDir)
    {
        UISounds.Reset();
        return new TestTownOptions
        {
            Map = TestMaps.Make(
                [
                    (1, 1, CellType.TownHall, null),
                    (2, 1, CellType.Wheat, (1, 1)),
                    (3, 1, CellType.WheatFactory, (1, 1)),
                    (1, 2, CellType.Empty, (1, 1)),
                    (2, 2, CellType.Empty, (1, 1)),
                    (3, 2, CellType.Empty, (1, 1)),
                    (4, 2, CellType.Fish, (1, 1)),
                ],
                (1, 1)),
            EditTown = editTown,
            DataDir = dataDir,
            BeforeStart = beforeStart,
            WarmUpFrames = 3,
        };
    }

    /// <summary>What the scripted reachability answers.</summary>
    public bool online = true;

    /// <summary>On the grass, out of every building's reach.</summary>
    public static readonly Vector3 Away = new(10f, 0f, 10f);

    /// <summary>On the grass at the pond's edge, inside its volume.</summary>
    public static readonly Vector3 PondEdge = new(17.4f, 0f, 10f);

    public GameManager Game() => Scene.Game;

    public GUIManager Manager => GUIManager.instance!;

    public ScreenGame Screen => (ScreenGame)Manager.activeScreen!;

    public Field Field => Map.fields[new CellPos(2, 1)];

    public Factory Factory => Map.factories[new CellPos(3, 1)];

    public FishPond Pond => Map.fish[new CellPos(4, 2)];

    /// <summary>The open popups of class <typeparamref name="T"/>.</summary>
    public List<T> Open<T>() where T : PopupBase => Manager.activedPopups.OfType<T>().ToList();

    public override void Dispose()
    {
        base.Dispose();
        UISounds.Reset();
    }

    protected override void BeforeStart()
    {
        // Set on this town's engine, so only its checks see the scripted answer.
        NetworkStatus.Probe = () => online;
        UISounds.Reset();
    }
}
