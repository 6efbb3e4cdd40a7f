using Sproutvale.Platform;
using Sproutvale.Platform.UI;
using Sproutvale.Services.Ads;
using Sproutvale.Town;

namespace Sproutvale.UI.Popups;

/// <summary>The offer of a boost picked up on the map: take the short boost, or the long one after an advert.</summary>
public sealed class PopupSuperTool : PopupBase
{
    public UILabel? title;
    public UILabel? desc;

    /// <summary>One icon per boost, each named after its kind; only the offered one shows.</summary>
    public GameObject? icons;

    public SuperToolType type;

    public override void OnCreate(params object[] args)
    {
        // Stryker disable once Statement : the base only notes the opening time, which nothing reads
        base.OnCreate(args);
        type = args.Length > 0 && args[0] is SuperToolType t ? t : SuperToolType.Farm;
        var name = type.ToString();
        if (title is not null)
        {
            title.text = Localization.Get("super_tool_title_" + name);
        }

        if (desc is not null)
        {
            desc.text = Localization.Get("super_tool_desc_" + name);
        }

        if (icons is not null)
        {
            foreach (var child in icons.transform)
            {
                child.gameObject.SetActive(child.gameObject.name == name);
            }
        }
    }

    public void OnLoseItClick()
    {
        GameManager.instance?.townData.ClaimSuperTool(type, false);
        Dismiss();
    }

    public void OnOKBtnClick() =>
        AdManager.Instance?.ShowRewardedAd(_ =>
        {
            GameManager.instance?.townData.ClaimSuperTool(type, true);
            Dismiss();
        }, "super_tool_" + type);
}
