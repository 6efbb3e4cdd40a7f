using System.Buffers.Binary;
using Sproutvale.Town;

namespace Sproutvale.Host.Save;

// save check: decode the stored record and say what it holds; nothing is written.
public static partial class SaveTools
{
    private static void Check(string dataDir, TextWriter output)
    {
        var (prefs, stored, file) = StoredRecord(dataDir);
        var (town, json) = LoadTown(prefs, stored, dataDir);

        // The codec has accepted the record, so it is Base64 of at least the 8-byte header.
        var bytes = Convert.FromBase64String(stored);
        var textLength = BinaryPrimitives.ReadUInt32LittleEndian(bytes);
        var storedLength = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4));
        var jsonBytes = System.Text.Encoding.UTF8.GetByteCount(json);

        output.WriteLine($"saved town: record \"{GameManager.SaveKeyTown}\" in {file}");
        output.WriteLine($"header: text length {textLength} bytes, stored length {storedLength} bytes ({(storedLength < textLength ? "one LZ4 block" : "the JSON stored raw")})");
        output.WriteLine($"size: {stored.Length} characters stored ({bytes.Length} bytes after Base64) for {jsonBytes} bytes of JSON");
        var sumKey = GameManager.ChecksumKey(GameManager.SaveKeyTown);
        output.WriteLine("checksum: " + (prefs.HasKey(sumKey)
            ? "matches (sha256 " + prefs.GetString(sumKey, string.Empty) + ")"
            : "none yet (an older save; the game adds one at its next save)"));
        foreach (var line in TownReport.Lines(town))
        {
            output.WriteLine(line);
        }
    }
}
