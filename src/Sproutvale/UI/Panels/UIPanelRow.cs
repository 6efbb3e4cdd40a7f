using Sproutvale.Platform.UI;

namespace Sproutvale.UI.Panels;

/// <summary>A row of an upgrade page: a card with a portrait and a name, filled from the town.</summary>
public abstract class UIPanelRow : UITownListener
{
    public UISprite? iconSpr;
    public UILabel? nameLbl;
}
