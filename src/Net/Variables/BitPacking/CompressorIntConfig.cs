namespace BitPacking;

/// <summary>Settings of a <see cref="CompressorInt"/>; field names match the saved settings.</summary>
[Serializable]
public struct CompressorIntConfig
{
    public int minValue;
    public int maxValue;

    public CompressorIntConfig(int minValue, int maxValue)
    {
        this.minValue = minValue;
        this.maxValue = maxValue;
    }
}
