using Newtonsoft.Json.Linq;
using Sproutvale.Platform;
using Sproutvale.Platform.Input;
using Sproutvale.Platform.Storage;
using Sproutvale.Save;
using Sproutvale.Tests.Scenes;
using Sproutvale.Town;
using Sproutvale.UI;
using Sproutvale.UI.Popups;

namespace Sproutvale.Tests.Services;

public sealed class InterstitialPacingTests
{
    private const string TwoStepTutorial = "{\"steps\":[{\"finishCondition\":{}},{\"finishCondition\":{}}]}";

    [Fact]
    public void The_packaged_town_offers_the_first_interstitial_after_five_minutes_of_play_and_then_every_five()
    {
        using var scene = FinishedTown();
        var raised = Record(scene);

        scene.Run(620);

        Assert.Equal(2, raised.Count);
        Assert.InRange(raised[0], 299.9, 301);
        Assert.InRange(raised[1] - raised[0], 299.9, 301);
    }

    [Fact]
    public void Offers_before_five_minutes_of_play_are_dropped_and_later_ones_keep_the_tuned_gap()
    {
        using var scene = FinishedTown(t => t["interAdsShowDelay"] = new JArray(70.0, 70.0));
        var raised = Record(scene);

        scene.Run(430);

        Assert.Equal(2, raised.Count);
        Assert.InRange(raised[0], 349.9, 351);
        Assert.InRange(raised[1], 419.9, 421);
    }

    [Fact]
    public void No_interstitial_comes_while_the_tutorial_runs_however_long_the_player_plays()
    {
        using var scene = new TownTestScene(tutorial: TwoStepTutorial);
        var raised = Record(scene);
        scene.Run(320);

        scene.Game.ShowFirstFieldInterAds();
        scene.Game.ShowTutorialInterAds();
        scene.Run(20);

        Assert.Empty(raised);
    }

    [Fact]
    public void A_due_interstitial_waits_until_the_player_has_left_the_keys_alone_for_two_seconds()
    {
        using var scene = FinishedTown(t => t["interAdsShowDelay"] = new JArray(310.0));
        var raised = Record(scene);
        scene.Run(308);
        scene.Input.PressKey(Key.Right);
        scene.Run(4);
        scene.Input.ReleaseKey(Key.Right);
        scene.Run(1.5);
        Assert.Empty(raised);
        scene.Run(1);
        var afterKeys = Assert.Single(raised);
        Assert.InRange(afterKeys, 313.9, 314.2);
    }

    [Fact]
    public void A_due_interstitial_waits_for_the_open_popup_to_close()
    {
        using var second = FinishedTown(t => t["interAdsShowDelay"] = new JArray(310.0));
        var raisedLater = Record(second);
        second.Run(305);
        var settings = GUIManager.instance!.CreatePopup<PopupSettings>()!;
        second.Run(15);
        Assert.Empty(raisedLater);
        settings.Dismiss();
        second.Run(1);
        Assert.Single(raisedLater);
    }

    private static TownTestScene FinishedTown(Action<JObject>? editTown = null) =>
        new(editTown: editTown, tutorial: TwoStepTutorial,
            beforeStart: () => Prefs.SetString(GameManager.SaveKeyTown, FinishedTutorialTown()));

    private static List<double> Record(TownTestScene scene)
    {
        var raised = new List<double>();
        scene.Game.OnShowInterAds += _ => raised.Add(Time.timeAsDouble);
        return raised;
    }

    private static string FinishedTutorialTown()
    {
        using var donor = new TownTestScene(tutorial: TwoStepTutorial);
        donor.Town.tut = 2;
        return ReadText.CompressString(Sproutvale.Json.JsonMapper.ToJson(donor.Town), false);
    }
}
