namespace Engine.Feedbacks;

/// <summary>The local value of a transform that a shake or punch moves.</summary>
public enum TransformChannel
{
    /// <summary>The local position, world units.</summary>
    Position = 0,

    /// <summary>The local Euler angles, degrees.</summary>
    Rotation = 1,

    /// <summary>The local scale.</summary>
    Scale = 2,
}
