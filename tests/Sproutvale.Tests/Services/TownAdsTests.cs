using Newtonsoft.Json.Linq;
using Sproutvale.Platform.Storage;
using Sproutvale.Save;
using Sproutvale.Services.Ads;
using Sproutvale.Tests.Scenes;
using Sproutvale.Town;

namespace Sproutvale.Tests.Services;

public sealed class TownAdsTests
{
    private const string TwoStepTutorial = "{\"steps\":[{\"finishCondition\":{}},{\"finishCondition\":{}}]}";

    [Fact]
    public void The_interval_chain_repeats_the_first_delay_while_the_table_has_more_entries()
    {
        using var scene = new TownTestScene(
            editTown: t => t["interAdsShowDelay"] = new JArray(310.0, 50.0),
            tutorial: TwoStepTutorial,
            beforeStart: () => Prefs.SetString(GameManager.SaveKeyTown, FinishedTutorialTown()));
        var raised = new List<double>();
        scene.Game.OnShowInterAds += placement =>
        {
            Assert.Equal("interval", placement);
            raised.Add(Sproutvale.Platform.Time.timeAsDouble);
        };

        scene.Run(935);

        Assert.Equal(3, raised.Count);
        Assert.All(raised.Zip(new[] { 310.0, 620.0, 930.0 }), p => Assert.InRange(p.First, p.Second - 0.05, p.Second + 0.05));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void An_unfinished_tutorial_at_start_suppresses_app_open_adverts(bool tutorialDone, bool suppressed)
    {
        using var scene = new TownTestScene(
            tutorial: TwoStepTutorial,
            beforeStart: () =>
            {
                if (tutorialDone)
                {
                    Prefs.SetString(GameManager.SaveKeyTown, FinishedTutorialTown());
                }

                AppOpenAdManager.Reset();
                _ = AppOpenAdManager.Instance;
            });

        Assert.Equal(suppressed, AppOpenAdManager.ResumeFromAds);
        // A finished tutorial asks for the app-open advert; none is held yet, so a load is requested.
        Assert.Equal(tutorialDone, scene.Lines.Any(l => l.Message.StartsWith("Start request Open App Ads: Tier1")));
    }

    private static string FinishedTutorialTown()
    {
        using var donor = new TownTestScene(tutorial: TwoStepTutorial);
        donor.Town.tut = 2;
        return ReadText.CompressString(Sproutvale.Json.JsonMapper.ToJson(donor.Town), false);
    }
}
