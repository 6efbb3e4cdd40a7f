using Sproutvale.Platform;
using Sproutvale.Platform.UI;

namespace Sproutvale.UI;

public sealed partial class GUIManager
{
    public const string ScreenPathPrefix = "Screens/Screen";

    /// <summary>
    /// Makes <paramref name="screenName"/> the current screen (loading it first if needed) and returns it. The
    /// screen that is already current is returned as it is, without OnDeactive/OnActive. An empty name only
    /// deactivates the current screen.
    /// </summary>
    public ScreenBase? SetScreen(string screenName, OnSceenActive? onScreenActive = null)
    {
        if (!string.IsNullOrEmpty(screenName))
        {
            if (!screens.ContainsKey(screenName))
            {
                LoadScreen(screenName);
            }

            if (screenName == crScreenName)
            {
                return screens.GetValueOrDefault(screenName);
            }
        }

        if (!string.IsNullOrEmpty(crScreenName) && screens.TryGetValue(crScreenName, out var current) && current.IsAlive())
        {
            current.OnDeactive();
            current.gameObject.SetActive(false);
        }

        ScreenBase? screen = null;
        if (!string.IsNullOrEmpty(screenName) && screens.TryGetValue(screenName, out screen))
        {
            if (!screen.gameObject.activeSelf)
            {
                screen.gameObject.SetActive(true);
            }

            onScreenActive?.Invoke(screen);
            screen.OnActive();
            var parentPanel = screen.transform.parent?.gameObject.GetComponent<UIPanel>();
            parentPanel?.Refresh();
            screen.panel = parentPanel;
        }

        crScreenName = screenName ?? string.Empty;
        if (GameManagerTran is not null)
        {
            var groups = GameManagerTran.transform;
            for (var i = 0; i < groups.childCount; i++)
            {
                var child = groups.GetChild(i).gameObject;
                child.SetActive(child.name == crScreenName);
            }
        }

        GC.Collect();
        activeScreen = screen;
        if (screen is not null && screen.panel is null)
        {
            screen.panel = screen.GetComponent<UIPanel>();
        }

        return screen;
    }

    /// <summary>The loaded screen of that name; when it is not loaded, loads it if <paramref name="isForceLoad"/>, else none.</summary>
    public ScreenBase? GetScreen(string screen, bool isForceLoad)
    {
        if (screens.TryGetValue(screen, out var loaded) && loaded.IsAlive())
        {
            return loaded;
        }

        return isForceLoad ? LoadScreen(screen) : null;
    }

    /// <summary>
    /// Copies the template "Screens/Screen" + name under <see cref="ScreenContainer"/> and registers it under its
    /// name. A missing template, or one without a <see cref="ScreenBase"/> (its copy is destroyed), gives none.
    /// </summary>
    public ScreenBase? LoadScreen(string screenName)
    {
        var template = Resources.Load(ScreenPathPrefix + screenName);
        if (template is null)
        {
            return null;
        }

        var copy = Instantiate(template, ScreenContainer?.transform);
        copy.transform.localScale = System.Numerics.Vector3.One;
        var screen = copy.GetComponent<ScreenBase>();
        if (screen is null)
        {
            DestroyImmediate(copy);
            return null;
        }
        copy.name = screenName;
        screens[screenName] = screen;
        return screen;
    }

    /// <summary>Loads the template of a screen without creating the screen.</summary>
    public ScreenPreload PreloadScreen(string screenName)
    {
        var path = ScreenPathPrefix + screenName;
        return new ScreenPreload(path, Resources.Load(path));
    }

    /// <summary>Unregisters the screen and destroys its object, if it is loaded.</summary>
    public void RemoveScreen(string screenName)
    {
        if (!screens.Remove(screenName, out var screen))
        {
            return;
        }

        if (screenName == crScreenName)
        {
            crScreenName = string.Empty;
        }

        if (activeScreen == screen)
        {
            activeScreen = null;
        }

        if (screen.IsAlive())
        {
            Destroy(screen.gameObject);
        }
    }
}
