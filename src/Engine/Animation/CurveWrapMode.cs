namespace Engine.Animation;

/// <summary>What an <see cref="AnimationCurve"/> gives before its first key or after its last.</summary>
public enum CurveWrapMode
{
    /// <summary>The value of the nearest end key.</summary>
    Clamp = 0,

    /// <summary>The curve repeats.</summary>
    Loop = 1,

    /// <summary>The curve repeats, every other pass backwards.</summary>
    PingPong = 2,
}
