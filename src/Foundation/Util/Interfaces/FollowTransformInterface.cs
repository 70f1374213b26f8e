using Engine;

namespace Foundation.Util.Interfaces;

/// <summary>The transform that a follower component tracks.</summary>
public interface FollowTransformInterface : EngineComponentInterface
{
    /// <summary>The tracked transform; null when none is set.</summary>
    Transform? TransformToFollow { get; }
}
