using System.Numerics;
using Sproutvale.Platform.Input;
using Sproutvale.Platform.UI;

namespace Sproutvale.Platform.Tests.UI;

/// <summary>An engine with scripted input and one interface root (1080 units high over a 1280 × 720 window).</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene()
    {
        Engine = new Engine(new EngineOptions { ThrowHookExceptions = true });
        Pointer = new ScriptedInputSource();
        Engine.AddSystem(new InputSystem(Pointer));
        Root = new GameObject("UI Root").AddComponent<UIRoot>();
        var camera = new GameObject("Camera");
        camera.transform.SetParent(Root.transform, false);
        camera.transform.localPosition = new Vector3(0f, 0f, -500f);
        Camera = camera.AddComponent<UICamera>();
        System = UISystem.Of(Engine);
    }

    public Engine Engine { get; }

    public ScriptedInputSource Pointer { get; }

    public UIRoot Root { get; }

    public UICamera Camera { get; }

    public UISystem System { get; }

    /// <summary>Window pixels per interface unit (720 / 1080).</summary>
    public const float K = 720f / 1080f;

    public GameObject Add(string name, Transform? parent = null, Vector3 position = default)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent ?? Root.transform, false);
        go.transform.localPosition = position;
        return go;
    }

    public UIPanel Panel(string name, int depth, Transform? parent = null, Vector3 position = default)
    {
        var panel = Add(name, parent, position).AddComponent<UIPanel>();
        panel.depth = depth;
        return panel;
    }

    public T Widget<T>(string name, Transform parent, float width, float height, int depth = 0, Vector3 position = default)
        where T : UIWidget, new()
    {
        var w = Add(name, parent, position).AddComponent<T>();
        w.width = width;
        w.height = height;
        w.depth = depth;
        return w;
    }

    public UITouchArea Area(UIWidget widget)
    {
        var area = widget.gameObject.AddComponent<UITouchArea>();
        area.FitToWidget();
        return area;
    }

    /// <summary>The window pixel of an interface position.</summary>
    public static Vector2 Px(float x, float y) => new(640f + x * K, 360f - y * K);

    public void Frame() => Engine.Frame(1f / 60f);

    public void Dispose() => Engine.Dispose();
}
