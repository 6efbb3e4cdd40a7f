using Sproutvale.Desktop.Ui;
using Sproutvale.Platform.UI;
using Color = Sproutvale.Platform.Rendering.Color;

namespace Sproutvale.Desktop.Tests;

public sealed class ShapePairTests
{
    private static UIDrawCommand Rounded(float x, float y, float w, float h, float r, int clip = -1) =>
        new() { kind = UIDrawKind.RoundedRect, x = x, y = y, width = w, height = h, radius = r, color = new Color(1f, 1f, 1f), clip = clip };

    private static UIDrawCommand Circle(float x, float y, float r) =>
        new() { kind = UIDrawKind.Circle, x = x, y = y, radius = r, color = new Color(1f, 1f, 1f), clip = -1 };

    public static TheoryData<string, UIDrawCommand, UIDrawCommand, bool> Cases() => new()
    {
        { "a button over its shadow, four pixels lower", Rounded(13, 263, 120, 75, 13), Rounded(13, 259, 120, 75, 13), true },
        { "a panel inside its border", Rounded(323, 89, 633, 93, 17), Rounded(327, 90, 627, 87, 17), true },
        { "a disc over a larger one", Circle(432, 449, 27), Circle(432, 454, 26), true },
        { "a disc on a panel it covers a corner of", Rounded(0, 0, 40, 40, 8), Circle(40, 40, 10), false },
        { "two panels side by side", Rounded(0, 0, 50, 50, 6), Rounded(50, 0, 50, 50, 6), false },
        { "the same panel under two clips", Rounded(13, 263, 120, 75, 13, clip: 0), Rounded(13, 259, 120, 75, 13, clip: 1), false },
        { "corners too small to round: drawn as a plain rectangle", Rounded(13, 263, 120, 75, 0.3f), Rounded(13, 259, 120, 75, 13), false },
        { "a button over its shadow a third of a pixel off the pixels", Rounded(13.333f, 263.333f, 120, 75, 13), Rounded(13.333f, 259.333f, 120, 75, 13), false },
        { "a disc whose edge falls between pixels", Circle(432, 449, 27), Circle(432, 454, 26.5f), false },
        { "a plain rectangle", new UIDrawCommand { kind = UIDrawKind.Rect, x = 13, y = 263, width = 120, height = 75, clip = -1 }, Rounded(13, 259, 120, 75, 13), false },
        { "text over a panel", Rounded(0, 0, 100, 30, 6), new UIDrawCommand { kind = UIDrawKind.Text, text = "Staff", x = 2, y = 2, width = 96, height = 26, fontSize = 20, clip = -1 }, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_rounded_shapes_that_mostly_overlap_under_one_clip_are_drawn_as_one_quad(string what, UIDrawCommand lower, UIDrawCommand upper, bool paired)
    {
        Assert.True(paired == RoundedShader.Pairs(lower, upper), what);
    }

    [Fact]
    public void Pairs_are_taken_in_drawing_order_each_shape_in_at_most_one_and_no_more_than_the_slots()
    {
        var shadow = Rounded(13, 263, 120, 75, 13);
        var button = Rounded(13, 259, 120, 75, 13);
        // Shadow, button and a third shape over both, then a lone panel, then two more pairs.
        UIDrawCommand[] commands = [shadow, button, button, Rounded(500, 0, 50, 50, 6), shadow, button, shadow, button];
        var pairs = new int[commands.Length];

        Assert.Equal(3, RoundedShader.PlanPairs(commands, pairs, slots: 8));
        Assert.Equal([0, -1, -1, -1, 1, -1, 2, -1], pairs);

        Assert.Equal(2, RoundedShader.PlanPairs(commands, pairs, slots: 2));
        Assert.Equal([0, -1, -1, -1, 1, -1, -1, -1], pairs);

        // The last command has nothing after it to pair with.
        Assert.Equal(0, RoundedShader.PlanPairs(commands.AsSpan(0, 1), pairs, slots: 8));
        Assert.Equal(-1, pairs[0]);
    }
}
