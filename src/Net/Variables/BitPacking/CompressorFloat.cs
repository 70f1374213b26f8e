using System.Globalization;

namespace BitPacking;

/// <summary>
/// Quantises a float in [min, max] to a step and codes it in the fewest bits that hold every step of the range.
/// Immutable and thread-safe; one instance may serve every variable of its kind.
/// </summary>
public sealed class CompressorFloat
{
    private readonly float _precision;
    private readonly float _invPrecision;
    private readonly float _minValue;
    private readonly float _maxValue;
    private readonly int _requiredBits;
    private readonly uint _mask;

    /// <param name="minValue">Lowest value of the range.</param>
    /// <param name="maxValue">Highest value of the range.</param>
    /// <param name="precision">The quantisation step; positive and finite.</param>
    public CompressorFloat(float minValue, float maxValue, float precision)
    {
        if (!(precision > 0f) || float.IsPositiveInfinity(precision))
        {
            throw new ArgumentOutOfRangeException(nameof(precision), precision, "The step must be positive and finite.");
        }

        _precision = precision;
        _invPrecision = 1f / precision;
        _minValue = minValue;
        _maxValue = maxValue;
        _requiredBits = ComputeRequiredBits();
        _mask = _requiredBits >= 32 ? uint.MaxValue : (1u << _requiredBits) - 1;
    }

    public CompressorFloat(CompressorFloatConfig config)
        : this(config.minValue, config.maxValue, config.precision)
    {
    }

    public float MinValue => _minValue;

    public float MaxValue => _maxValue;

    public float Precision => _precision;

    /// <summary>The bit count of a code.</summary>
    public int GetRequiredBits() => _requiredBits;

    /// <summary>The code of <paramref name="value"/>, clamped into the range first and rounded half up to the step; NaN gives 0.</summary>
    public uint Compress(float value)
    {
        if (value < _minValue || value > _maxValue)
        {
            BitPackingLog.Warning("BitPacking clamping value " + value.ToString(CultureInfo.InvariantCulture) + " to [" +
                _minValue.ToString(CultureInfo.InvariantCulture) + "," + _maxValue.ToString(CultureInfo.InvariantCulture) + "]");
            value = value < _minValue ? _minValue : _maxValue;
        }

        float q = ((value - _minValue) * _invPrecision) + 0.5f;
        return (uint)q & _mask;
    }

    /// <summary>The value of code <paramref name="data"/>, clamped into the range.</summary>
    public float Decompress(uint data)
    {
        float v = (_precision * data) + _minValue;
        if (v > _maxValue)
        {
            v = _maxValue;
        }

        return v < _minValue ? _minValue : v;
    }

    /// <summary>Bits for the largest code: floor(log2((max − min) / step + 0.5)) + 1.</summary>
    public int ComputeRequiredBits()
    {
        float x = ((_maxValue - _minValue) * _invPrecision) + 0.5f;
        uint u = x < 0f ? unchecked((uint)(int)x) : (uint)x;
        return BitUtils.Log2Fast(u) + 1;
    }
}
