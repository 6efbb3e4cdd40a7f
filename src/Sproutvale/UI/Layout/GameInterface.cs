using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Audio;
using Sproutvale.Platform.Tweens;
using Sproutvale.Platform.UI;
using Sproutvale.UI.Popups;

namespace Sproutvale.UI.Layout;

/// <summary>
/// The town's interface: the interface root with its camera, the screen and popup containers and the
/// <see cref="GUIManager"/>, and the templates of the game screen and of every popup, registered under their resource
/// paths. Build it inside the town scene; the game screen shows once the scene runs.
/// </summary>
public static class GameInterface
{
    /// <summary>Every popup of the game, by the class whose name is its template's name.</summary>
    public static readonly Type[] Popups =
    {
        typeof(PopupInterAds), typeof(PopupMerchan), typeof(PopupOfflineInfo), typeof(PopupPig), typeof(PopupSettings),
        typeof(PopupSuperTool), typeof(PopupUnlockCell), typeof(PopupUpgrade), typeof(PopupNetworkFail),
    };

    /// <summary>Registers the templates and builds the interface root into the current scene; returns its manager.</summary>
    public static GUIManager Build()
    {
        var engine = Engine.Current;
        GameSprites.Register(UISystem.Of(engine).sprites);
        TweenSystem.Of(engine);
        Resources.Register(GUIManager.ScreenPathPrefix + ScreenGame.Name, ScreenGameLayout.Build);
        Resources.Register(GUIManager.PopupPathPrefix + nameof(PopupInterAds), PopupLayouts.InterAds);
        Resources.Register(GUIManager.PopupPathPrefix + nameof(PopupMerchan), PopupLayouts.Merchan);
        Resources.Register(GUIManager.PopupPathPrefix + nameof(PopupOfflineInfo), PopupLayouts.OfflineInfo);
        Resources.Register(GUIManager.PopupPathPrefix + nameof(PopupPig), PopupLayouts.Pig);
        Resources.Register(GUIManager.PopupPathPrefix + nameof(PopupSettings), PopupLayouts.Settings);
        Resources.Register(GUIManager.PopupPathPrefix + nameof(PopupSuperTool), PopupLayouts.SuperTool);
        Resources.Register(GUIManager.PopupPathPrefix + nameof(PopupUnlockCell), PopupLayouts.UnlockCell);
        Resources.Register(GUIManager.PopupPathPrefix + nameof(PopupUpgrade), PopupLayouts.Upgrade);
        Resources.Register(GUIManager.PopupPathPrefix + nameof(PopupNetworkFail), PopupLayouts.NetworkFail);

        var root = new GameObject("UI Root");
        root.SetActive(false);
        var uiRoot = root.AddComponent<UIRoot>();
        var camera = UIKit.Node("UI Camera", root.transform);
        camera.transform.localPosition = new Vector3(0f, 0f, -700f);
        var screens = UIKit.Node("Screens", root.transform);
        screens.AddComponent<UIPanel>().depth = 0;
        var popups = UIKit.Node("Popups", root.transform);
        var manager = root.AddComponent<GUIManager>();
        manager.uiRoot = uiRoot;
        manager.uiCamera = camera.AddComponent<UICamera>();
        manager.ScreenContainer = screens;
        manager.popUpContainer = popups;
        manager.defaultScreen = ScreenGame.Name;
        manager.btnClickClip = SoundLibrary.Click;
        var sounds = root.AddComponent<AudioSource>();
        sounds.playOnAwake = false;
        root.AddComponent<GamepadControls>();
        root.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Development: opens popup <paramref name="name"/> a moment after the town starts, with arguments taken from the
    /// town (its first locked cell, its first pig, the motorbike boost), so a popup can be looked at on its own.
    /// </summary>
    public static System.Collections.IEnumerator PreviewPopup(string name)
    {
        yield return new WaitSeconds(0.5f);
        var town = Town.GameManager.instance?.townData;
        // "PopupUpgrade:Animals" opens the upgrade popup on that tab.
        var tab = name.Split(':', 2);
        name = tab[0];
        object[] args = name switch
        {
            nameof(PopupUpgrade) when tab.Length > 1 => new object[] { tab[1] },
            nameof(PopupUnlockCell) when town is { lockedCells.Count: > 0 } => new object[] { town.lockedCells[0] },
            nameof(PopupPig) => new object[] { town?.pigs.Count > 0 ? town.pigs[0] : new Town.PigData { gold = 250 } },
            nameof(PopupSuperTool) => new object[] { Town.SuperToolType.Motorbike },
            _ => Array.Empty<object>(),
        };
        if (GUIManager.instance?.CreatePopup(name, args) is null)
        {
            Platform.Services.Log.Error("--popup: there is no popup called " + name + ".");
        }
    }
}
