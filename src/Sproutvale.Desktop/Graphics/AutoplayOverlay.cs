using System.Numerics;
using Sproutvale.Autoplay;
using Sproutvale.Platform.Rendering;
using Sproutvale.Services.Ads;

namespace Sproutvale.Desktop.Graphics;

/// <summary>
/// One small line at the bottom of the window while the built-in player plays: what it is doing, so a person
/// watching can follow it, kept above the advert banner when one shows. The line is rebuilt only when the
/// player's text changes.
/// </summary>
internal sealed class AutoplayOverlay : IInterfaceLayer
{
    private const float Size = 18f;
    private const float Margin = 10f;

    private static readonly Color Panel = new(0.12f, 0.1f, 0.08f, 0.72f);
    private static readonly Color Text = Color.FromHex("fff4dc");

    private readonly AutoPlayer player;
    private string? shownDoing;
    private string line = "";

    public AutoplayOverlay(AutoPlayer player)
    {
        this.player = player;
    }

    /// <summary>Above the interface, below the frame statistics.</summary>
    public int order => int.MaxValue - 1;

    public void Draw(IPainter painter)
    {
        var doing = player.Doing;
        if (!ReferenceEquals(doing, shownDoing))
        {
            shownDoing = doing;
            line = "Autoplay: " + doing + "   (Esc quits)";
        }

        var width = painter.MeasureText(line, Size).X + 24f;
        // The banner's height is in units of a 1080-unit-high interface.
        var bottom = Screen.height - AdBannerArea.height * Screen.height / 1080f;
        var top = bottom - Size - 16f - Margin;
        painter.FillRoundedRect(Margin, top, width, Size + 16f, 8f, Panel);
        painter.DrawText(line, new Vector2(Margin + 12f, top + 8f), Size, Text);
    }
}
