namespace BitPacking;

/// <summary>Settings of a <see cref="CompressorFloat"/>; field names match the saved settings.</summary>
[Serializable]
public struct CompressorFloatConfig
{
    public float minValue;
    public float maxValue;
    public float precision;

    public CompressorFloatConfig(float minValue, float maxValue, float precision)
    {
        this.minValue = minValue;
        this.maxValue = maxValue;
        this.precision = precision;
    }
}
