namespace Engine.Cameras;

/// <summary>
/// Keeps its virtual camera out of level geometry: a sphere of <see cref="Radius"/> swept from the framed point to the
/// camera against <see cref="CollideAgainst"/> (triggers ignored) pulls the camera in to the first contact, never
/// nearer than <see cref="MinimumDistanceFromTarget"/>.
/// </summary>
public sealed class CameraCollider : VirtualCameraExtension
{
    /// <summary>Layer mask of what the camera collides with; all layers by default.</summary>
    public int CollideAgainst { get; set; } = Physics.Physics.AllLayers;

    public float Radius { get; set; } = 0.2f;

    public float MinimumDistanceFromTarget { get; set; } = 0.1f;

    /// <summary>Whether the camera was pulled in at the last update.</summary>
    public bool IsColliding { get; private set; }

    protected internal override void AfterPipeline(VirtualCamera camera, ref CameraState state, float deltaTime)
    {
        IsColliding = false;
        var framing = camera.GetComponent<FramingBody>();
        if (camera.Follow is not { } follow)
        {
            return;
        }

        var target = framing?.TrackedPoint ?? follow.Position;
        var offset = state.Position - target;
        var distance = offset.Length();
        if (!(distance > 1e-4f))
        {
            return;
        }

        var direction = offset / distance;
        var world = Physics.PhysicsWorld.Of(Runtime);
        if (world.SphereCast(target, Math.Max(0f, Radius), direction, out var hit, distance, CollideAgainst, Physics.QueryTriggerInteraction.Ignore))
        {
            state.Position = target + (direction * Math.Max(MinimumDistanceFromTarget, hit.Distance));
            IsColliding = true;
        }
    }
}
