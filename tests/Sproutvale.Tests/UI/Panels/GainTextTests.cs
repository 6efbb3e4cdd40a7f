/*
 * Checks the gain text: 2.4000001 over 2.0 is rounded to +0.4, a loss stays green with its minus,
 * and the top level gives an empty text.
 */
namespace Sproutvale.Tests.UI.Panels;

public class GainTextTests
{
    [Theory]
    [InlineData(2.4000001, 2.0, false, "[00ff00](+0.4)[-]")]
    [InlineData(3.0, 3.5, false, "[00ff00](-0.5)[-]")]
    [InlineData(5.0, 5.0, false, "[00ff00](+0)[-]")]
    [InlineData(9.0, 1.0, true, "")]
    public void The_next_level_s_gain_reads_in_green_with_its_own_sign_and_nothing_at_the_top(double next, double now, bool atMax, string text)
    {
        // Written in full because this namespace has a PanelTown of its own, the test harness.
        Assert.Equal(text, Sproutvale.UI.Panels.PanelTown.Gain(next, now, atMax));
    }
}
