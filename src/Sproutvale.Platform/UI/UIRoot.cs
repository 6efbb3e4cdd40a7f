using System.Numerics;
using Sproutvale.Platform.Rendering;

namespace Sproutvale.Platform.UI;

/// <summary>
/// The top of an interface tree. Its children are laid out in interface units: <see cref="activeHeight"/> units
/// from the bottom of the window to the top whatever the window's size, and as many across as the window's aspect
/// gives, with (0, 0) at the window's centre and y up. The root scales itself so that this whole area is two world
/// units high, which keeps the interface far inside any ray length.
/// </summary>
public sealed class UIRoot : Behaviour
{
    /// <summary>The layer every interface object is on.</summary>
    public const int Layer = 5;

    /// <summary>Interface units from the bottom of the window to the top.</summary>
    public int manualHeight = 1080;

    /// <summary>The interface's height in units: <see cref="manualHeight"/>, fewer when the interface is scaled up.</summary>
    public int activeHeight => Math.Max(1, (int)MathF.Round(manualHeight / Screen.interfaceScale));

    /// <summary>The interface's width in units: the height times the window's aspect.</summary>
    public float activeWidth => activeHeight * Screen.aspect;

    /// <summary>Window pixels per interface unit.</summary>
    public float pixelsPerUnit => Screen.height / (float)activeHeight;

    /// <summary>Interface units per window pixel.</summary>
    public float pixelSizeAdjustment => activeHeight / (float)Screen.height;

    [NonSerialized]
    private UICamera? cameraCache;

    /// <summary>The interface camera below this root (found once), or null.</summary>
    public UICamera? uiCamera =>
        cameraCache.IsAlive() ? cameraCache : cameraCache = GetComponentInChildren<UICamera>();

    public override void Awake() => UpdateScale();

    public override void OnEnable()
    {
        gameObject.layer = Layer;
        UISystem.Of(gameObject.engine).AddRoot(this);
    }

    public override void OnDisable() => UISystem.Of(gameObject.engine).RemoveRoot(this);

    /// <summary>Keeps the root at its scale; the system calls it before each layout and hit test.</summary>
    public void UpdateScale()
    {
        var s = 2f / activeHeight;
        if (transform.localScale.X != s || transform.localScale.Y != s)
        {
            transform.localScale = new Vector3(s, s, s);
        }
    }

    /// <summary>The interface position (units, y up, centre origin) of a window pixel.</summary>
    public Vector2 ScreenToUnits(Vector2 screen)
    {
        var k = pixelSizeAdjustment;
        return new Vector2((screen.X - Screen.width * 0.5f) * k, (Screen.height * 0.5f - screen.Y) * k);
    }

    /// <summary>The window pixel of an interface position.</summary>
    public Vector2 UnitsToScreen(Vector2 units)
    {
        var k = pixelsPerUnit;
        return new Vector2(units.X * k + Screen.width * 0.5f, Screen.height * 0.5f - units.Y * k);
    }

    /// <summary>The world point on the root's plane under a window pixel.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var u = ScreenToUnits(screen);
        return transform.TransformPoint(new Vector3(u.X, u.Y, 0f));
    }
}
