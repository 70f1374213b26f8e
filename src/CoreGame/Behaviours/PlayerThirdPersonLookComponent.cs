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

    /// <summary>The local camera sits at the first-person position.</summary>
    public BoolVariable InFirstPersonMode { get; } = new(false);

    public BoolVariable FlyMode { get; } = new(false);

    public BoolVariable NoClipMode { get; } = new(false);

    [InjectOptional]
    public CoreCharacterComponent? Character { get; set; }

    /// <summary>The current follow point; the stand point, else the object itself.</summary>
    public Transform? CameraFollow
    {
        get => field is { IsDestroyed: false } ? field : StandCameraFollow is { IsDestroyed: false } stand ? stand : Transform;
        set;
    }
}
