namespace Engine.Tests.Content;

/// <summary>A plain struct of floats inside designer data.</summary>
public struct GaugeRange
{
    public float Min;
    public float Max;
}
