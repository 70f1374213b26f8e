namespace Engine.Animation;

/// <summary>A play or cross-fade asked of a layer, carried out at the layer's next update.</summary>
internal readonly record struct PlayRequest(
    int State, bool Fade, float Duration, bool FixedDuration, float Offset, bool FixedOffset);
