using System.Buffers;
using System.Buffers.Binary;
using System.Text;
using K4os.Compression.LZ4;
using Sproutvale.Platform;
using Sproutvale.Platform.Services;

namespace Sproutvale.Save;

/// <summary>
/// The save record codec: UTF-8 text, an 8-byte little-endian header (text length, stored length), one LZ4 block
/// (or the text raw when LZ4 does not shrink it), optionally AES, then standard Base64. Work buffers come from the
/// shared pool so a save allocates little more than the strings it returns.
/// </summary>
public static class ReadText
{
    private const int HeaderSize = 8;

    /// <summary>
    /// The most UTF-8 bytes of JSON a record may hold. A whole town is tens of kilobytes; a header claiming more is
    /// refused before anything of that size is allocated, and the writer refuses to store what could not be read.
    /// </summary>
    public const int MaxTextBytes = 4 << 20;

    /// <summary>How much of a bad record an error line quotes.</summary>
    public const int QuotedCharacters = 200;

    // An LZ4 block cannot expand more than this per stored byte (a match extension byte adds at most 255), so a
    // header claiming more is refused before anything of that size is allocated.
    private const long MaxLz4Ratio = 255;

    // Reading is strict so a damaged record fails instead of loading with replacement characters; writing is
    // lenient so a save never fails (a lone surrogate, which no JSON of ours holds, becomes U+FFFD).
    // Stryker disable once Boolean : the byte order mark is only ever written by a preamble, which the codec never asks for
    private static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    // Stryker disable once Boolean : the byte order mark is only ever written by a preamble, which the codec never asks for
    private static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private static readonly EngineLocal<Aes?> cipherSlot = new(null);

    /// <summary>Encodes <paramref name="str"/> as a save record text. Runs on the caller's thread, in one pass.</summary>
    public static string CompressString(string? str, bool encrypt)
    {
        str ??= "";
        var pool = ArrayPool<byte>.Shared;
        var text = pool.Rent(Math.Max(1, utf8.GetMaxByteCount(str.Length)));
        byte[]? wrapped = null;
        try
        {
            var n = utf8.GetBytes(str, text);
            if (n > MaxTextBytes)
            {
                throw new InvalidDataException($"The town's JSON is {n} bytes, more than the {MaxTextBytes >> 20} MB a save record may hold.");
            }

            wrapped = pool.Rent(HeaderSize + LZ4Codec.MaximumOutputSize(n));
            var length = Wrap(text.AsSpan(0, n), wrapped);
            if (!encrypt)
            {
                return Convert.ToBase64String(wrapped, 0, length);
            }

            return Convert.ToBase64String(Cipher().EncryptBytes(wrapped.AsSpan(0, length).ToArray()));
        }
        finally
        {
            // Stryker disable once Statement : giving a buffer back to the pool saves memory and changes no record
            pool.Return(text);
            if (wrapped != null)
            {
                // Stryker disable once Statement : giving a buffer back to the pool saves memory and changes no record
                pool.Return(wrapped);
            }
        }
    }

    /// <summary>
    /// Decodes a save record text; empty for an empty or missing input. On any failure logs the failure's message and
    /// then "CompressedStr = " with the input (its first <see cref="QuotedCharacters"/> characters and its length when
    /// it is longer), and throws the failure on.
    /// </summary>
    public static string DecompressString(string? compressedStr, bool decrypt)
    {
        if (string.IsNullOrEmpty(compressedStr))
        {
            return "";
        }

        try
        {
            return Decode(compressedStr, decrypt);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
            Log.Error("CompressedStr = " + Quote(compressedStr));
            throw;
        }
    }

    /// <summary>The text as an error line may quote it: whole when short, else its start and its length.</summary>
    public static string Quote(string text) =>
        text.Length <= QuotedCharacters ? text : $"{text[..QuotedCharacters]}… ({text.Length} characters)";

    /// <summary>
    /// An error message cut to a line's length: its start and its end (where a JSON reader names the path and the
    /// position), so a message that repeats a huge value from a record stays short.
    /// </summary>
    public static string ShortMessage(string message)
    {
        message = message.ReplaceLineEndings(" ");
        return message.Length <= 500 ? message : $"{message[..300]} … {message[^150..]}";
    }

    /// <summary>Writes header and payload of <paramref name="text"/> into <paramref name="output"/>; returns the length.</summary>
    internal static int Wrap(ReadOnlySpan<byte> text, Span<byte> output)
    {
        var n = text.Length;
        if (n == 0)
        {
            output[..HeaderSize].Clear();
            return HeaderSize;
        }
        // The output holds a full LZ4 bound, which lets the encoder skip its output checks; a block that is not
        // strictly shorter than the text is dropped, exactly as if it had not fitted in n bytes.
        var m = LZ4Codec.Encode(text, output[HeaderSize..], LZ4Level.L00_FAST);
        if (m <= 0 || m >= n)
        {
            text.CopyTo(output[HeaderSize..]);
            m = n;
        }
        BinaryPrimitives.WriteUInt32LittleEndian(output, (uint)n);
        BinaryPrimitives.WriteUInt32LittleEndian(output[4..], (uint)m);
        return HeaderSize + m;
    }

    private static string Decode(string compressedStr, bool decrypt)
    {
        // Base64 of the largest record there can be: the header, the text raw, and the cipher's padding block.
        // Stryker disable once Equality : the largest record the writer makes is 12 characters short of the limit, so its edge refuses nothing written
        if (compressedStr.Length > (HeaderSize + MaxTextBytes + 16) / 3 * 4 + 4)
        {
            throw new InvalidDataException($"The save record is {compressedStr.Length} characters, more than a {MaxTextBytes >> 20} MB town can take.");
        }

        var pool = ArrayPool<byte>.Shared;
        var raw = pool.Rent(compressedStr.Length / 4 * 3 + 3);
        try
        {
            if (!Convert.TryFromBase64String(compressedStr, raw, out var length))
            {
                throw new FormatException("The save record is not valid Base64 text.");
            }

            if (!decrypt)
            {
                return Unwrap(raw.AsSpan(0, length));
            }

            return Unwrap(Cipher().DecryptBytes(raw.AsSpan(0, length).ToArray()));
        }
        finally
        {
            // Stryker disable once Statement : giving a buffer back to the pool saves memory and changes no record
            pool.Return(raw);
        }
    }

    /// <summary>Checks the header and payload of a wrapped record and returns its text; throws <see cref="InvalidDataException"/> on a bad one.</summary>
    internal static string Unwrap(ReadOnlySpan<byte> b)
    {
        if (b.Length < HeaderSize)
        {
            throw new InvalidDataException($"The save record is {b.Length} bytes, shorter than its 8-byte header.");
        }

        var textLength = BinaryPrimitives.ReadUInt32LittleEndian(b);
        var stored = BinaryPrimitives.ReadUInt32LittleEndian(b[4..]);
        if (stored > (uint)(b.Length - HeaderSize))
        {
            throw new InvalidDataException($"The save record header promises {stored} stored bytes but {b.Length - HeaderSize} follow.");
        }

        var payload = b.Slice(HeaderSize, (int)stored);
        if (stored >= textLength)
        {
            if (stored > MaxTextBytes)
            {
                throw new InvalidDataException($"The save record holds {stored} text bytes, more than the {MaxTextBytes >> 20} MB a town may take.");
            }

            return strictUtf8.GetString(payload);
        }
        if (textLength > MaxTextBytes)
        {
            throw new InvalidDataException($"The save record header claims {textLength} text bytes, more than the {MaxTextBytes >> 20} MB a town may take.");
        }

        // Stryker disable once Equality : an LZ4 block always spends bytes on its token, offset and closing literals, so none reaches exactly this ratio
        if (textLength > stored * MaxLz4Ratio)
        {
            throw new InvalidDataException($"The save record header claims {textLength} text bytes, more than {stored} LZ4 bytes can hold.");
        }

        var pool = ArrayPool<byte>.Shared;
        var text = pool.Rent((int)textLength);
        try
        {
            var decoded = LZ4Codec.Decode(payload, text.AsSpan(0, (int)textLength));
            if (decoded != textLength)
            {
                throw new InvalidDataException(decoded < 0
                    ? $"The save record's LZ4 block is damaged or does not fit in {textLength} bytes."
                    : $"The save record's LZ4 block gives {decoded} bytes, not the {textLength} its header says.");
            }

            return strictUtf8.GetString(text, 0, (int)textLength);
        }
        finally
        {
            // Stryker disable once Statement : giving a buffer back to the pool saves memory and changes no record
            pool.Return(text);
        }
    }

    private static Aes Cipher()
    {
        var cipher = cipherSlot.Value;
        if (cipher != null)
        {
            return cipher;
        }

        var key = SaveKey.Find() ?? throw new InvalidOperationException(
            $"Save encryption needs a key: set the setting {GameSettings.SaveKey.Name} ({SaveKey.EnvironmentVariable}) to Base64 of 16 bytes or a 16-character text, "
            + $"or put one in {SaveKey.FileName} in the data directory.");
        cipher = new Aes(key, key);
        cipherSlot.Value = cipher;
        return cipher;
    }

    /// <summary>Forgets the cipher so the next encrypted call reads the key setting again.</summary>
    internal static void ResetCipher() => cipherSlot.Value = null;
}
