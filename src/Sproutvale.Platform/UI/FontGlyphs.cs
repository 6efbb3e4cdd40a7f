namespace Sproutvale.Platform.UI;

/// <summary>
/// The characters a font is loaded with: ASCII, Latin-1 and the few symbols the interface uses (dashes, quotes,
/// arrows, ellipsis, ticks, the French ligature, minus). A text drawn with any other character shows a blank, so every
/// table of the interface keeps to these.
/// </summary>
public static class FontGlyphs
{
    public static readonly IReadOnlyList<int> Codepoints = Build();

    private static int[] Build()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2717, 0x2605, 0x25B6, 0x0152, 0x0153, 0x2212]);
        return list.ToArray();
    }
}
