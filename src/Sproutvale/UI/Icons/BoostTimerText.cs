using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.UI;
using Sproutvale.Town;

namespace Sproutvale.UI.Icons;

/// <summary>
/// The remaining time of a boost on a label, shared by the stage icon and the boost buttons: yellow while the boost
/// runs, white otherwise, "mm:ss" of the time left (00:00 once over). The text is rebuilt only when the shown second
/// changes, so a running timer allocates once a second, not once a frame.
/// </summary>
internal struct BoostTimerText
{
    public static readonly Color Active = new(255f / 255f, 235f / 255f, 4f / 255f);

    private long shownSeconds;
    private bool shown;

    public void Show(UILabel? label, SuperToolData data)
    {
        if (label is null)
        {
            return;
        }

        label.color = data.actived ? Active : Color.white;
        if (!label.gameObject.activeSelf)
        {
            return;
        }

        var r = Math.Max((data.expriredDate - Clock.UtcNow).TotalSeconds, 0d);
        var whole = (long)Math.Ceiling((float)r);
        if (shown && whole == shownSeconds)
        {
            return;
        }

        shown = true;
        shownSeconds = whole;
        label.text = GUIUtils.FormatDurationMin(r);
    }
}
