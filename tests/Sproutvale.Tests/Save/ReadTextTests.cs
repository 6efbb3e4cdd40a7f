/*
 * Checks the text form of a town record: Base64 over an 8-byte header and a payload. The header
 * holds the UTF-8 text length and then the stored length, both little-endian. Equal lengths mean
 * the payload is raw text, and a smaller stored length means an LZ4 block. Record and Lz4 build
 * records by hand, so reading can be tested apart from ReadText.CompressString and with headers
 * that do not match their payload. A record that cannot be read must throw and leave two log
 * entries, and the size limit holds for writing as well as reading.
 */
using System.Buffers.Binary;
using System.Text;
using K4os.Compression.LZ4;
using Sproutvale.Platform.Services;
using Sproutvale.Save;

namespace Sproutvale.Tests.Save;

public class ReadTextTests
{
    /// <summary>
    /// Writes both lengths as given, without comparing them with the payload, so a caller can make
    /// a header that lies. Record(10, 6, "{}{}") promises 6 bytes and carries 4.
    /// </summary>
    private static byte[] Record(uint textLength, uint stored, byte[] payload)
    {
        var bytes = new byte[8 + payload.Length];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, textLength);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), stored);
        payload.CopyTo(bytes, 8);
        return bytes;
    }

    private static byte[] Lz4(byte[] text)
    {
        // LZ4 can make data that does not compress longer than it was, so the buffer has room for
        // the worst case and only the m bytes written are returned.
        var block = new byte[LZ4Codec.MaximumOutputSize(text.Length)];
        var m = LZ4Codec.Encode(text, block, LZ4Level.L00_FAST);
        return block[..m];
    }

    /// <summary>
    /// Two hundred near-identical objects, all ASCII, so characters and bytes count the same. For i
    /// = 20 the cost is 300, x is 7 and y is 1.
    /// </summary>
    private static readonly string repetitive = string.Concat(Enumerable.Range(0, 200).Select(i =>
        $"{{\"cost\":{i % 7 * 50},\"total\":200,\"type\":2,\"x\":{i % 13},\"y\":{i / 13}}},"));

    [Theory]
    [InlineData("", "AAAAAAAAAAA=")]
    [InlineData("{}", "AgAAAAIAAAB7fQ==")]
    public void Known_records_encode_exactly_and_decode_back(string json, string stored)
    {
        Assert.Equal(stored, ReadText.CompressString(json, false));
        Assert.Equal(json, ReadText.DecompressString(stored, false));
    }

    [Fact]
    public void Repetitive_json_is_stored_as_a_shorter_lz4_block_and_round_trips()
    {
        // The four symbols take 2, 2, 3 and 4 bytes in UTF-8 but 5 chars in the string, so a
        // header that counted chars would fail the length check below.
        var text = repetitive + "\"åé✓🌾\"";
        var bytes = Convert.FromBase64String(ReadText.CompressString(text, false));
        var textLength = BinaryPrimitives.ReadUInt32LittleEndian(bytes);
        var stored = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4));

        Assert.Equal((uint)Encoding.UTF8.GetByteCount(text), textLength);
        Assert.True(stored < textLength / 4, $"stored {stored} of {textLength}");
        Assert.Equal(8 + stored, (uint)bytes.Length);
        Assert.Equal(text, ReadText.DecompressString(Convert.ToBase64String(bytes), false));
    }

    [Fact]
    public void Text_lz4_cannot_shrink_is_stored_raw_with_equal_lengths()
    {
        var random = GameRandom.Create(7);
        // Random printable characters hold almost no repeats for LZ4 to use, and each is one byte,
        // so 300 characters are 300 bytes.
        var text = new string(Enumerable.Range(0, 300).Select(_ => (char)random.Next(33, 127)).ToArray());
        var bytes = Convert.FromBase64String(ReadText.CompressString(text, false));

        Assert.Equal(Record(300, 300, Encoding.UTF8.GetBytes(text)), bytes);
        Assert.Equal(text, ReadText.DecompressString(Convert.ToBase64String(bytes), false));

        // A block exactly as long as the text saves nothing either: raw, so equal lengths always mean raw.
        const string even = "bbbcbdadcadbaabadadbbaddacaddaadbabdadadbaddc";
        // Guards the sample itself: if the LZ4 library ever packed this text to another length,
        // this line would fail first and the next would no longer test the tie.
        Assert.Equal(even.Length, Lz4(Encoding.UTF8.GetBytes(even)).Length);
        Assert.Equal(Record(45, 45, Encoding.UTF8.GetBytes(even)), Convert.FromBase64String(ReadText.CompressString(even, false)));
        Assert.Equal(even, ReadText.DecompressString(ReadText.CompressString(even, false), false));
    }

    [Fact]
    public void No_town_is_written_with_stale_bytes_and_a_missing_one_is_written_as_empty()
    {
        // The work buffers are reused: a record written after another must not keep any of its bytes.
        Assert.Equal("AgAAAAIAAAB7fQ==", ReadText.CompressString("{}", false));
        // An empty text written right after a longer one would show any bytes left in the buffer.
        Assert.Equal("AAAAAAAAAAA=", ReadText.CompressString("", false));
        Assert.Equal("AgAAAAIAAAB7fQ==", ReadText.CompressString("{}", false));
        Assert.Equal("AAAAAAAAAAA=", ReadText.CompressString(null, false));
    }

    [Fact]
    public void A_town_of_exactly_the_size_limit_is_written_and_read_back_compressed_or_raw()
    {
        var compressible = new string('a', ReadText.MaxTextBytes);
        Assert.Equal(compressible, ReadText.DecompressString(ReadText.CompressString(compressible, false), false));

        var random = GameRandom.Create(3);
        // The compressible text above covers the LZ4 path at the limit; this one does not shrink
        // and covers the raw path.
        var raw = string.Create(ReadText.MaxTextBytes, random, (span, r) =>
        {
            for (var i = 0; i < span.Length; i++)
            {
                span[i] = (char)r.Next(33, 127);
            }
        });
        var record = ReadText.CompressString(raw, false);
        // Twelve Base64 characters give 9 bytes, enough for the header without decoding megabytes.
        // A stored length equal to the limit shows that the text was kept raw.
        Assert.Equal((uint)ReadText.MaxTextBytes, BinaryPrimitives.ReadUInt32LittleEndian(Convert.FromBase64String(record[..12]).AsSpan(4)));
        Assert.Equal(raw, ReadText.DecompressString(record, false));
    }

    [Fact]
    public void Stored_length_above_text_length_returns_the_stored_bytes_unchanged()
    {
        // The header claims 3 text bytes and 5 stored ones. All 5 come back, so the result is
        // "hello" and not "hel".
        var record = Convert.ToBase64String(Record(3, 5, "hello"u8.ToArray()));
        Assert.Equal("hello", ReadText.DecompressString(record, false));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Missing_record_decodes_to_empty(string? stored) => Assert.Equal("", ReadText.DecompressString(stored, false));

    /// <summary>
    /// Pairs a damaged record with a fragment that the error message must contain.
    /// </summary>
    public static TheoryData<string, string> BadRecords()
    {
        var text = Encoding.UTF8.GetBytes(repetitive);
        var block = Lz4(text);
        var n = (uint)text.Length;
        var m = (uint)block.Length;
        // The cases fail at different stages: Base64, header, length limits, LZ4 decoding and
        // UTF-8. The byte 0xFF never occurs in valid UTF-8, so that record must be refused and not
        // read with a substitute character. The last case is the 4,194,304-byte limit plus 10,
        // hence 4194314 in its message.
        return new TheoryData<string, string>
        {
            { "not base64 at all!", "Base64" },
            { Convert.ToBase64String(new byte[] { 1, 0, 0, 0, 1, 0, 0 }), "shorter than its 8-byte header" },
            { Convert.ToBase64String(Record(10, 6, "{}{}"u8.ToArray())), "promises 6 stored bytes but 4 follow" },
            // The block is whole but makes fewer bytes than the header claims.
            { Convert.ToBase64String(Record(n + 10, m, block)), "not the" },
            // The header claims fewer bytes than the block makes.
            { Convert.ToBase64String(Record(n - 10, m, block)), "damaged" },
            // The block is cut short, so decoding would read past the stored bytes.
            { Convert.ToBase64String(Record(n, m - 5, block[..^5])), "damaged" },
            { Convert.ToBase64String(Record(3, 3, new byte[] { 0x7B, 0xFF, 0x7D })), "" },
            // Four LZ4 bytes cannot make two thousand.
            { Convert.ToBase64String(Record(2000, 4, [0x40, 0, 0, 0])), "claims 2000 text bytes, more than 4 LZ4 bytes can hold" },
            // Raw text just past the limit, in a record short enough to pass the length check.
            { Convert.ToBase64String(Record(ReadText.MaxTextBytes + 10, ReadText.MaxTextBytes + 10, new byte[ReadText.MaxTextBytes + 10])), "holds 4194314 text bytes, more than the 4 MB" },
        };
    }

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void Unreadable_record_logs_the_failure_and_the_input_then_throws(string stored, string reason)
    {
        using var log = new LogCapture();

        // ThrowsAny accepts derived exception types, as the stages need not fail with the same
        // one.
        var error = Assert.ThrowsAny<Exception>(() => ReadText.DecompressString(stored, false));

        Assert.Contains(reason, error.Message);
        // The order matters: the reason is logged first, then the input as Quote shortens it.
        Assert.Equal([error.Message, "CompressedStr = " + ReadText.Quote(stored)], log.Errors);
    }

    [Fact]
    public void Giant_text_length_is_refused_before_allocating_it()
    {
        // 0xFFFFFF00 is 4294967040, which would be -256 as a signed int and slip under a simple
        // upper limit, so the message must show the unsigned value.
        var stored = Convert.ToBase64String(Record(0xFFFF_FF00, 4, [0x40, 0, 0, 0]));
        using var log = new LogCapture();

        // Counts this thread's allocations only, so tests running in parallel do not disturb the
        // figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var error = Assert.Throws<InvalidDataException>(() => ReadText.DecompressString(stored, false));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Contains("4294967040 text bytes", error.Message);
        // One mebibyte leaves room for the message and the log but not for a buffer of the claimed
        // size.
        Assert.True(allocated < 1 << 20, $"allocated {allocated} bytes");
        Assert.Equal(2, log.Errors.Count);
    }

    public static TheoryData<string, string> OversizedRecords()
    {
        var fiveMegabytes = 5 << 20;
        // Within the LZ4 expansion limit, so only the size limit stands between it and a 5 MB allocation (10 MB as a string).
        var claimed = Convert.ToBase64String(Record((uint)fiveMegabytes, 64 << 10, new byte[64 << 10]));
        // With its header this record is 5,242,888 bytes, or 6,990,520 Base64 characters. It is
        // refused by its character count, before the Base64 is decoded.
        var raw = Convert.ToBase64String(Record((uint)fiveMegabytes, (uint)fiveMegabytes, new byte[fiveMegabytes]));
        return new TheoryData<string, string>
        {
            { claimed, "claims 5242880 text bytes, more than the 4 MB" },
            { raw, "characters, more than a 4 MB town can take" },
        };
    }

    [Theory]
    [MemberData(nameof(OversizedRecords))]
    public void A_record_past_the_size_limit_is_refused_before_its_text_is_made(string stored, string reason)
    {
        using var log = new LogCapture();

        var before = GC.GetAllocatedBytesForCurrentThread();
        var error = Assert.Throws<InvalidDataException>(() => ReadText.DecompressString(stored, false));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Contains(reason, error.Message);
        // Both records claim 5 MB of text, so staying under one mebibyte shows that neither the
        // text nor, for the raw record, its decoded bytes were made.
        Assert.True(allocated < 1 << 20, $"allocated {allocated} bytes");
        // The log quotes the start of the record and its length, never the whole of it.
        Assert.Equal($"CompressedStr = {stored[..ReadText.QuotedCharacters]}… ({stored.Length} characters)", log.Errors[1]);
    }

    [Fact]
    public void A_town_past_the_size_limit_is_not_written_as_a_record_that_could_not_be_read_back()
    {
        var error = Assert.Throws<InvalidDataException>(() => ReadText.CompressString(new string('a', ReadText.MaxTextBytes + 1), false));
        Assert.Contains("more than the 4 MB", error.Message);
        // Writing still works after a refusal, so the failed call has left the reused buffers
        // usable.
        Assert.Equal("a", ReadText.DecompressString(ReadText.CompressString("a", false), false));
    }

    [Fact]
    public void Any_valid_lz4_block_is_read_not_only_our_own()
    {
        // A hand-made block: 1 literal "a", then a match of 19 at offset 1, then 5 closing literals.
        var block = new byte[] { 0x1F, (byte)'a', 0x01, 0x00, 0x00, 0x50, (byte)'b', (byte)'c', (byte)'d', (byte)'e', (byte)'f' };
        // The header's 25 is 1 + 19 + 5. The match is longer than its offset of 1, so the decoder
        // must copy bytes it has only just written, which repeats the "a".
        var record = Convert.ToBase64String(Record(25, (uint)block.Length, block));
        Assert.Equal(new string('a', 20) + "bcdef", ReadText.DecompressString(record, false));
    }

    [Fact]
    public void A_record_is_quoted_whole_up_to_its_limit_and_past_it_by_its_start_and_its_length()
    {
        // The limit is 200 characters: one more gives the cut form, which states the full length
        // of 201.
        var whole = new string('r', ReadText.QuotedCharacters);
        Assert.Equal(whole, ReadText.Quote(whole));
        Assert.Equal(whole + "… (201 characters)", ReadText.Quote(whole + "s"));
    }

    [Fact]
    public void An_error_message_is_one_line_and_a_long_one_keeps_its_start_and_its_end()
    {
        // The line break becomes one space, and the space already before "at" stays, hence two in
        // the result.
        Assert.Equal("Unexpected end  at line 3", ReadText.ShortMessage("Unexpected end\r\n at line 3"));
        var edge = new string('x', 500);
        Assert.Equal(edge, ReadText.ShortMessage(edge));

        var message = "Error reading gold: " + new string('9', 10_000) + " Path 'gold', line 1, position 10020.";
        var line = ReadText.ShortMessage(message);

        // The first 300 and last 150 characters are kept, since a parser's message has its cause
        // at the start and its position at the end.
        Assert.Equal(message[..300] + " … " + message[^150..], line);
        Assert.EndsWith("Path 'gold', line 1, position 10020.", line);
    }
}
