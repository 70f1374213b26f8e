using CoreGame.Bodies;
using Engine;
using Injection;
using NetVariables;

namespace CoreGame.Behaviours;

/// <summary>
/// The third-person look of a player, on every peer: the camera follow point and the networked first-person, fly
/// and no-clip flags. The rig (<see cref="CamRigThirdPerson"/>) follows <see cref="CameraFollow"/> and may spectate
/// any remote player carrying this. Main thread only.
/// </summary>
public class PlayerThirdPersonLookComponent : NetComponentSavedListedInstances<PlayerThirdPersonLookComponent>
{
    /// <summary>First person is wanted when no seat says otherwise.</summary>
    public bool DefaultFirstPerson = true;

    public Transform? StandCameraFollow;

    public Transform? CrouchCameraFollow;

    public UpdateClientsOutsideOfActivityRangeSetting LookPositionUpdateOutsideActivityClients =
        UpdateClientsOutsideOfActivityRangeSetting.NoMessages;

    private System.Numerics.Vector3 _lastMain;
    private System.Numerics.Vector3 _lastOff;
    private AnimatedHumanoidComponent? _humanoid;

    /// <summary>The local camera sits at the first-person position.</summary>
    public BoolVariable InFirstPersonMode { get; } = new(false);

    public BoolVariable FlyMode { get; } = new(false);

    public BoolVariable NoClipMode { get; } = new(false);

    [InjectOptional]
    public CoreCharacterComponent? Character { get; set; }

    [CreateToInjectIfLocalPlayer]
    public LocalPlayerThirdPersonLookComponent? LocalLook_Nullable { get; set; }

    [InjectOptional]
    public CoreGame.Session.LocalPlayer.PlayerMovementComponent? PlayerMovement { get; set; }

    /// <summary>The current follow point; the stand point, else the object itself.</summary>
    public Transform? CameraFollow
    {
        get => field is { IsDestroyed: false } ? field : StandCameraFollow is { IsDestroyed: false } stand ? stand : Transform;
        set;
    }

    protected override void Start()
    {
        base.Start();
        if (PlayerMovement is { } movement)
        {
            _lastMain = movement.PlayerLookPosition.Value;
            _lastOff = movement.OffHandLookPosition.Value;
            movement.PlayerLookPosition.Event_OnValueChanged.AddTarget(CheckReceivedMain);
            movement.OffHandLookPosition.Event_OnValueChanged.AddTarget(CheckReceivedOff);
        }

        NoClipMode.Event_OnValueChanged.AddTarget(OnChange_NoClip);
        InFirstPersonMode.Event_OnValueChanged.AddTarget(OnChange_FirstPersonMode);
        FlyMode.Event_OnValueChanged.AddTarget(OnChange_FlyMode);
        _humanoid = GetComponent<AnimatedHumanoidComponent>();
        _humanoid?.IsCrouching.Event_OnValueChanged.AddTarget(OnChange_Crouching);
    }

    // In first person the body faces where the camera looks, and the look IK leaves the body alone.
    private void OnChange_FirstPersonMode()
    {
        if (_humanoid is { IsDestroyed: false } humanoid)
        {
            humanoid.AlwaysSetBodyToLookDirection = InFirstPersonMode.Value;
            if (humanoid.IK is { IsDestroyed: false } ik)
            {
                ik.NoLookIKBodyWeight = InFirstPersonMode.Value;
            }
        }
    }

    private void OnChange_FlyMode()
    {
        if (_humanoid is { IsDestroyed: false } humanoid)
        {
            humanoid.FlyMode = FlyMode.Value;
        }
    }

    private void OnChange_Crouching()
    {
        if (_humanoid is { IsDestroyed: false } humanoid)
        {
            CameraFollow = humanoid.IsCrouching.Value && CrouchCameraFollow is { IsDestroyed: false } crouch ? crouch : StandCameraFollow;
        }
    }

    // Every peer lets a no-clip player pass through the world.
    private void OnChange_NoClip()
    {
        if (GetComponent<Engine.Physics.Rigidbody>() is { } body)
        {
            body.DetectCollisions = !NoClipMode.Value;
        }
    }

    protected override void OnDestroy()
    {
        if (PlayerMovement is { } movement)
        {
            movement.PlayerLookPosition.Event_OnValueChanged.RemoveTarget(CheckReceivedMain);
            movement.OffHandLookPosition.Event_OnValueChanged.RemoveTarget(CheckReceivedOff);
        }

        _humanoid?.IsCrouching.Event_OnValueChanged.RemoveTarget(OnChange_Crouching);

        base.OnDestroy();
    }

    /// <summary>A look offset any peer may use: finite and within the wire's range.</summary>
    public static bool IsValidLookOffset(System.Numerics.Vector3 offset) =>
        float.IsFinite(offset.X) && float.IsFinite(offset.Y) && float.IsFinite(offset.Z)
        && MathF.Abs(offset.X) <= CoreGame.Session.LocalPlayer.Vector3LookPositionVariable.MaxOffset
        && MathF.Abs(offset.Y) <= CoreGame.Session.LocalPlayer.Vector3LookPositionVariable.MaxOffset
        && MathF.Abs(offset.Z) <= CoreGame.Session.LocalPlayer.Vector3LookPositionVariable.MaxOffset;

    private void CheckReceivedMain() => CheckReceived(PlayerMovement!.PlayerLookPosition, ref _lastMain);

    private void CheckReceivedOff() => CheckReceived(PlayerMovement!.OffHandLookPosition, ref _lastOff);

    // A bad offset from the player's peer would reach the IK and aim of every peer: keep the last good one instead.
    private void CheckReceived(CoreGame.Session.LocalPlayer.Vector3LookPositionVariable variable, ref System.Numerics.Vector3 last)
    {
        var value = variable.Value;
        if (HasNetAuthority || IsValidLookOffset(value))
        {
            last = value;
            return;
        }

        var sender = NetGameObject?.GetNetAuthorityClient();
        Runtime.Log.Error("Dropped a look position " + value + " of " + GameObject.Name + " from " + (sender?.ToString() ?? "an unknown peer"), this);
        variable.SetValueLocal(last);
    }
}
