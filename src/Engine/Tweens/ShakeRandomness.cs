namespace Engine.Tweens;

/// <summary>How the directions of a shake vary.</summary>
public enum ShakeRandomness
{
    /// <summary>Each jump turns by half a turn plus up to the randomness either way.</summary>
    Full = 0,

    /// <summary>Each jump turns by half a turn plus up to the randomness one way: a steadier back-and-forth.</summary>
    Harmonic = 1,
}
