/*
 * Builds a bare interface for tests that need no town: an engine, a scripted pointer, and a
 * GUIManager with its root, camera and containers. A test registers popup templates by name,
 * scripts Pointer, and calls Frame to let 1/60 s pass. Px turns interface positions into pixels of
 * a 1280 × 720 window, with the origin at the centre and y pointing up, so (0, 0) becomes (640,
 * 360). Dispose ends the engine.
 */
using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Input;
using Sproutvale.Platform.UI;
using Sproutvale.UI;

namespace Sproutvale.Tests.UI;

/// <summary>
/// An interface root with a <see cref="GUIManager"/>, its camera and containers, scripted input, and popup
/// templates registered by name (each with a root panel of depth 5 and an inner panel of depth 7).
/// </summary>
internal sealed class UiFixture : IDisposable
{
    public const int RootDepth = 5;
    public const int InnerDepth = 7;

    public UiFixture()
    {
        // Comes first: the game objects below are created without being handed an engine, so one
        // has to be running already.
        Engine = new Engine(new EngineOptions { ThrowHookExceptions = true });
        Pointer = new ScriptedInputSource();
        Engine.AddSystem(new InputSystem(Pointer));

        var root = new GameObject("UI Root");
        // Kept inactive until GUIManager has its root, camera and containers, then switched on in
        // one go.
        root.SetActive(false);
        Root = root.AddComponent<UIRoot>();
        var camera = Child("Camera", root.transform);
        camera.transform.localPosition = new Vector3(0f, 0f, -500f);
        var screens = Child("Screens", root.transform);
        screens.AddComponent<UIPanel>();
        var popups = Child("Popups", root.transform);
        Manager = root.AddComponent<GUIManager>();
        Manager.uiRoot = Root;
        Manager.uiCamera = camera.AddComponent<UICamera>();
        Manager.ScreenContainer = screens;
        Manager.popUpContainer = popups;
        root.SetActive(true);
    }

    public Engine Engine { get; }

    public ScriptedInputSource Pointer { get; }

    public UIRoot Root { get; }

    public GUIManager Manager { get; }

    public static GameObject Child(string name, Transform parent)
    {
        var go = new GameObject(name);
        // With false the child keeps its local placement, so it starts at its parent's origin
        // wherever that lies.
        go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>Registers "Popups/<paramref name="name"/>": a 400 × 300 window with a touch area, optionally a
    /// backdrop, with <paramref name="setup"/> setting its flags.</summary>
    public void RegisterPopup<T>(string name, Action<T>? setup = null, bool backdrop = false) where T : PopupBase, new()
    {
        // Hands over a builder rather than an object; `name`, `setup` and `backdrop` are used when
        // the builder runs.
        Resources.Register("Popups/" + name, () =>
        {
            var go = new GameObject(name);
            go.AddComponent<UIPanel>().depth = RootDepth;
            if (backdrop)
            {
                var black = Child(GUIManager.BackdropName, go.transform).AddComponent<UISprite>();
                black.spriteName = "Black";
                black.depth = -1;
            }
            var window = Child("Window", go.transform).AddComponent<UISprite>();
            window.width = 400f;
            window.height = 300f;
            // Takes its size from the widget, so the width and height have to be set before.
            window.gameObject.AddComponent<UITouchArea>().FitToWidget();
            Child("Inner", window.transform).AddComponent<UIPanel>().depth = InnerDepth;
            var popup = go.AddComponent<T>();
            // Runs last, when the whole template exists, so `setup` can reach its children too.
            setup?.Invoke(popup);
            return go;
        });
    }

    public void RegisterPopup(string name, Action<PopupBase>? setup = null, bool backdrop = false) =>
        RegisterPopup<PopupBase>(name, setup, backdrop);

    /// <summary>
    /// Panel depths with the popup's own panel first, inactive ones included; an unchanged template
    /// gives 5, 7.
    /// </summary>
    public static int[] Depths(PopupBase popup) => popup.GetComponentsInChildren<UIPanel>(true).Select(p => p.depth).ToArray();

    /// <summary>The window pixel of an interface position.</summary>
    public static Vector2 Px(float x, float y) => new(640f + x * 720f / 1080f, 360f - y * 720f / 1080f);

    public void Frame() => Engine.Frame(1f / 60f);

    public void Dispose() => Engine.Dispose();
}
