using Engine.Physics;

namespace Foundation.Util.Interfaces;

/// <summary>The collider that stands for the whole object, e.g. as an interaction point; none when absent.</summary>
public interface MainColliderInterface : EngineComponentInterface
{
    Collider? MainCollider { get; }
}
