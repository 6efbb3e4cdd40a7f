using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Device;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.Tweens;
using Sproutvale.Platform.UI;
using Sproutvale.Sample;
using Sproutvale.Services.RemoteConfig;
using Sproutvale.UI;
using Sproutvale.UI.Layout;
using Sproutvale.UI.Popups;
using static Sproutvale.UI.Layout.UIKit;

namespace Sproutvale.Scenes;

/// <summary>
/// The first scene: a living island behind the game's name, the loading bar, the consent panel of the first launch,
/// and the services' start-up. The town scene is let in when the bar has run, the remote configuration has answered and
/// the start-up work left running in the background is done.
/// </summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    /// <summary>Seconds the bar runs at least, so it never flashes; the town waits longer only for the remote configuration.</summary>
    public const float BarSeconds = 0.4f;

    private const float BarWidth = 760f;

    /// <summary>Registers the scene (register it before the town, so it is the first of the build).</summary>
    /// <param name="client">The remote configuration service the start-up fetches from.</param>
    /// <param name="presetConsent">The consent answer to give without asking, or null to ask the player.</param>
    /// <param name="startupWork">Start-up work still running on a worker, which the town waits for; null when none.</param>
    public static void Register(Engine engine, string dataDir, Func<IRemoteConfigClient> client, int? presetConsent, Task? startupWork = null) =>
        engine.RegisterScene(Name, () => Build(engine, dataDir, client(), presetConsent, startupWork));

    public static LoadingScreen Build(Engine engine, string dataDir, IRemoteConfigClient client, int? presetConsent, Task? startupWork = null)
    {
        SampleScene.Build(2);

        var services = new GameObject("RemoteConfigManager");
        var remote = services.AddComponent<RemoteConfigManager>();
        remote.client = client;
        remote.dataDir = dataDir;
        services.AddComponent<GameServices>().dataDir = dataDir;
        // A fetch still under way when the bar lets the town in completes and is activated for the next launch.
        EngineObject.DontDestroyOnLoad(services);

        GameSprites.Register(UISystem.Of(engine).sprites);
        TweenSystem.Of(engine);
        Resources.Register(GUIManager.PopupPathPrefix + nameof(PopupNetworkFail), PopupLayouts.NetworkFail);
        var root = new GameObject("UI Root");
        root.SetActive(false);
        var uiRoot = root.AddComponent<UIRoot>();
        var camera = Node("UI Camera", root.transform);
        camera.transform.localPosition = new Vector3(0f, 0f, -700f);
        var screens = Node("Screens", root.transform);
        screens.AddComponent<UIPanel>().depth = 0;
        var popups = Node("Popups", root.transform);
        var manager = root.AddComponent<GUIManager>();
        manager.uiRoot = uiRoot;
        manager.uiCamera = camera.AddComponent<UICamera>();
        manager.ScreenContainer = screens;
        manager.popUpContainer = popups;

        var screen = BuildScreen(screens.transform, presetConsent);
        screen.headless = engine.Options.Headless;
        screen.startupWork = startupWork;
        root.SetActive(true);
        return screen;
    }

    private static LoadingScreen BuildScreen(Transform parent, int? presetConsent)
    {
        var go = Node("LoadingScreen", parent);
        var t = go.transform;
        var screen = go.AddComponent<LoadingScreen>();
        screen.presetConsent = presetConsent;

        // A soft band behind the title keeps it readable over the island.
        Sprite("Title band", t, GameSprites.Bar, 0f, 330f, 4000f, 230f, new Color(1f, 0.97f, 0.88f, 0.55f), depth: -5);
        var title = Label("Title", t, "[c][5aa343]Sprout[-][8a5a33]vale[-][/c]", 0f, 350f, 128f, depth: 3);
        title.outline = 5f;
        title.outlineColor = Color.white;
        Label("Tagline", t, "[c]Grow crops, raise animals, build your island town[/c]", 0f, 255f, 34f, depth: 3).color = Ink;

        Sprite("Bar back", t, GameSprites.Bar, 0f, -400f, BarWidth + 16f, 52f, Wood, depth: 1);
        var progress = Node(GameSprites.Bar, t, 0f, -400f).AddComponent<UIProgressBar>();
        progress.spriteName = GameSprites.Bar;
        progress.width = BarWidth;
        progress.height = 36f;
        progress.color = Cream;
        progress.depth = 2;
        var fill = Sprite("Fill", progress.transform, GameSprites.Bar, -BarWidth / 2f, 0f, BarWidth, 36f, Leaf, depth: 3);
        fill.pivot = UIPivot.Left;
        progress.foreground = fill;
        progress.value = 0f;
        var caption = Label("Caption", t, string.Format(Localization.Get("loading_island"), 0), 0f, -350f, 30f, depth: 3);
        caption.color = Ink;
        Label("Version", t, "v" + AppInfo.Version, 900f, -500f, 22f, depth: 3, pivot: UIPivot.Right).color = Ink;

        var bar = go.AddComponent<TweenValue>();
        bar.duration = BarSeconds;
        bar.from = 0f;
        bar.to = 1f;
        bar.onValue = screen.ShowBar;
        screen.onProgress = value =>
        {
            progress.value = value;
            caption.text = string.Format(Localization.Get("loading_island"), (int)MathF.Floor(value * 100f));
        };
        screen.bar = bar;
        screen.gdprPanel = BuildConsent(t, screen);
        return screen;
    }

    private static GameObject BuildConsent(Transform parent, LoadingScreen screen)
    {
        var panel = Panel("Consent", parent, 20);
        var t = panel.transform;
        Sprite("Shade", t, GameSprites.Bar, 0f, 0f, 4000f, 2000f, new Color(0f, 0f, 0f, 0.45f), depth: 0);
        Sprite("Card", t, GameSprites.Panel, 0f, 0f, 900f, 560f, Cream, depth: 1);
        Label("Heading", t, "[c]" + Localization.Get("consent_title") + "[/c]", 0f, 200f, 48f, depth: 3).color = Wood;
        var text = Label("Text", t, Localization.Get("consent_body"), 0f, 60f, 28f, depth: 3);
        text.color = Ink;
        text.width = 780;
        text.wrap = true;
        text.alignment = UITextAlignment.Center;
        TextButton("Policy", t, Localization.Get("consent_policy"), 0f, -70f, 300f, 56f, Sky, screen.OnPolicyClick, depth: 3, fontSize: 28f);
        TextButton("Agree", t, Localization.Get("consent_agree"), 170f, -180f, 280f, 80f, Leaf, screen.OnAgreeBtnClick, depth: 3);
        TextButton("NoThanks", t, Localization.Get("consent_decline"), -170f, -180f, 280f, 80f, Wood, screen.OnNoThanksBtnClick, depth: 3);
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }
}
