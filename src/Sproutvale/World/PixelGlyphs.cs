using System.Numerics;
using Sproutvale.Platform.Rendering;

namespace Sproutvale.World;

/// <summary>
/// A small block font for numbers and short notices drawn in the town: digits, the money suffixes, separators and
/// capital letters (lower case is drawn as capitals), each a
/// model of boxes in the XY plane facing -z, one unit per pixel row, baseline at y = 0.
/// </summary>
public static class PixelGlyphs
{
    /// <summary>Pixel rows of a glyph.</summary>
    public const int Height = 5;

    private static readonly Dictionary<char, string[]> shapes = new()
    {
        ['0'] = ["###", "#.#", "#.#", "#.#", "###"],
        ['1'] = [".#.", "##.", ".#.", ".#.", "###"],
        ['2'] = ["###", "..#", "###", "#..", "###"],
        ['3'] = ["###", "..#", "###", "..#", "###"],
        ['4'] = ["#.#", "#.#", "###", "..#", "..#"],
        ['5'] = ["###", "#..", "###", "..#", "###"],
        ['6'] = ["###", "#..", "###", "#.#", "###"],
        ['7'] = ["###", "..#", "..#", "..#", "..#"],
        ['8'] = ["###", "#.#", "###", "#.#", "###"],
        ['9'] = ["###", "#.#", "###", "..#", "###"],
        ['K'] = ["#.#", "#.#", "##.", "#.#", "#.#"],
        ['M'] = ["#...#", "##.##", "#.#.#", "#...#", "#...#"],
        ['B'] = ["##.", "#.#", "##.", "#.#", "##."],
        ['.'] = [".", ".", ".", ".", "#"],
        [','] = [".", ".", ".", "#", "#"],
        ['-'] = ["...", "...", "###", "...", "..."],
        [' '] = ["..", "..", "..", "..", ".."],
        // Letters for the town's short notices; lower case is drawn with the same capitals.
        ['A'] = ["###", "#.#", "###", "#.#", "#.#"],
        ['C'] = ["###", "#..", "#..", "#..", "###"],
        ['D'] = ["##.", "#.#", "#.#", "#.#", "##."],
        ['E'] = ["###", "#..", "##.", "#..", "###"],
        ['F'] = ["###", "#..", "##.", "#..", "#.."],
        ['G'] = ["###", "#..", "#.#", "#.#", "###"],
        ['H'] = ["#.#", "#.#", "###", "#.#", "#.#"],
        ['I'] = ["###", ".#.", ".#.", ".#.", "###"],
        ['J'] = ["..#", "..#", "..#", "#.#", "###"],
        ['L'] = ["#..", "#..", "#..", "#..", "###"],
        ['N'] = ["#..#", "##.#", "#.##", "#..#", "#..#"],
        ['O'] = ["###", "#.#", "#.#", "#.#", "###"],
        ['P'] = ["###", "#.#", "###", "#..", "#.."],
        ['Q'] = ["###", "#.#", "#.#", "###", "..#"],
        ['R'] = ["###", "#.#", "##.", "#.#", "#.#"],
        ['S'] = ["###", "#..", "###", "..#", "###"],
        ['T'] = ["###", ".#.", ".#.", ".#.", ".#."],
        ['U'] = ["#.#", "#.#", "#.#", "#.#", "###"],
        ['V'] = ["#.#", "#.#", "#.#", "#.#", ".#."],
        ['W'] = ["#...#", "#...#", "#.#.#", "##.##", "#...#"],
        ['X'] = ["#.#", "#.#", ".#.", "#.#", "#.#"],
        ['Y'] = ["#.#", "#.#", ".#.", ".#.", ".#."],
        ['Z'] = ["###", "..#", ".#.", "#..", "###"],
        ['+'] = ["...", ".#.", "###", ".#.", "..."],
        ['!'] = ["#", "#", "#", ".", "#"],
        ['\''] = ["#", "#", ".", ".", "."],
    };

    // Letters of the game's languages drawn as their plain capital: the font is too small for accents.
    private const string Accented = "ÀÁÂÃÄÇÈÉÊËÌÍÎÏÑÒÓÔÕÖÙÚÛÜ";
    private const string Plain = "AAAAACEEEEIIIINOOOOOUUUU";

    /// <summary>The character the font draws for <paramref name="c"/>: its capital, accents dropped.</summary>
    public static char Drawn(char c)
    {
        c = char.ToUpperInvariant(c);
        var at = Accented.IndexOf(c);
        return at >= 0 ? Plain[at] : c;
    }

    private static readonly Dictionary<(char, uint), Model> models = new();

    /// <summary>Width of <paramref name="c"/> in pixels (0 for a character the font lacks).</summary>
    public static int Width(char c) => shapes.TryGetValue(Drawn(c), out var rows) ? rows[0].Length : 0;

    /// <summary>The shared model of <paramref name="c"/> in <paramref name="color"/>, or null for a character the
    /// font lacks. Models are made once and reused, so changing a label never makes new meshes.</summary>
    public static Model? Get(char c, Color color)
    {
        c = Drawn(c);
        if (!shapes.TryGetValue(c, out var rows))
        {
            return null;
        }

        var key = (c, Pack(color));
        lock (models)
        {
            if (models.TryGetValue(key, out var cached))
            {
                return cached;
            }

            var made = Build(c, rows, color);
            models[key] = made;
            return made;
        }
    }

    private static Model Build(char c, string[] rows, Color color)
    {
        // Stryker disable once String : a model's name only tells models apart in a debugger
        var model = new Model("Glyph " + c);
        for (var r = 0; r < rows.Length; r++)
        {
            var row = rows[r];
            var y = Height - 1 - r + 0.5f;
            // One box per horizontal run keeps the part count low.
            for (var x = 0; x < row.Length;)
            {
                if (row[x] != '#')
                {
                    x++;
                    continue;
                }

                var start = x;
                while (x < row.Length && row[x] == '#')
                {
                    x++;
                }

                var w = x - start;
                model.AddBox(new Vector3(start + w * 0.5f, y, 0f), new Vector3(w, 1f, 0.6f), color);
            }
        }

        return model;
    }

    private static uint Pack(Color c) =>
        (uint)Color.ToByte(c.r) << 24 | (uint)Color.ToByte(c.g) << 16 | (uint)Color.ToByte(c.b) << 8 | Color.ToByte(c.a);
}
