using Sproutvale.Platform;
using Sproutvale.Platform.UI;

namespace Sproutvale.UI;

/// <summary>
/// Base of a full-screen interface page shown by <see cref="GUIManager.SetScreen"/>. Derived screens override
/// Start and Update for their start-up and per-frame steps; the base versions do nothing.
/// </summary>
public class ScreenBase : Behaviour
{
    /// <summary>Set in the layout; nothing reads it.</summary>
    public bool isShowAccountResources;

    /// <summary>Hidden by <see cref="firstTimeInit"/>.</summary>
    public GameObject? testGroup;

    /// <summary>The panel that draws the screen (set when the screen is activated).</summary>
    public UIPanel? panel;

    /// <summary>After the screen became the current one (its object is active).</summary>
    public virtual void OnActive()
    {
    }

    /// <summary>Before the screen's object is deactivated because another screen is shown.</summary>
    public virtual void OnDeactive()
    {
    }

    /// <summary>Hides <see cref="testGroup"/> when it is set.</summary>
    protected virtual void firstTimeInit()
    {
        if (testGroup is not null)
        {
            testGroup.SetActive(false);
        }
    }

    /// <summary>Unloads this screen (its object is destroyed).</summary>
    public virtual void OnBackBtnClick() => GUIManager.instance?.RemoveScreen(gameObject.name);
}
