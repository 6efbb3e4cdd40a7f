using Sproutvale.Platform;
using Sproutvale.Platform.UI;

namespace Sproutvale.UI.Panels;

/// <summary>Shows a page's hint while its list has no row to show (a young town has nobody to hire yet).</summary>
public sealed class UIEmptyHint : Behaviour
{
    public UIGrid? grid;
    public GameObject? hint;

    public override void LateUpdate()
    {
        if (grid is null || hint is null)
        {
            return;
        }

        var parent = grid.transform;
        var any = false;
        for (var i = 0; i < parent.childCount && !any; i++)
        {
            any = parent.GetChild(i).gameObject.activeSelf;
        }

        if (hint.activeSelf == any)
        {
            hint.SetActive(!any);
        }
    }
}
