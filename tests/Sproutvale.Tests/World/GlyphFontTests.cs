using System.Reflection;
using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;
using Sproutvale.World;

namespace Sproutvale.Tests.World;

public sealed class GlyphFontTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { ThrowHookExceptions = true });

    public void Dispose() => engine.Dispose();

    // The font's own table: the shapes are data, and a slip in one row (a row left out, a stray character) draws a
    // broken digit nowhere near any rule.
    private static Dictionary<char, string[]> Table() =>
        (Dictionary<char, string[]>)typeof(PixelGlyphs).GetField("shapes", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;

    // Models are shared per colour, so each test asks in colours no other code draws in: the model is built here.
    private static Color Fresh(byte seed) => Color.FromBytes(seed, (byte)(seed + 7), (byte)(seed + 13), 251);

    // Reads a glyph's model back into rows of '#' and '.', top row first, checking every box is a whole run of
    // whole pixels inside the glyph's grid.
    private static string[] ReadBack(Model model, int width)
    {
        var grid = new char[PixelGlyphs.Height, width];
        for (var r = 0; r < PixelGlyphs.Height; r++)
        {
            for (var x = 0; x < width; x++)
            {
                grid[r, x] = '.';
            }
        }

        foreach (var part in model.Parts)
        {
            Assert.Equal(1f, part.size.Y);
            var bottom = part.position.Y - 0.5f;
            var left = part.position.X - part.size.X / 2f;
            Assert.True(part.size.X >= 1f && bottom == MathF.Round(bottom) && left == MathF.Round(left), $"box at {part.position} of {part.size}");
            var row = PixelGlyphs.Height - 1 - (int)bottom;
            Assert.InRange(row, 0, PixelGlyphs.Height - 1);
            Assert.InRange((int)left + (int)part.size.X, 1, width);
            for (var x = (int)left; x < (int)left + (int)part.size.X; x++)
            {
                Assert.Equal('.', grid[row, x]);
                grid[row, x] = '#';
            }
        }

        return Enumerable.Range(0, PixelGlyphs.Height)
            .Select(r => new string(Enumerable.Range(0, width).Select(x => grid[r, x]).ToArray()))
            .ToArray();
    }

    [Fact]
    public void Every_glyph_is_a_full_grid_of_pixels_and_no_two_look_alike_but_the_digit_and_letter_pairs()
    {
        var table = Table();
        foreach (var (c, rows) in table)
        {
            Assert.True(rows.Length == PixelGlyphs.Height, $"'{c}' has {rows.Length} rows");
            Assert.True(rows.All(r => r.Length == rows[0].Length && r.Length > 0), $"'{c}' has rows of unequal width: {string.Join("/", rows)}");
            Assert.True(rows.All(r => r.All(p => p is '#' or '.')), $"'{c}' has a character other than '#' and '.'");
            Assert.True(c == ' ' || rows.Any(r => r.Contains('#')), $"'{c}' draws nothing");
            Assert.Equal(c, PixelGlyphs.Drawn(c));
        }

        // In a font five pixels high the zero and the O, the five and the S cannot differ.
        var alike = table.GroupBy(g => string.Join("/", g.Value)).Where(g => g.Count() > 1)
            .Select(g => new string(g.Select(e => e.Key).Order().ToArray())).Order().ToArray();
        Assert.Equal(["0O", "5S"], alike);
    }

    [Fact]
    public void A_glyph_s_model_draws_its_rows_top_row_highest_standing_on_the_baseline()
    {
        var color = Fresh(20);
        foreach (var (c, rows) in Table())
        {
            var model = PixelGlyphs.Get(c, color)!;
            Assert.Equal(rows, ReadBack(model, PixelGlyphs.Width(c)));
        }
    }

    [Fact]
    public void A_colour_differing_in_any_one_channel_gets_a_glyph_of_its_own_colour()
    {
        var first = Color.FromBytes(40, 80, 120, 200);
        Color[] others = [Color.FromBytes(41, 80, 120, 200), Color.FromBytes(40, 81, 120, 200), Color.FromBytes(40, 80, 121, 200), Color.FromBytes(40, 80, 120, 201)];
        foreach (var color in others.Prepend(first))
        {
            Assert.All(PixelGlyphs.Get('8', color)!.Parts, p => Assert.Equal(color, p.color));
            var label = new GameObject("Counter").AddComponent<FactoryLabel>();
            label.color = color;
            label.text = "/";
            Assert.All(label.GetComponentInChildren<ModelRenderer>()!.model!.Parts, p => Assert.Equal(color, p.color));
        }
    }

    [Fact]
    public void A_factory_counter_s_slash_is_one_pixel_per_row_climbing_left_to_right_across_the_glyph_grid()
    {
        var label = new GameObject("Counter").AddComponent<FactoryLabel>();
        label.color = Fresh(90);
        label.text = "/";
        var rows = ReadBack(label.GetComponentInChildren<ModelRenderer>()!.model!, 3);
        var columns = rows.Select(r => r.IndexOf('#')).ToArray();
        Assert.All(rows, r => Assert.Single(r, '#'));
        // Top row first: the pixel moves left going down, from the right edge to the left one.
        Assert.Equal(2, columns[0]);
        Assert.Equal(0, columns[^1]);
        Assert.True(columns.Zip(columns.Skip(1)).All(p => p.Second <= p.First), string.Join("/", rows));
    }
}
