/*
 * Picks a damage routine by mutation kind and returns the damaged record as text, with a
 * description. Routines that work on bytes hand a callback to OnBytes, which decodes the seed,
 * deciphers it where needed, and encodes the callback's result again; the others edit the Base64
 * text directly. The seed itself is not changed, so many cases can start from it. The order of the
 * random draws is part of a case's identity: one draw more or less makes old case numbers replay
 * as different records.
 */
using System.Buffers.Binary;
using System.Text;
using Sproutvale.Save;

namespace Sproutvale.SaveFuzz;

/// <summary>
/// Makes one damaged record from a seed. Every choice comes from the generator handed in, so a case seed gives
/// the same record on every run. Byte damage to an encrypted seed lands on the cipher text half of the time and on
/// the deciphered record (enciphered again) the other half, so it reaches the header and block checks too. JSON
/// damage is stored through the game's own encoder, so it passes the codec and meets the restore's checks.
/// Needs a current engine that has the save key of <see cref="SeedTowns.Key"/>.
/// </summary>
public static class Mutator
{
    /// <summary>
    /// Two little-endian 32-bit lengths: the text length at byte 0 and the stored length at byte 4.
    /// </summary>
    private const int HeaderSize = 8;

    /// <summary>
    /// Uses the key of the seed towns, so it can open an encrypted seed and seal the changed bytes
    /// again.
    /// </summary>
    private static readonly Aes cipher = new(Encoding.UTF8.GetBytes(SeedTowns.Key), Encoding.UTF8.GetBytes(SeedTowns.Key));

    /// <summary>
    /// Strings rather than characters, since some entries are longer than one char: the emoji takes
    /// two and "%3D" three.
    /// </summary>
    private static readonly string[] badBase64 = ["!", "*", "-", "_", "=", "==", "é", "\0", "\u00ff", "🌾", ".", ",", "\"", "%3D"];
    /// <summary>
    /// Kept apart from the invalid characters because .NET's own Base64 decoder skips white space.
    /// </summary>
    private static readonly string[] whitespace = [" ", "\n", "\r\n", "\t"];

    /// <summary>The damaged record text and a short description of what was done to it.</summary>
    public static (string Stored, string Detail) Mutate(MutationKind kind, SeedRecord seed, Random random) => kind switch
    {
        MutationKind.Truncation => Truncate(seed, random),
        MutationKind.BitFlip => FlipBits(seed, random),
        MutationKind.InsertRemove => InsertRemove(seed, random),
        MutationKind.WrongHeader => WrongHeader(seed, random),
        MutationKind.HugeSize => HugeSize(seed, random),
        MutationKind.Base64Damage => DamageBase64(seed, random),
        _ => JsonDamage.Mutate(seed, random),
    };

    private static (string, string) Truncate(SeedRecord seed, Random random)
    {
        // Cutting the text can split a Base64 group, while cut bytes are encoded afresh and so get
        // past the Base64 decoding.
        if (random.Next(2) == 0)
        {
            var text = seed.Stored;
            var length = LengthClass(text.Length, random);
            return (text[..length], $"text cut to {length} of {text.Length} characters");
        }

        return OnBytes(seed, random, bytes =>
        {
            var length = LengthClass(bytes.Length, random);
            return (bytes[..length], $"bytes cut to {length} of {bytes.Length}");
        });
    }

    // Empty, one byte, a few bytes, around the header, anywhere, and just short of whole.
    private static int LengthClass(int n, Random random)
    {
        // For n = 100 the classes give 0, 1, 2 to 7, 7 to 11, 99, 84 to 98, and, twice as often, 0
        // to 99.
        var length = random.Next(8) switch
        {
            0 => 0,
            1 => 1,
            2 => random.Next(2, 8),
            3 => random.Next(7, 12),
            4 => n - 1,
            5 => n - random.Next(2, 17),
            _ => random.Next(n),
        };
        // Short input can push a class out of range: n = 0 makes n - 1 negative, and 11 of 3 bytes
        // becomes 3, which is the whole record.
        return Math.Clamp(length, 0, n);
    }

    private static (string, string) FlipBits(SeedRecord seed, Random random)
    {
        // Small counts are the likeliest: a draw of 0 gives 1 flip, 0.5 gives 2 and 0.9 gives 5,
        // with a ceiling of 16. The logarithm is taken of 1 minus the draw because the draw can be
        // 0 but not 1.
        var count = Math.Min(16, 1 + (int)Math.Floor(-Math.Log(1 - random.NextDouble()) * 2));
        if (random.Next(10) == 0)
        {
            var chars = seed.Stored.ToCharArray();
            for (var i = 0; i < count; i++)
            {
                var at = random.Next(chars.Length);
                // Only the low seven bits are touched, so an ASCII character stays ASCII, though
                // it may leave the Base64 alphabet.
                chars[at] = (char)(chars[at] ^ (1 << random.Next(7)));
            }

            return (new string(chars), $"{count} bits flipped in the text");
        }

        return OnBytes(seed, random, bytes =>
        {
            var at = new List<int>();
            // The length check stops an empty record from being indexed.
            for (var i = 0; i < count && bytes.Length > 0; i++)
            {
                // Bits are numbered through the whole record: bit 19 is bit 3 of byte 2. One drawn
                // twice is flipped back.
                var bit = random.Next(bytes.Length * 8);
                bytes[bit >> 3] ^= (byte)(1 << (bit & 7));
                at.Add(bit);
            }

            return (bytes, $"{count} bits flipped at {string.Join(",", at)}");
        });
    }

    private static (string, string) InsertRemove(SeedRecord seed, Random random) => OnBytes(seed, random, bytes =>
    {
        var list = new List<byte>(bytes);
        var done = new List<string>();
        // One to three edits, each made on the result of the one before, so a position in the
        // description refers to the list as it stood then.
        for (var op = random.Next(1, 4); op > 0; op--)
        {
            var length = random.Next(4) switch
            {
                0 => 1,
                1 => random.Next(2, 9),
                2 => random.Next(9, 65),
                _ => random.Next(65, 4097),
            };
            // May equal Count, which is a valid place to insert but not to remove; the removal
            // branch moves it back by one.
            var at = random.Next(list.Count + 1);
            if (random.Next(2) == 0 && list.Count > 0)
            {
                // Keeps the run inside the list: with 10 bytes, position 10 and length 5, one byte
                // is removed at 9.
                length = Math.Min(length, list.Count - Math.Min(at, list.Count - 1));
                at = Math.Min(at, list.Count - 1);
                list.RemoveRange(at, length);
                done.Add($"-{length}@{at}");
            }
            else
            {
                // Random bytes, zeros, or one random byte repeated.
                var fill = random.Next(3);
                var run = new byte[length];
                if (fill == 0)
                {
                    random.NextBytes(run);
                }
                else
                {
                    Array.Fill(run, fill == 1 ? (byte)0 : (byte)random.Next(256));
                }

                list.InsertRange(at, run);
                done.Add($"+{length}@{at}");
            }
        }

        return (list.ToArray(), string.Join(" ", done));
    });

    private static (string, string) WrongHeader(SeedRecord seed, Random random)
    {
        var variant = random.Next(9);
        // This variant edits the stored text and never decodes it, so it has to be handled before
        // OnBytes.
        if (variant == 8)
        {
            // The text's leading characters, the format's marker as the store sees it, replaced.
            var start = random.Next(3) switch { 0 => "AAAAAAAA", 1 => "/////////w", _ => "eyJsZXZlbCI6" };
            // The start overwrites rather than inserts, so the text keeps its length unless it was
            // shorter than the start.
            var cut = Math.Min(seed.Stored.Length, start.Length);
            return (start + seed.Stored[cut..], $"text starts {start}");
        }

        // The last argument is drawn before OnBytes runs. It is true three times in four, and
        // otherwise OnBytes tosses a coin, so about one encrypted seed in eight has the first
        // bytes of its cipher text changed instead of the header.
        return OnBytes(seed, random, bytes =>
        {
            if (bytes.Length < HeaderSize)
            {
                return (bytes, "too short for a header");
            }

            switch (variant)
            {
                case 0:
                    var swapped = bytes[4..8].Concat(bytes[..4]).Concat(bytes[8..]).ToArray();
                    return (swapped, "the two lengths swapped");
                case 1:
                    Array.Clear(bytes, 0, HeaderSize);
                    return (bytes, "header zeroed");
                case 2:
                    random.NextBytes(bytes.AsSpan(0, HeaderSize));
                    return (bytes, "header random");
                case 3:
                    return (bytes[HeaderSize..], "header dropped");
                case 4:
                    // The second copy now sits where the block should begin.
                    return (bytes[..HeaderSize].Concat(bytes).ToArray(), "header doubled");
                case 5:
                    // The JSON's own first bytes where the header belongs, as a raw text with no header would look.
                    "{\"bID\":1"u8.CopyTo(bytes);
                    return (bytes, "header replaced by JSON text");
                case 6:
                    (bytes[0], bytes[3]) = (bytes[3], bytes[0]);
                    (bytes[4], bytes[7]) = (bytes[7], bytes[4]);
                    return (bytes, "lengths byte-swapped (big-endian)");
                default:
                    bytes.AsSpan(0, 4).CopyTo(bytes.AsSpan(4));
                    return (bytes, "stored length set to the text length");
            }
        }, encryptedPlaintextOnly: random.Next(4) != 0);
    }

    /// <summary>
    /// Restricted to deciphered bytes, because the length fields cannot be found in cipher text.
    /// </summary>
    private static (string, string) HugeSize(SeedRecord seed, Random random) => OnBytes(seed, random, bytes =>
    {
        if (bytes.Length < HeaderSize)
        {
            return (bytes, "too short for a header");
        }

        var textLength = BinaryPrimitives.ReadUInt32LittleEndian(bytes);
        var stored = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4));
        // A quarter of the cases with at least three bytes after the header damage the block and
        // leave the header alone. The position is random, not found by parsing tokens, and stops
        // one short of the last byte so that at + 1 exists.
        if (random.Next(4) == 0 && bytes.Length > HeaderSize + 2)
        {
            // Inside the LZ4 block: length extension bytes that never end, or a match offset of zero or past the start.
            var at = random.Next(HeaderSize, bytes.Length - 1);
            switch (random.Next(3))
            {
                case 0:
                    // The run is inserted, so the block grows by up to 599 bytes while the header
                    // keeps its old lengths.
                    var run = Enumerable.Repeat((byte)0xFF, random.Next(1, 600)).ToArray();
                    return (bytes[..at].Concat(run).Concat(bytes[at..]).ToArray(), $"{run.Length} length bytes of 255 at {at}");
                case 1:
                    bytes[at] = 0;
                    bytes[at + 1] = 0;
                    return (bytes, $"offset 0 at {at}");
                default:
                    bytes[at] = 0xFF;
                    bytes[at + 1] = 0xFF;
                    return (bytes, $"offset 65535 at {at}");
            }
        }

        // Takes the field's own value n and the stored length m, and aims at the edges a length
        // check may have. A block of 1000 bytes gives 255000 and 255001 from m * 255, about the
        // most LZ4 can expand it. The last arm covers the whole uint range.
        uint Pick(uint n, uint m) => random.Next(14) switch
        {
            0 => 0,
            1 => 1,
            2 => n - 1,
            3 => n + 1,
            4 => m - 1,
            5 => m + 1,
            6 => uint.MaxValue,
            7 => 0x8000_0000,
            8 => int.MaxValue,
            9 => ReadText.MaxTextBytes,
            10 => ReadText.MaxTextBytes + 1,
            11 => m * 255,
            12 => m * 255 + 1,
            _ => (uint)random.NextInt64(uint.MaxValue + 1L),
        };
        // 0 changes the text length, 1 the stored length and 2 both. Both picks use the values
        // read above, so the first write does not affect the second.
        var field = random.Next(3);
        if (field != 1)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(bytes, Pick(textLength, stored));
        }

        if (field != 0)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), Pick(stored, stored));
        }

        return (bytes, $"header {textLength}/{stored} -> {BinaryPrimitives.ReadUInt32LittleEndian(bytes)}/{BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4))}");
    }, encryptedPlaintextOnly: true);

    private static (string, string) DamageBase64(SeedRecord seed, Random random)
    {
        var text = new StringBuilder(seed.Stored);
        // Works on the text as stored, so an encrypted seed is treated like a plain one.
        switch (random.Next(8))
        {
            case 0:
            case 1:
                var count = random.Next(1, 4);
                for (var i = 0; i < count; i++)
                {
                    text.Insert(random.Next(text.Length + 1), badBase64[random.Next(badBase64.Length)]);
                }

                return (text.ToString(), $"{count} invalid characters");
            case 2:
                // Changes nothing when the record has no padding.
                return (seed.Stored.TrimEnd('='), "padding removed");
            case 3:
                return (seed.Stored + new string('=', random.Next(1, 4)), "padding added");
            case 4:
                // The padding goes on a group boundary before the last group: at 0, 4 or 8 in a
                // text of 12 characters.
                text.Insert(random.Next(text.Length / 4) * 4, "==");
                return (text.ToString(), "padding in the middle");
            case 5:
                return (seed.Stored.Replace('+', '-').Replace('/', '_'), "URL-safe alphabet");
            case 6:
                for (var i = random.Next(1, 6); i > 0; i--)
                {
                    text.Insert(random.Next(text.Length + 1), whitespace[random.Next(whitespace.Length)]);
                }

                return (text.ToString(), "white space inside");
            default:
                // Needs a non-empty text. The changed character may itself fall in the one to
                // three cut from the end; whole Base64 groups minus so few leave an incomplete
                // group.
                var at = random.Next(text.Length);
                text[at] = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/"[random.Next(64)];
                text.Length -= Math.Min(random.Next(1, 4), text.Length);
                return (text.ToString(), $"a character changed at {at}, the length no multiple of four");
        }
    }

    // Applies a byte mutation to the record's bytes: for an encrypted seed to the cipher text, or to the deciphered
    // record and enciphered again.
    private static (string, string) OnBytes(SeedRecord seed, Random random, Func<byte[], (byte[] Bytes, string Detail)> mutate, bool encryptedPlaintextOnly = false)
    {
        // Decoding gives a new array for each call, so callbacks may change it in place.
        var bytes = Convert.FromBase64String(seed.Stored);
        if (!seed.Encrypted)
        {
            var (plain, detail) = mutate(bytes);
            return (Convert.ToBase64String(plain), detail);
        }

        if (!encryptedPlaintextOnly && random.Next(2) == 0)
        {
            var (sealedBytes, detail) = mutate(bytes);
            // The prefix tells the two ways apart in a report; without it, the damage to an
            // encrypted seed was made to its deciphered bytes.
            return (Convert.ToBase64String(sealedBytes), "cipher text: " + detail);
        }

        var (opened, what) = mutate(cipher.DecryptBytes(bytes));
        // Sealing the changed bytes again lets the record decipher normally, so the damage shows
        // only in what comes out.
        return (Convert.ToBase64String(cipher.EncryptBytes(opened)), what);
    }
}
