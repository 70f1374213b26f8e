using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Cameras;
using NetVariables;

namespace CoreGame.Behaviours;

/// <summary>
/// On a rig camera with a framing body: the follow offset is the local player's held object's, seat's or
/// character's <see cref="SetThirdPersonOffsetComponent"/>, else the body's own offset. Main thread only.
/// </summary>
public class CamRigSetOffset : Component
{
    private VirtualCamera? _virtualCamera;
    private FramingBody? _composer;
    private Vector3 _startOffset;

    /// <summary>The offset of the local player's held object, seat or character, in that order; null without one.</summary>
    public static SetThirdPersonOffsetComponent? LocalPlayerOffset(bool heldObject)
    {
        if (LocalPlayerComponent.LocalPlayerMain is not { IsDestroyed: false } local
            || local.GetComponent<CoreCharacterComponent>() is not { } character)
        {
            return null;
        }

        if (heldObject && local.GetComponent<MainHoldingItemComponent>()?.HolderObject?.GetComponent<SetThirdPersonOffsetComponent>() is { } held)
        {
            return held;
        }

        return character.InSeat?.GetComponent<SetThirdPersonOffsetComponent>() ?? character.GetComponent<SetThirdPersonOffsetComponent>();
    }

    protected override void Awake()
    {
        _virtualCamera = GetComponent<VirtualCamera>();
        _composer = GetComponent<FramingBody>();
        _startOffset = _composer?.FollowOffset ?? Vector3.Zero;
    }

    protected override void LateUpdate()
    {
        if (_composer is null || _virtualCamera?.Follow is null)
        {
            return;
        }

        _composer.FollowOffset = LocalPlayerOffset(true) is { } set ? set.Offset : _startOffset;
    }
}
