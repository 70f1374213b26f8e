using System.Numerics;
using BenchmarkDotNet.Attributes;
using BitPacking;
using CoreGame.Session.LocalPlayer;
using NetVariables;

namespace CoreGame.Benchmarks;

/// <summary>
/// The player's most frequent values on the wire: packing the move direction (28 bits moving, 1 standing) and a look
/// offset (49 bits) against three raw 32-bit floats (96 bits). The setup prints the bytes a second each costs at
/// 30 sends a second.
/// </summary>
[MemoryDiagnoser]
public class MoveAndLookTrafficBenchmark
{
    public const int SendsPerSecond = 30;

    private readonly Vector3MoveInputVariable _move = new();
    private readonly Vector3LookPositionVariable _look = new();
    private readonly BitPacker _packer = new(64);
    private readonly Vector3 _direction = new(0.6f, 0f, -0.8f);
    private readonly Vector3 _offset = new(3.25f, -1.4f, 7.5f);

    [GlobalSetup]
    public void Setup()
    {
        int move = Bits(p => _move.PackIntoByte(p, _direction));
        int look = Bits(p => _look.PackIntoByte(p, _offset));
        int raw = Bits(p => p.WriteVector3(_offset));
        Console.WriteLine("// bits: move " + move + ", look " + look + ", raw " + raw + "; bytes a second at " + SendsPerSecond
            + " Hz: move " + (move * SendsPerSecond / 8f) + ", look " + (look * SendsPerSecond / 8f) + ", raw " + (raw * SendsPerSecond / 8f));
    }

    [Benchmark(Baseline = true)]
    public int RawFloats()
    {
        _packer.Clear();
        _packer.WriteVector3(_offset);
        return _packer.PackedBits;
    }

    [Benchmark]
    public int MoveDirection()
    {
        _packer.Clear();
        _move.PackIntoByte(_packer, _direction);
        return _packer.PackedBits;
    }

    [Benchmark]
    public int LookOffset()
    {
        _packer.Clear();
        _look.PackIntoByte(_packer, _offset);
        return _packer.PackedBits;
    }

    private static int Bits(Action<BitPacker> pack)
    {
        var packer = new BitPacker(64);
        pack(packer);
        return packer.PackedBits;
    }
}
