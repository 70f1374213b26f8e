using Engine;
using Engine.Physics;
using Services.Input.Interaction;

namespace CoreGame.Session.LocalPlayer;

/// <summary>The runtime's interaction search buffers, shared by every local player: searches allocate nothing.</summary>
internal sealed class InteractCaches
{
    /// <summary>Hits one query takes in.</summary>
    public const int HitCount = 1000;

    public readonly Collider?[] Colliders = new Collider?[HitCount];
    public readonly RaycastHit[] RayHits = new RaycastHit[HitCount];
    public readonly List<OnInteractInterface> Handlers = new();
    public readonly List<AllowSecondaryInteractInterface> Secondaries = new();

    public static InteractCaches Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new InteractCaches());
}
