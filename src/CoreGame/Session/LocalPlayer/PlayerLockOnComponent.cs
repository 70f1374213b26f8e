using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Foundation.Util.EngineUtils;
using Injection;
using NetVariables;
using Services.Characters;

namespace CoreGame.Session.LocalPlayer;

/// <summary>
/// A player's networked, saved lock-on target, on every player; the device that plays it chooses the target
/// (<see cref="LocalPlayerLockOnComponent"/>) and every peer tells the new target it was locked on to.
/// </summary>
public class PlayerLockOnComponent : NetComponentSaved
{
    private readonly List<PlayerLockOnTargetOnLockedOnInterface> _told = new();

    /// <summary>Aim where a moving target will be, rather than at it.</summary>
    public bool AimAhead = true;

    [Inject]
    public PlayerComponent Player { get; set; } = null!;

    [Inject]
    public CoreCharacterComponent Character { get; set; } = null!;

    [NetValueOnChangedMethod(nameof(LockOnTarget_OnChanged))]
    public TransformVariable LockOnTarget { get; } = new();

    [CreateToInjectIfLocalPlayer]
    public LocalPlayerLockOnComponent? LocalPlayerLockOn_Nullable { get; set; }

    public bool HasLockOnTarget => LockOnTarget.Value is { IsDestroyed: false };

    public Transform? GetLockOnTargetForHoming => LockOnTarget.Value;

    public Vector3 GetTargetCenter() => GetTargetCenter(LockOnTarget.Value);

    /// <summary>A target's centre: its character's collider centre, else its collider's, else its position; zero for none.</summary>
    public static Vector3 GetTargetCenter(Transform? target)
    {
        if (target is null || target.IsDestroyed)
        {
            return Vector3.Zero;
        }

        if (target.GameObject.GetComponent<CharacterComponentBase>() is { } character)
        {
            return character.GetColliderCenter();
        }

        return target.GameObject.GetComponent<Engine.Physics.Collider>() is { } collider
            ? MiscEngineUtils.GetColliderOrBoundsCenter(collider)
            : target.Position;
    }

    private void LockOnTarget_OnChanged()
    {
        if (LockOnTarget.Value is not { IsDestroyed: false } target)
        {
            return;
        }

        _told.Clear();
        target.GameObject.GetComponentsInParent(_told);
        if (_told.Count > 0)
        {
            _told[0].OnLockedOn(this);
        }
    }
}
