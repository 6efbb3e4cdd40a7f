using System.Buffers.Binary;
using Sproutvale.Desktop.Graphics;

namespace Sproutvale.Desktop.Tests;

public sealed unsafe class FontCacheTests
{
    public static TheoryData<string, byte[]> NotFonts()
    {
        // A font's start: the TrueType tag, one table, and that table's record (tag, checksum, offset, length).
        static byte[] Header(uint tag, ushort tables, uint offset, uint length, int size)
        {
            var bytes = new byte[size];
            BinaryPrimitives.WriteUInt32BigEndian(bytes, tag);
            BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(4), tables);
            BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(12 + 8), offset);
            BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(12 + 12), length);
            return bytes;
        }

        var noise = new byte[4096];
        Array.Fill(noise, (byte)0x5a);
        return new()
        {
            { "empty", [] },
            { "one byte", [0] },
            { "noise", noise },
            { "a table past the end", Header(0x00010000, 1, 64, 4096, 128) },
            { "more tables than the file holds", Header(0x00010000, 40, 28, 4, 128) },
            { "no tables", Header(0x00010000, 0, 0, 0, 128) },
            { "a collection", Header(0x74746366, 1, 28, 4, 128) },
        };
    }

    // The rasteriser reads wherever a font's table directory points: a damaged file must give no glyphs (the cache
    // then uses the built-in font and says so), not a crash, and must not reach the pieces rasterised on other threads.
    [Theory]
    [MemberData(nameof(NotFonts))]
    public void A_file_that_is_no_whole_font_rasterises_to_nothing(string what, byte[] bytes)
    {
        Assert.False(FontCache.LooksLikeFont(bytes), what);
        Assert.True(FontCache.Rasterise(bytes, 20, FontCache.Codepoints) == null, what);
    }

    [Fact]
    public void A_font_whose_tables_lie_inside_it_is_read()
    {
        var bytes = new byte[64];
        BinaryPrimitives.WriteUInt32BigEndian(bytes, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(4), 1);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(12 + 8), 28);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(12 + 12), 36);

        Assert.True(FontCache.LooksLikeFont(bytes));
    }
}
