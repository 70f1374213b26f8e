using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Physics;

namespace CoreGame.Behaviours;

/// <summary>
/// On a rig camera with a framing body: the follow offset's height stops short of a ceiling above the follow target
/// (a player's or seat's <see cref="SetThirdPersonOffsetComponent"/> replaces it). Main thread only.
/// </summary>
public class CamRigOffsetByRaycast : Component
{
    public int collisionLayers = Physics.AllLayers;

    public float DistanceFromHit = 0.1f;

    private VirtualCamera? _virtualCamera;
    private FramingBody? _composer;
    private Vector3 _startOffset;

    protected override void Awake()
    {
        _virtualCamera = GetComponent<VirtualCamera>();
        _composer = GetComponent<FramingBody>();
        _startOffset = _composer?.FollowOffset ?? Vector3.Zero;
    }

    protected override void LateUpdate()
    {
        if (_composer is null || _virtualCamera?.Follow is not { IsDestroyed: false } follow)
        {
            return;
        }

        if (CamRigSetOffset.LocalPlayerOffset(false) is { } set)
        {
            _composer.FollowOffset = set.Offset;
            return;
        }

        var height = _startOffset.Y;
        if (height > 0f && Physics.Raycast(follow.Position, follow.Up, out var hit, height, collisionLayers, QueryTriggerInteraction.Ignore))
        {
            height = Math.Max(0f, hit.Distance - DistanceFromHit);
        }

        _composer.FollowOffset = new Vector3(_startOffset.X, height, _startOffset.Z);
    }
}
