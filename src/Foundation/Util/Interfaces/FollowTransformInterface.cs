using Engine;

namespace Foundation.Util.Interfaces;

/// <summary>The transform that a follower component tracks.</summary>
public interface FollowTransformInterface : EngineComponentInterface
{
    Transform TransformToFollow { get; }
}
