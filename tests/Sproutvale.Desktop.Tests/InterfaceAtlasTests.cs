using Sproutvale.Desktop.Ui;

namespace Sproutvale.Desktop.Tests;

public sealed class InterfaceAtlasTests
{
    // Widths and heights placed in turn on a 10 x 6 page, and whether each fits.
    public static TheoryData<(int W, int H)[], bool[]> Placements() => new()
    {
        { [(4, 3), (4, 2), (4, 3), (6, 3), (1, 1)], [true, true, true, true, false] }, // the third starts a row under the tallest
        { [(11, 1)], [false] },
        { [(6, 4), (6, 3), (2, 2)], [true, false, true] }, // a refusal takes nothing: the small one still fits the row
        { [(10, 6), (1, 1)], [true, false] },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_packer_keeps_rectangles_inside_the_page_and_apart_and_refuses_without_taking_room((int W, int H)[] sizes, bool[] fits)
    {
        var packer = new ShelfPacker(10, 6);
        var placed = new List<(int X, int Y, int W, int H)>();
        for (var i = 0; i < sizes.Length; i++)
        {
            var (w, h) = sizes[i];
            Assert.Equal(fits[i], packer.TryPlace(w, h, out var x, out var y));
            if (!fits[i])
            {
                continue;
            }

            Assert.True(x >= 0 && y >= 0 && x + w <= 10 && y + h <= 6, $"rectangle {i} leaves the page");
            foreach (var p in placed)
            {
                Assert.False(x < p.X + p.W && p.X < x + w && y < p.Y + p.H && p.Y < y + h, $"rectangle {i} overlaps another");
            }
            placed.Add((x, y, w, h));
        }
    }

    [Fact]
    public void Restoring_a_mark_gives_back_the_room_taken_since()
    {
        var packer = new ShelfPacker(10, 6);
        packer.TryPlace(3, 2, out _, out _);
        var mark = packer.Mark;
        packer.TryPlace(7, 2, out _, out _);
        packer.TryPlace(5, 4, out _, out _);
        packer.Restore(mark);

        Assert.True(packer.TryPlace(7, 2, out var x, out var y));
        Assert.Equal((3, 0), (x, y));
    }

    // The old outline was the text drawn four times, moved by the width left, right, up and down, in the outline's
    // colour, each copy alpha-blended over the last. One layer of the outline's coverage, drawn in that colour made
    // opaque, must leave the same picture, also where the copies overlap and cover more than the colour's opacity.
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 1f)]
    [InlineData(1, 0.9f)]
    [InlineData(1, 0.35f)]
    public void One_outline_layer_leaves_what_four_blended_offset_copies_left(int width, float opacity)
    {
        // A small glyph with hard and soft edges, and a background with some colour in it.
        const int W = 4;
        const int H = 3;
        byte[] glyph = [0, 255, 128, 0, 64, 255, 255, 30, 0, 200, 0, 0];
        var outline = InterfaceAtlas.OutlineOf(glyph, W, H, width, opacity);
        var ow = W + 2 * width;
        var oh = H + 2 * width;
        Assert.Equal(ow * oh, outline.Length);

        const float Edge = 0.1f;
        for (var y = -width; y < H + width; y++)
        {
            for (var x = -width; x < W + width; x++)
            {
                var background = 0.3f + 0.05f * x;
                var fourCopies = background;
                foreach (var (dx, dy) in new[] { (-width, 0), (width, 0), (0, -width), (0, width) })
                {
                    // A copy drawn moved by (dx, dy) covers this pixel with the glyph texel at (x - dx, y - dy).
                    var a = Coverage(glyph, W, H, x - dx, y - dy);
                    fourCopies = Edge * opacity * a + fourCopies * (1f - opacity * a);
                }
                var layer = outline[(y + width) * ow + x + width] / 255f;
                var oneLayer = Edge * layer + background * (1f - layer);
                Assert.True(MathF.Abs(fourCopies - oneLayer) < 1.5f / 255f, $"pixel ({x}, {y}): {fourCopies} against {oneLayer}");
            }
        }
    }

    private static float Coverage(byte[] glyph, int w, int h, int x, int y) =>
        x < 0 || y < 0 || x >= w || y >= h ? 0f : glyph[y * w + x] / 255f;
}
