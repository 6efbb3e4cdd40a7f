
namespace Sproutvale.Platform.UI;

/// <summary>
/// The interface toolkit's side of the frame loop, one per engine: it knows the live interface roots and touch
/// areas, routes the pointer to the top-most touch area in the Input phase (press, click, hover, drag, wheel),
/// and builds the frame's <see cref="UIDrawList"/> on request in the Draw phase. Registered on first use.
/// </summary>
public sealed partial class UISystem : EngineSystem
{
    private readonly List<UIRoot> roots = new();
    private readonly List<UITouchArea> areas = new();

    // Live toggles, for their groups.
    internal readonly List<UIToggle> toggles = new();

    private IFontMetrics metrics = FixedWidthFontMetrics.Instance;

    /// <summary>Text widths for labels; the window backend replaces the fixed-width default with its font's.</summary>
    public IFontMetrics fontMetrics
    {
        get => metrics;
        set
        {
            if (ReferenceEquals(value, metrics))
            {
                return;
            }

            metrics = value ?? FixedWidthFontMetrics.Instance;
            fontVersion++;
        }
    }

    /// <summary>Counts changes of <see cref="fontMetrics"/>: layouts that measured text redo their work when it moves.</summary>
    public int fontVersion { get; private set; }

    /// <summary>The sprites widgets draw by name.</summary>
    public SpriteRegistry sprites { get; } = new();

    public IReadOnlyList<UIRoot> Roots => roots;

    public int AreaCount => areas.Count;

    /// <summary>The system of <paramref name="engine"/>, registered on first request.</summary>
    public static UISystem Of(Engine engine) => engine.GetSystem<UISystem>() ?? engine.AddSystem(new UISystem());

    /// <summary>The system of the current engine.</summary>
    public static UISystem Current => Of(Engine.Current);

    internal void AddRoot(UIRoot root)
    {
        if (!roots.Contains(root))
        {
            roots.Add(root);
        }
    }

    internal void RemoveRoot(UIRoot root) => roots.Remove(root);

    internal void AddArea(UITouchArea area)
    {
        if (area.registryIndex >= 0)
        {
            return;
        }

        area.registryIndex = areas.Count;
        areas.Add(area);
    }

    internal void RemoveArea(UITouchArea area)
    {
        var i = area.registryIndex;
        if (i < 0 || i >= areas.Count || areas[i] != area)
        {
            return;
        }
        // Keep registration order: later areas win ties in hits.
        areas.RemoveAt(i);
        for (var k = i; k < areas.Count; k++)
        {
            areas[k].registryIndex = k;
        }

        area.registryIndex = -1;
    }

    private void Guard<T>(T handler, Action<T> call, Component source) where T : class
    {
        try
        {
            call(handler);
        }
        catch (Exception e) when (e is not HookException)
        {
            Engine.Report("Interface " + typeof(T).Name, source, e);
        }
    }
}
