/*
 * Saves a town once with an analytics recorder attached and compares the user properties the save
 * sends with the totals set on the town and the time the virtual clock advanced.
 */
using Sproutvale.Services;
using Sproutvale.Tests.Scenes;
using Sproutvale.Town;

namespace Sproutvale.Tests.Save;

public sealed class SaveAnalyticsTests
{
    [Fact]
    public void Each_save_reports_the_gold_earned_and_spent_and_the_days_played()
    {
        using var scene = new TownTestScene();
        scene.Frame();
        var recorder = new AnalyticsRecorder();
        AnalyticsManager.Init(recorder);
        scene.Town.goldEarn = 1234;
        scene.Town.goldSpent = 56;
        // 36 hours over 24 give the 1.5 days expected below, compared to three decimals.
        scene.Engine.VirtualClock!.Advance(TimeSpan.FromHours(36));

        scene.Game.SaveData(GameManager.SaveKeyTown, scene.Town);

        Assert.Equal(("1234", "56"), (recorder.UserProperty("total_earn"), recorder.UserProperty("total_spent")));
        // A frame of play came before the day and a half.
        Assert.Equal(1.5, double.Parse(recorder.UserProperty("days_playing")!, System.Globalization.CultureInfo.InvariantCulture), 3);
    }
}
