using Raylib_cs;
using Sproutvale.Desktop.Ui;
using Sproutvale.Platform.Services;

namespace Sproutvale.Desktop.Graphics;

/// <summary>
/// The interface font at every pixel size asked for, each loaded once on first use (a big atlas drawn
/// small looks rough), with its glyphs moved into the shared <see cref="Atlas"/> while there is room.
/// Falls back to Raylib's built-in font when no font file is found.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    private readonly string? file;
    private readonly int[] codepoints = Codepoints;

    /// <summary>Every character the loaded fonts hold.</summary>
    internal static readonly int[] Codepoints = Platform.UI.FontGlyphs.Codepoints.ToArray();
    private readonly Dictionary<int, Font> fonts = new();
    private readonly Dictionary<int, GlyphIndex> indices = new();
    private bool warned;

    private byte[]? data;
    private readonly Dictionary<int, nint> rasterised = new();

    /// <param name="file">The font file, or null for Raylib's built-in font.</param>
    /// <param name="data">The file's bytes when already read (off the main thread, say); read on first use otherwise.</param>
    public FontCache(string? file, byte[]? data = null)
    {
        this.file = file;
        this.data = data;
        Log.Info(file is null ? "no system font found; using the built-in font" : "interface font: " + Path.GetFileName(file));
    }

    /// <summary>A cache of <paramref name="source"/>'s font, its glyphs already rasterised at the sizes it holds.</summary>
    public FontCache(Source source)
        : this(source.File, source.Bytes)
    {
        foreach (var (px, glyphs) in source.Rasterised)
        {
            rasterised[px] = glyphs;
        }
    }

    /// <summary>
    /// What a cache can be given before the window opens: the font file found, its bytes and its glyphs at a few sizes,
    /// all plain CPU work (the textures need the window, and are made on the main thread).
    /// </summary>
    internal sealed class Source
    {
        public string? File { get; private init; }

        public byte[]? Bytes { get; private init; }

        public List<(int px, nint glyphs)> Rasterised { get; } = new();

        public static Source Find(Func<string?> locate, params int[] sizes)
        {
            var file = locate();
            var source = new Source { File = file, Bytes = Read(file) };
            if (source.Bytes is { Length: > 0 } bytes)
            {
                foreach (var px in sizes)
                {
                    if (FontCache.Rasterise(bytes, px, Codepoints) is var glyphs && glyphs is not null)
                    {
                        source.Rasterised.Add((px, (nint)glyphs));
                    }
                }
            }
            return source;
        }
    }

    /// <summary>The bytes of <paramref name="file"/>, or null when it does not read (the cache then says so once and
    /// uses the built-in font).</summary>
    public static byte[]? Read(string? file)
    {
        try
        {
            return file is null ? null : File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public bool HasFile => file is not null;

    /// <summary>The texture the interface's glyphs and shapes share.</summary>
    public InterfaceAtlas Atlas { get; } = new();

    public Font Get(float size)
    {
        var px = Math.Clamp((int)MathF.Round(size), 6, 200);
        if (fonts.TryGetValue(px, out var font))
        {
            return font;
        }

        font = Load(px);
        fonts[px] = font;
        return font;
    }

    /// <summary>The font of <paramref name="size"/> and the glyph of each character in it, as Raylib would pick it
    /// (a character the font lacks shows its '?').</summary>
    public Font Get(float size, out GlyphIndex glyphs)
    {
        var font = Get(size);
        var px = Math.Clamp((int)MathF.Round(size), 6, 200);
        if (!indices.TryGetValue(px, out glyphs!))
        {
            glyphs = new GlyphIndex(font);
            indices[px] = glyphs;
        }
        return font;
    }

    /// <summary>True when the font's glyphs are in <see cref="Atlas"/>.</summary>
    public bool InAtlas(in Font font) => font.Texture.Id != 0 && font.Texture.Id == Atlas.TextureId;

    private Font Load(int px)
    {
        if (file is not null && (data ??= Read(file)) is { Length: > 0 } bytes)
        {
            var glyphs = rasterised.Remove(px, out var ready) ? (GlyphInfo*)ready : Rasterise(bytes, px, codepoints);
            if (glyphs is not null)
            {
                var font = new Font { BaseSize = px, GlyphCount = codepoints.Length, Glyphs = glyphs };
                if (Atlas.TryAdd(ref font))
                {
                    return font;
                }

                // As Raylib would load it: the glyphs packed into a texture of their own.
                Log.Info($"the interface atlas is full; the {px} px font keeps a texture of its own");
                Raylib.UnloadFontData(glyphs, codepoints.Length);
                font = Raylib.LoadFontFromMemory(".ttf", bytes, px, codepoints, codepoints.Length);
                if ((bool)Raylib.IsFontValid(font) && font.GlyphCount > 0)
                {
                    Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                    return font;
                }
            }
            if (!warned)
            {
                warned = true;
                Log.Info("could not load " + Path.GetFileName(file) + "; using the built-in font");
            }
        }
        else if (file is not null && !warned)
        {
            warned = true;
            Log.Info("could not read " + Path.GetFileName(file) + "; using the built-in font");
        }
        return Raylib.GetFontDefault();
    }

    // Rasterising is plain CPU work on the font's bytes (stb_truetype, no graphics context), so the glyphs are split
    // between a few threads; the first frame waits on every size it draws.
    private const int GlyphsPerWorker = 56;

    /// <summary>Every codepoint's glyph at <paramref name="px"/> pixels, as Raylib's font loading rasterises it, in
    /// one array of Raylib's own allocation (freed with UnloadFontData); null when the bytes are not a font.</summary>
    internal static GlyphInfo* Rasterise(byte[] bytes, int px, int[] codepoints)
    {
        if (!LooksLikeFont(bytes))
        {
            return null;
        }

        var count = codepoints.Length;
        var parts = (count + GlyphsPerWorker - 1) / GlyphsPerWorker;
        var pieces = new nint[parts];
        Parallel.For(0, parts, part =>
        {
            var from = part * GlyphsPerWorker;
            var n = Math.Min(GlyphsPerWorker, count - from);
            fixed (byte* file = bytes)
            fixed (int* points = codepoints)
            {
                pieces[part] = (nint)Raylib.LoadFontData(file, bytes.Length, px, points + from, n, FontType.Default);
            }
        });
        if (Array.IndexOf(pieces, 0) >= 0)
        {
            for (var part = 0; part < parts; part++)
            {
                if (pieces[part] != 0)
                {
                    Raylib.UnloadFontData((GlyphInfo*)pieces[part], Math.Min(GlyphsPerWorker, count - part * GlyphsPerWorker));
                }
            }
            return null;
        }

        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        for (var part = 0; part < parts; part++)
        {
            var n = Math.Min(GlyphsPerWorker, count - part * GlyphsPerWorker);
            new ReadOnlySpan<GlyphInfo>((void*)pieces[part], n).CopyTo(new Span<GlyphInfo>(glyphs + part * GlyphsPerWorker, n));
            // The images now belong to the joined array; only the piece's own array goes.
            Raylib.MemFree((void*)pieces[part]);
        }
        return glyphs;
    }

    /// <summary>
    /// Whether <paramref name="bytes"/> start as a TrueType or OpenType font whose tables all lie inside it. The
    /// rasteriser trusts the table directory and reads wherever it points, so a damaged or truncated file would take
    /// the game down instead of giving the built-in font. A collection of fonts (ttcf) is not read either.
    /// </summary>
    internal static bool LooksLikeFont(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12)
        {
            return false;
        }

        var tag = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes);
        if (tag is not (0x00010000u or 0x74727565u or 0x4F54544Fu))
        {
            return false;
        }

        var tables = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(bytes[4..]);
        if (tables == 0 || 12L + 16L * tables > bytes.Length)
        {
            return false;
        }

        for (var i = 0; i < tables; i++)
        {
            var record = bytes.Slice(12 + 16 * i, 16);
            var offset = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((long)offset + length > bytes.Length)
            {
                return false;
            }
        }
        return true;
    }

    public void Dispose()
    {
        var defaultId = Raylib.GetFontDefault().Texture.Id;
        foreach (var font in fonts.Values)
        {
            if (InAtlas(font))
            {
                // The atlas is the texture of many fonts: free each one's glyphs and leave the texture to the atlas.
                Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
                Raylib.MemFree(font.Recs);
            }
            else if (font.Texture.Id != defaultId)
            {
                Raylib.UnloadFont(font);
            }
        }
        fonts.Clear();
        indices.Clear();
        foreach (var glyphs in rasterised.Values)
        {
            Raylib.UnloadFontData((GlyphInfo*)glyphs, codepoints.Length);
        }
        rasterised.Clear();
        Atlas.Dispose();
    }

    /// <summary>Glyph numbers of one font by character, read once instead of Raylib's search per character.</summary>
    internal sealed class GlyphIndex
    {
        private readonly int[] latin = new int[256];
        private readonly Dictionary<int, int> others = new();
        private readonly int fallback;

        public GlyphIndex(in Font font)
        {
            Array.Fill(latin, -1);
            for (var i = font.GlyphCount - 1; i >= 0; i--)
            {
                var value = font.Glyphs[i].Value;
                if (value == '?')
                {
                    fallback = i;
                }

                if (value is >= 0 and < 256)
                {
                    latin[value] = i;
                }
                else
                {
                    others[value] = i;
                }
            }
        }

        public int Of(int codepoint)
        {
            if (codepoint is >= 0 and < 256)
            {
                var i = latin[codepoint];
                return i >= 0 ? i : fallback;
            }
            return others.TryGetValue(codepoint, out var j) ? j : fallback;
        }
    }
}
