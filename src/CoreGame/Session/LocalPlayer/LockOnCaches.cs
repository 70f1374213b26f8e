using Engine;
using Engine.Physics;

namespace CoreGame.Session.LocalPlayer;

/// <summary>The runtime's lock-on buffers, shared by every local player: searches allocate nothing.</summary>
internal sealed class LockOnCaches
{
    /// <summary>Colliders one overlap search takes in.</summary>
    public const int ColliderCount = 2000;

    public readonly Collider[] Colliders = new Collider[ColliderCount];
    public readonly List<PlayerLockOnTargetInterface> Targets = new();

    public static LockOnCaches Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new LockOnCaches());
}
