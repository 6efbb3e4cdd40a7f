using System.Text;
using BenchmarkDotNet.Attributes;
using K4os.Compression.LZ4;
using Sproutvale.Json;
using Sproutvale.Save;
using Sproutvale.Town;

namespace Sproutvale.Bench.Save;

/// <summary>
/// Saving and loading a fully explored town: the JSON step, the codec step, and both together, each way.
/// Save = JSON + <see cref="ReadText.CompressString"/>; load = <see cref="ReadText.DecompressString"/> + JSON read.
/// The raw LZ4 rows give the block codec's speed on the same text.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(SaveBenchmarkConfig))]
public class SaveBenchmarks
{
    private TownData town = null!;
    private string json = "";
    private string stored = "";
    private byte[] jsonBytes = [];
    private byte[] block = [];
    private byte[] decoded = [];
    private int blockLength;

    // A new town record reads the tuning of its engine, so one lives as long as the benchmarks.
    private Sproutvale.Platform.Engine? engine;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Sproutvale.Platform.Engine();
        town = ExploredTown.Build();
        JsonMapper.Warm();
        json = JsonMapper.ToJson(town);
        stored = ReadText.CompressString(json, false);
        jsonBytes = Encoding.UTF8.GetBytes(json);
        block = new byte[LZ4Codec.MaximumOutputSize(jsonBytes.Length)];
        blockLength = LZ4Codec.Encode(jsonBytes, block, LZ4Level.L00_FAST);
        decoded = new byte[jsonBytes.Length];
        if (ReadText.DecompressString(stored, false) != json)
        {
            throw new InvalidOperationException("The saved town does not read back as written.");
        }

        Console.WriteLine(SaveSizes.Describe(town, jsonBytes.Length, blockLength, stored.Length));
        Console.WriteLine(SaveSizes.DescribeHc(jsonBytes, block));
    }

    [GlobalCleanup]
    public void Cleanup() => engine?.Dispose();

    [Benchmark, BenchmarkCategory("Save")]
    public string SaveJson() => JsonMapper.ToJson(town);

    [Benchmark, BenchmarkCategory("Save")]
    public string SaveCodec() => ReadText.CompressString(json, false);

    [Benchmark, BenchmarkCategory("Save")]
    public string Save() => ReadText.CompressString(JsonMapper.ToJson(town), false);

    [Benchmark, BenchmarkCategory("Load")]
    public TownData? LoadJson() => JsonMapper.FromJson<TownData>(json);

    [Benchmark, BenchmarkCategory("Load")]
    public string LoadCodec() => ReadText.DecompressString(stored, false);

    [Benchmark, BenchmarkCategory("Load")]
    public TownData? Load() => JsonMapper.FromJson<TownData>(ReadText.DecompressString(stored, false));

    [Benchmark, BenchmarkCategory("Lz4")]
    public int Lz4Compress() => LZ4Codec.Encode(jsonBytes, block, LZ4Level.L00_FAST);

    /// <summary>For comparison only: the high-compression level makes a smaller block of the same format.</summary>
    [Benchmark, BenchmarkCategory("Lz4")]
    public int Lz4CompressHc9() => LZ4Codec.Encode(jsonBytes, block, LZ4Level.L09_HC);

    [Benchmark, BenchmarkCategory("Lz4")]
    public int Lz4Decompress() => LZ4Codec.Decode(block.AsSpan(0, blockLength), decoded);
}
