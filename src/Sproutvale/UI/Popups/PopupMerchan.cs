using Sproutvale.Actors;
using Sproutvale.Services.Ads;
using Sproutvale.Town;
using Sproutvale.UI.Icons;
using Sproutvale.World;

namespace Sproutvale.UI.Popups;

/// <summary>The merchant's offer: the order and the pay; walk to the merchant, claim, or claim double after an advert.</summary>
public sealed class PopupMerchan : PopupBase
{
    public UIMerchanBoard? merchanBoard;

    public override void OnCreate(params object[] args)
    {
        // Stryker disable once Statement : the base only notes the opening time, which nothing reads
        base.OnCreate(args);
        merchanBoard?.UpdateData();
    }

    public void OnGoBtnClick()
    {
        // Without a merchant the walk is skipped, but the popup still closes.
        if (GameManager.instance?.merchan?.GetComponent<CellTown>() is { } merchant)
        {
            PlayerOwner.Find()?.MoveToCell(merchant);
        }

        Dismiss();
    }

    public void OnClaimBtnClick()
    {
        GameManager.instance?.townData.ClaimMerchan(1);
        Dismiss();
    }

    public void OnClaim2BtnClick() =>
        AdManager.Instance?.ShowRewardedAd(_ =>
        {
            GameManager.instance?.townData.ClaimMerchan(2);
            Dismiss();
        }, "merchant");
}
