using System.Collections;
using Sproutvale.Actors;
using Sproutvale.Platform;
using Sproutvale.Platform.Input;
using Sproutvale.Platform.Tweens;
using Sproutvale.Platform.UI;
using Sproutvale.Services.Ads;
using Sproutvale.Town;
using Sproutvale.UI.Popups;
using Sproutvale.World;

namespace Sproutvale.UI;

// The buttons of the screen and the events that show, hide and fill them.
public sealed partial class ScreenGame
{
    /// <summary>How long a thief warning stays up, in seconds of game time.</summary>
    public const float TheafNoticeTime = 3f;

    private Merchan? merchant;

    public void OnWorkBtnClick() => PlayerOwner.Find()?.BeginWork(null);

    public void OFisherBtnClick() => PlayerOwner.Find()?.Fishing();

    public void OnOfflineBtnClick() => GUIManager.instance?.CreatePopup<PopupOfflineInfo>();

    public void OnStaffBtnClick() => GUIManager.instance?.CreatePopup<PopupUpgrade>();

    public void OnMerchanBtnClick() => GUIManager.instance?.CreatePopup<PopupMerchan>();

    public void OnSettingsBtnClick() => GUIManager.instance?.CreatePopup<PopupSettings>();

    public void OnSuperWorkingBtnClick() =>
        AdManager.Instance?.ShowRewardedAd(_ => GameManager.instance?.townData.AddSuperTool(SuperToolType.Farm), "super_tool_btn");

    public void OnMotorbikeBtnClick() =>
        AdManager.Instance?.ShowRewardedAd(_ => GameManager.instance?.townData.AddSuperTool(SuperToolType.Motorbike), "motor_btn");

    public void OnGoldBonusBtnClick() =>
        AdManager.Instance?.ShowRewardedAd(_ =>
        {
            var current = GameManager.instance?.townData;
            current?.ClaimGoldBonus(current.GetPlayerOwnerData());
        }, "gold_btn");

    private void OnWorkingStatusChanged(Field? field)
    {
        if (workIcon is not null)
        {
            workIcon.gameObject.SetActive(player is not null && player.CanWorkNow());
        }

        if (field is null)
        {
            return;
        }

        workIcon?.SetField(field);
        var status = field.GetData()?.status ?? FieldStatus.Drills;
        workIcon?.SetIcon(status);
        supperIcon?.SetIcon(status);
    }

    private void OnFisherWorkingStatusChanged(FishPond? pond)
    {
        if (fishingIcon is null)
        {
            return;
        }

        fishingIcon.SetActive(pond is not null);
        var hasFish = fisher is not null && fisher.fish.Count > 0;
        var spin = fishingIcon.GetComponentInChildren<TweenRotation>(true);
        if (spin is not null)
        {
            spin.enabled = hasFish;
        }

        var button = fishingIcon.GetComponentInChildren<UIButton>(true);
        if (button is not null)
        {
            button.isEnabled = hasFish;
        }
    }

    private void OnMerchantChanged() => merchanBtn?.SetActive(GameManager.instance?.townData.merchan is not null);

    /// <summary>The player came to (true) or left (false) the merchant: the offer board shows over the merchant.</summary>
    public void OnPlayerOwnerContactMerchan(bool contact)
    {
        if (merchanBoard is null)
        {
            return;
        }

        merchanBoard.gameObject.SetActive(contact);
        if (!contact)
        {
            return;
        }

        GameManager.instance?.Virate();
        var follow = merchanBoard.GetComponent<Icons.UIFollowTarget>();
        follow?.SetTarget(GameManager.instance?.merchan?.transform);
        merchanBoard.UpdateData();
    }

    private void OnContactTheaf(TheafAI theaf)
    {
        if (theafNoticeBoard is null)
        {
            return;
        }

        var board = theafNoticeBoard.gameObject;
        board.SetActive(false);
        board.SetActive(true);
        theafNoticeBoard.SetTarget(theaf.transform);
        StartRoutine(HideTheafNotice());
    }

    private IEnumerator HideTheafNotice()
    {
        yield return new WaitSeconds(TheafNoticeTime);
        theafNoticeBoard?.gameObject.SetActive(false);
    }

    private void OnUnlockCellFailed(LockedCellData cell) => GUIManager.instance?.CreateSingletonPopup<PopupUnlockCell>(cell);

    private void OnShowInterAds(string source) => GUIManager.instance?.CreatePopup<PopupInterAds>();

    private void OnResourceSpawned(CellType type, System.Numerics.Vector3 worldPos) => ShowResourceFlyIconToUI(type, worldPos);

    // Space and F are read by the player's own movement and fishing; here only Esc, which closes the top popup, or
    // with none open brings up the settings (where the game can be left), as Esc does in desktop games.
    private void HandleKeys()
    {
        if (!InputSystem.Current.GetKeyDown(Key.Escape))
        {
            return;
        }

        var manager = GUIManager.instance;
        if (manager is null)
        {
            return;
        }

        if (manager.activedPopups.Count == 0)
        {
            OnSettingsBtnClick();
            return;
        }

        var top = manager.activedPopups[^1];
        if (top is PopupNetworkFail)
        {
            return;
        }

        top.Dismiss();
    }

    private void SubscribeMerchantContact()
    {
        merchant = GameManager.instance?.merchan?.GetComponent<Merchan>();
        if (merchant is not null)
        {
            merchant.OnPlayerOwnerContact += OnPlayerOwnerContactMerchan;
        }
    }

    private void UnsubscribeMerchantContact()
    {
        if (merchant is not null)
        {
            merchant.OnPlayerOwnerContact -= OnPlayerOwnerContactMerchan;
        }

        merchant = null;
    }
}
