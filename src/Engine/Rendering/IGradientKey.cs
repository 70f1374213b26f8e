namespace Engine.Rendering;

/// <summary>What <see cref="Gradient"/> reads of its keys to find the ones around a time.</summary>
internal interface IGradientKey
{
    float Time { get; }
}
