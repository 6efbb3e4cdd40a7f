/*
 * Checks the popup buttons that pay the player: one theory runs over a table of rewarded offers,
 * and two tests cover the merchant's plain buttons. Each offer prepares the town, opens its popup,
 * presses the button and recognises the reward. The theory checks that the placement was requested
 * and nothing granted, then finishes the video and expects the reward and a closed popup. Granted
 * compares against exact amounts set in Open, so the two must be changed together.
 */
using Sproutvale.Platform.Services;
using Sproutvale.Town;
using Sproutvale.UI;
using Sproutvale.UI.Popups;

namespace Sproutvale.Tests.UI;

/// <summary>What the popups' buttons grant: a rewarded one only once its video has been watched to the end.</summary>
public class RewardedPopupTests
{
    /// <summary>
    /// The paired wheat figures are equal, which makes the order ready to claim; the go button test
    /// uses 1 and 5 for one still short of wheat.
    /// </summary>
    private static MerchanData CompleteOrder(long money) => new()
    {
        openning = true,
        money = money,
        resources = new Dictionary<CellType, long[]> { [CellType.Wheat] = new long[] { 5, 5 } },
    };

    /// <summary>A rewarded button: how to open its popup and press it, and what the reward is.</summary>
    private sealed record Offer(string Placement, Func<ScreenTown, PopupBase> Open, Action<PopupBase> Press, Func<ScreenTown, PopupBase, bool> Granted);

    /// <summary>
    /// The theory looks offers up by key, since the private Offer type cannot be a parameter of a
    /// public test.
    /// </summary>
    private static readonly Dictionary<string, Offer> offers = new()
    {
        ["merchant paid twice"] = new(
            "merchant",
            t =>
            {
                // The known starting gold makes double pay exact: 100 + 2 × 1000 = 2100.
                t.Town.gold = 100;
                t.Town.merchan = CompleteOrder(1000);
                return t.Manager.CreatePopup<PopupMerchan>()!;
            },
            p => ((PopupMerchan)p).OnClaim2BtnClick(),
            (t, _) => t.Town.gold == 2100 && !t.Town.merchan!.openning),
        ["pig's gold taken"] = new(
            "pig_bank",
            t =>
            {
                t.Town.gold = 100;
                return t.Manager.CreateSingletonPopup(Sproutvale.World.Pig.PopupName, new PigData { gold = 1500 })!;
            },
            p => ((PopupPig)p).OnOKBtnClick(),
            (t, p) => t.Town.gold == 1600 && ((PopupPig)p).data!.gold == 0),
        ["locked cell paid in full"] = new(
            "unlock_cell_offer",
            t =>
            {
                var cell = new LockedCellData(9, 9, 500);
                // The cell must be listed as locked so that its removal can be seen. The 100 gold
                // is below its price of 500 and must stay untouched, as the video pays instead.
                t.Town.lockedCells.Add(cell);
                t.Town.gold = 100;
                return t.Manager.CreateSingletonPopup<PopupUnlockCell>(cell)!;
            },
            p => ((PopupUnlockCell)p).OnOKBtnClick(),
            (t, p) => ((PopupUnlockCell)p).lockedCell is { } cell && t.Town.gold == 100
                && t.Town.exploredCells!.Contains(new CellPos(cell.x, cell.y)) && !t.Town.lockedCells.Contains(cell)),
        ["boost taken"] = new(
            "super_tool_Motorbike",
            t =>
            {
                // Keeps the boost's offer current for 20 seconds, so the grant has something to
                // end. The new expiry may differ from the configured minutes by under 0.1, which
                // is 6 seconds.
                t.Town.GetSuperTool(SuperToolType.Motorbike).spawn!.exprireTime = Clock.UtcNow.AddSeconds(20);
                return t.Manager.CreateSingletonPopup<PopupSuperTool>(SuperToolType.Motorbike)!;
            },
            p => ((PopupSuperTool)p).OnOKBtnClick(),
            (t, _) => t.Town.GetSuperTool(SuperToolType.Motorbike) is var boost && boost.actived && !boost.spawn!.IsShowing()
                && Math.Abs((boost.expriredDate - Clock.UtcNow).TotalMinutes - boost.Config().addMins[1]) < 0.1),
    };

    public static TheoryData<string> OfferNames => new(offers.Keys);

    [Theory]
    [MemberData(nameof(OfferNames))]
    public void A_rewarded_button_asks_for_its_video_and_grants_only_when_it_was_watched_then_closes(string name)
    {
        var offer = offers[name];
        using var town = new ScreenTown();
        var ads = TestAdNetwork.Install();
        var popup = offer.Open(town);
        town.Frames(1);

        offer.Press(popup);
        Assert.Equal(new[] { offer.Placement }, ads.Rewarded);
        // Gives a premature grant time to appear before checking that none was made.
        town.Frames(2);
        Assert.False(offer.Granted(town, popup), "granted before the video was watched");
        Assert.Contains(popup, town.Manager.activedPopups);

        TestAdNetwork.FinishVideo();
        town.Frames(1);
        Assert.True(offer.Granted(town, popup));
        Assert.DoesNotContain(popup, town.Manager.activedPopups);
    }

    [Fact]
    public void The_merchant_popup_shows_the_order_s_pay_and_its_plain_claim_pays_once_and_sends_him_off()
    {
        using var town = new ScreenTown();
        town.Town.gold = 100;
        town.Town.merchan = CompleteOrder(1234);
        var popup = town.Manager.CreatePopup<PopupMerchan>()!;
        Assert.Equal(GUIUtils.FormatMoney(1234), popup.merchanBoard!.moneyLbl!.text);

        popup.OnClaimBtnClick();
        // The plain claim adds the pay once, 100 + 1234, and no video is involved.
        Assert.Equal(1334, town.Town.gold);
        Assert.False(town.Town.merchan.openning);
        Assert.Empty(town.Open<PopupMerchan>());
    }

    [Fact]
    public void The_merchant_popup_s_go_button_walks_the_player_to_the_merchant_and_closes()
    {
        using var town = new ScreenTown();
        town.Town.merchan = new MerchanData
        {
            openning = true,
            money = 500,
            resources = new Dictionary<CellType, long[]> { [CellType.Wheat] = new long[] { 1, 5 } },
        };
        var popup = town.Manager.CreatePopup<PopupMerchan>()!;
        Assert.True(popup.merchanBoard!.goBtn!.activeSelf);
        // Fetched before the press so that the player's target can be compared by reference with
        // the merchant's own cell.
        var merchant = town.Game().merchan!.GetComponent<Sproutvale.World.CellTown>()!;

        popup.OnGoBtnClick();
        Assert.Same(merchant, town.Player.targetField);
        Assert.Empty(town.Open<PopupMerchan>());
    }
}
