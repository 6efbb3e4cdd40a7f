using Sproutvale.Platform.UI;
using Sproutvale.UI;

namespace Sproutvale.Host.Gallery;

/// <summary>One line of the gallery's long list: the entry's number, and an icon that changes with it.</summary>
public sealed class GalleryListItem : UIScrollItemController
{
    private static readonly string[] Icons = { "icon_Wheat", "icon_Tomato", "icon_Corn", "icon_Chicken", "icon_Fish", "icon_Gold" };

    public UILabel? label;
    public UISprite? icon;

    public override void UpdateData()
    {
        if (_data is not int n)
        {
            return;
        }

        if (label is not null)
        {
            label.text = GUIUtils.FormatLocalization("gallery_entry", n + 1);
        }

        if (icon is not null)
        {
            icon.spriteName = Icons[n % Icons.Length];
        }
    }
}
