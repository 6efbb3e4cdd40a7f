using Sproutvale.Platform;
using Sproutvale.Platform.Tweens;
using Sproutvale.Platform.UI;
using Sproutvale.Town;

namespace Sproutvale.UI.Icons;

/// <summary>One resource kind with its amount: the icon "icon_" + kind and, when there is a label, the amount.</summary>
public sealed class UIResourceIcon : Behaviour
{
    public UISprite? iconSprite;
    public UILabel? quantityLbl;
    public Tweener? tween;

    /// <summary>The kind shown last.</summary>
    public CellType type;

    public void SetResource(CellType resource, long quantity)
    {
        type = resource;
        if (iconSprite is not null)
        {
            iconSprite.spriteName = IconNames.Of(resource);
        }

        if (quantityLbl is not null)
        {
            // Loaders' bars follow every load and sale: the figure goes to the label without a string.
            Span<char> chars = stackalloc char[GUIUtils.MoneyLength];
            quantityLbl.SetText(chars[..GUIUtils.FormatMoney(quantity, chars)]);
        }
    }
}
