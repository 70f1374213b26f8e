namespace Foundation.Util.Gpu;

/// <summary>Default graphics quality tier of a graphics chip.</summary>
public enum GpuQualityTier
{
    /// <summary>Low-end chip.</summary>
    Low = 0,

    /// <summary>Mid-range chip.</summary>
    Medium = 1,

    /// <summary>High-end chip.</summary>
    High = 2,
}
