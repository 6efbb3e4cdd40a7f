namespace Sproutvale.Bench.Save;

/// <summary>The one line of sizes the save benchmark prints before it measures.</summary>
internal static class SaveSizes
{
    public static string Describe(Town.TownData town, int jsonBytes, int lz4Bytes, int storedChars) =>
        $"Save sizes: {town.exploredCells?.Count} cells explored, {town.farmers.Count - 1} farmers, {town.loaders.Count} loaders, "
        + $"{town.theafCaves.Count} caves, merchant open {town.merchan?.openning == true}; "
        + $"JSON {jsonBytes} B, LZ4 block {lz4Bytes} B, stored text {storedChars} chars "
        + $"({100.0 * storedChars / jsonBytes:F1} % of the JSON; block {100.0 * lz4Bytes / jsonBytes:F1} %)";

    /// <summary>What the high-compression level would store instead (the same block format; not what the game writes).</summary>
    public static string DescribeHc(byte[] json, byte[] scratch)
    {
        var m = K4os.Compression.LZ4.LZ4Codec.Encode(json, scratch, K4os.Compression.LZ4.LZ4Level.L09_HC);
        var storedChars = (8 + m + 2) / 3 * 4;
        return $"Save sizes at LZ4 HC level 9: block {m} B ({100.0 * m / json.Length:F1} %), stored text {storedChars} chars "
            + $"({100.0 * storedChars / json.Length:F1} % of the JSON)";
    }
}
