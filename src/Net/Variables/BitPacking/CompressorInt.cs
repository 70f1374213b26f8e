using System.Globalization;

namespace BitPacking;

/// <summary>
/// Codes an integer in [min, max] as its offset from the minimum, in the fewest bits that hold the range.
/// Immutable and thread-safe.
/// </summary>
public sealed class CompressorInt
{
    private readonly int _minValue;
    private readonly int _maxValue;
    private readonly int _requiredBits;
    private readonly uint _mask;

    /// <param name="minValue">Lowest value of the range.</param>
    /// <param name="maxValue">Highest value; below <paramref name="minValue"/> the compressor writes 0 bits.</param>
    public CompressorInt(int minValue, int maxValue)
    {
        _minValue = minValue;
        _maxValue = maxValue;
        _requiredBits = ComputeRequiredBits();
        _mask = _requiredBits >= 32 ? uint.MaxValue : (1u << _requiredBits) - 1;
    }

    public CompressorInt(CompressorIntConfig config)
        : this(config.minValue, config.maxValue)
    {
    }

    public int MinValue => _minValue;

    public int MaxValue => _maxValue;

    /// <summary>The bit count of a code.</summary>
    public int GetRequiredBits() => _requiredBits;

    /// <summary>The code of <paramref name="value"/>, clamped into the range first.</summary>
    public uint Compress(int value)
    {
        if (value < _minValue || value > _maxValue)
        {
            BitPackingLog.Warning("Clamping value " + value.ToString(CultureInfo.InvariantCulture) + " to [" +
                _minValue.ToString(CultureInfo.InvariantCulture) + "," + _maxValue.ToString(CultureInfo.InvariantCulture) + "]");
            value = value < _minValue ? _minValue : _maxValue;
        }

        return unchecked((uint)(value - _minValue)) & _mask;
    }

    /// <summary>The value of code <paramref name="data"/>: data + min, not clamped.</summary>
    public int Decompress(uint data) => unchecked((int)data + _minValue);

    /// <summary>0 when max &lt; min, else floor(log2(max − min)) + 1; a single-value range still uses 1 bit.</summary>
    public int ComputeRequiredBits() =>
        _maxValue < _minValue ? 0 : BitUtils.Log2Fast(unchecked((uint)(_maxValue - _minValue))) + 1;
}
