namespace CoreGame.Bodies;

/// <summary>How an aim-following transform turns toward its target each frame.</summary>
public enum LookAtRotateType
{
    /// <summary>Interpolates by frame time × speed.</summary>
    Lerp = 0,

    /// <summary>At most speed degrees per second.</summary>
    Linear = 1,

    /// <summary>At once.</summary>
    NoLerp = 2,
}
