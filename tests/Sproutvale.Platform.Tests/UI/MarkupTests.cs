using System.Text;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.UI;

namespace Sproutvale.Platform.Tests.UI;

public sealed class MarkupTests
{
    // Spans written as "text:colour" with colour "-" for the label's own, "!" marking exact colours.
    [Theory]
    [InlineData("plain", "plain", "plain:-")]
    [InlineData("[00ff00]green[-] back", "green back", "green:00ff00| back:-")]
    [InlineData("[ff0000]a[00ff00]b[-]c[-]d", "abcd", "a:ff0000|b:00ff00|c:ff0000|d:-")]
    [InlineData("[c][00ff00]x[-][/c]y", "xy", "x:00ff00!|y:-")]
    [InlineData("[-]stray [b] and [12345] stay", "[-]stray [b] and [12345] stay", "[-]stray [b] and [12345] stay:-")]
    [InlineData("[ff000080]half", "half", "half:ff000080")]
    [InlineData("unclosed [00ff00", "unclosed [00ff00", "unclosed [00ff00:-")]
    public void Markup_is_taken_out_and_colours_follow_it(string text, string visible, string expected)
    {
        var sb = new StringBuilder();
        var spans = new List<UITextSpan>();
        UIMarkup.Parse(text, sb, spans);

        Assert.Equal(visible, sb.ToString());
        var shown = string.Join("|", spans.Select(s =>
            sb.ToString(s.start, s.length) + ":" + (s.hasColor ? s.color.ToHex() + (s.exact ? "!" : "") : "-")));
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void Markup_colours_are_tinted_by_the_label_unless_exact()
    {
        var tint = new Color(0.5f, 1f, 1f, 0.5f);
        var tinted = new UITextSpan(0, 1, true, Color.FromHex("ff0000"), false).Resolve(tint);
        var exact = new UITextSpan(0, 1, true, Color.FromHex("ff0000"), true).Resolve(tint);

        Assert.Equal(new Color(0.5f, 0f, 0f, 0.5f), tinted);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), exact);
    }
}
