using System.Buffers;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Net.Tests.Persistence;
using NetVariables;

namespace Persistence.Benchmarks;

/// <summary>
/// LZF on 1 MiB of game-state JSON and of random bytes (one op = the whole MiB), our compressor beside the C peer
/// (the stream format in plain C, built with gcc -O2 here), each into a buffer made beforehand; both decompress the
/// same stream; DecompressBytes, which makes a new array, is rated against the peer decoding into a new array. Setup
/// prints the compressed sizes and fails unless the peer writes and reads our very streams. Without the peer (no gcc)
/// its rows are left out of runs and do nothing when called.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class LzfBenchmark
{
    private const int Size = 1 << 20;

    private byte[] _input = [];
    private byte[] _stream = [];
    private byte[] _compressed = [];
    private byte[] _output = [];

    [Params("Json", "Random")]
    public string Data { get; set; } = "Json";

    [GlobalSetup]
    public void Setup()
    {
        // Exactly one MiB: the JSON is cut off where it passes the size.
        _input = Data == "Json" ? LzfSamples.GameStateJson(Size).AsSpan(0, Size).ToArray() : LzfSamples.Random(Size);
        _stream = CompressionHelper.CompressBytes(_input);
        _compressed = new byte[CompressionHelper.MaxCompressedLength(Size)];
        _output = new byte[Size];
        string reference = "not found";
        if (ReferenceLzf.IsAvailable)
        {
            int length = ReferenceLzf.Compress(_input, _compressed);
            bool same = _compressed.AsSpan(0, length).SequenceEqual(_stream);
            bool decodes = ReferenceLzf.Decompress(_stream, _stream.Length, _output) == Size && _output.AsSpan().SequenceEqual(_input);
            if (!same || !decodes)
            {
                // A peer doing other work than ours measures nothing.
                throw new InvalidOperationException("The C peer's LZF differs from ours on the " + Data
                    + " data (same stream: " + same + ", decodes ours: " + decodes + ").");
            }

            reference = length + " bytes, the same stream";
        }

        Console.WriteLine("// " + Data + ": 1048576 bytes compress to " + _stream.Length + " bytes here; the C peer " + reference);
    }

    [Benchmark]
    [BenchmarkCategory("Compress")]
    public int Compress_Ours() => CompressionHelper.Compress(_input, _compressed);

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Compress")]
    public int Compress_Reference() => ReferenceLzf.IsAvailable ? ReferenceLzf.Compress(_input, _compressed) : 0;

    [Benchmark]
    [BenchmarkCategory("Decompress")]
    public int Decompress_Ours()
    {
        CompressionHelper.TryDecompress(_stream, _output, out int written);
        return written;
    }

    [Benchmark]
    [BenchmarkCategory("DecompressNewArray")]
    public int DecompressBytes_Ours() => CompressionHelper.DecompressBytes(_stream, Size).Length;

    /// <summary>The form a save file and a network message are read with: the data in a pooled buffer.</summary>
    [Benchmark]
    [BenchmarkCategory("Decompress")]
    public int DecompressRented_Ours()
    {
        byte[] data = CompressionHelper.DecompressRented(_stream, Size, out int length);
        ArrayPool<byte>.Shared.Return(data);
        return length;
    }

    /// <summary>
    /// What any result exactly as long as the data costs before a byte is decoded: a new array of the size, its
    /// pages first touched. DecompressBytes pays it and the rows writing into a buffer made beforehand do not.
    /// </summary>
    [Benchmark]
    [BenchmarkCategory("DecompressNewArray")]
    public int FreshOutput_Only()
    {
        byte[] output = GC.AllocateUninitializedArray<byte>(Size);
        for (int i = 0; i < output.Length; i += 4096)
        {
            output[i] = 1;
        }

        return output.Length;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Decompress")]
    public int Decompress_Reference() =>
        ReferenceLzf.IsAvailable ? ReferenceLzf.Decompress(_stream, _stream.Length, _output) : 0;

    /// <summary>
    /// The C peer's side of <see cref="DecompressBytes_Ours"/>: told the data's length, as the C interface needs, it
    /// decodes into a new array of that length.
    /// </summary>
    [Benchmark(Baseline = true)]
    [BenchmarkCategory("DecompressNewArray")]
    public int DecompressFresh_Reference()
    {
        byte[] output = GC.AllocateUninitializedArray<byte>(Size);
        return ReferenceLzf.IsAvailable ? ReferenceLzf.Decompress(_stream, _stream.Length, output) : 0;
    }
}
