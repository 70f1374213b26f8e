using System.Numerics;
using CoreGame.Bodies;
using Injection;
using NetVariables;

namespace CoreGame.Session.LocalPlayer;

/// <summary>
/// The look settings of a player, on every peer, and its networked shot end point; on this device's player it
/// brings the local look (<see cref="LocalPlayerIsoLookComponent"/>). Main thread only.
/// </summary>
public class PlayerIsoLookComponent : NetComponentSavedListedInstances<PlayerIsoLookComponent>
{
    /// <summary>Real seconds after which a silent remote end point gives way to the character's look point.</summary>
    public const float RemoteEndPointTimeout = 1f;

    /// <summary>Pointer players without a weapon face their movement.</summary>
    public bool DefaultFaceMoveDirection = true;

    /// <summary>When looking at an interactable, keep the look at eye height.</summary>
    public bool NoVerticalInteractLook = true;

    /// <summary>Tilt the aiming plane to ramps.</summary>
    public bool SetLookPlaneBasedOnGroundAndRampNormal = true;

    public UpdateClientsOutsideOfActivityRangeSetting LookPositionUpdateOutsideActivityClients =
        UpdateClientsOutsideOfActivityRangeSetting.NoMessages;

    /// <summary>Where a lobbed shot of this player lands.</summary>
    [NetValueIgnoreLogging]
    public Vector3OnlineWorldPositionVariable PlayerTrajectoryEndPosition { get; } = new();

    [CreateToInjectIfLocalPlayer]
    public LocalPlayerIsoLookComponent? LocalLook_Nullable { get; set; }

    [InjectOptional]
    public CoreCharacterComponent? character { get; set; }

    [InjectOptional]
    public GetRemoteClientsWithinActivityRangeInterface? getClientsWithin { get; set; }

    /// <summary>
    /// The shot end point. On the local player it first runs the send (threshold 0.1); on another peer's copy that
    /// has heard nothing for over a second it is the character's look point.
    /// </summary>
    public Vector3 GetPlayerTrajectoryEndPosition()
    {
        if (LocalLook_Nullable is { IsDestroyed: false })
        {
            PlayerTrajectoryEndPosition.CheckToUpdateOnline(0.1f, LocalPlayerIsoLookComponent.SendInterval,
                LocalPlayerIsoLookComponent.SendRepeats, null, null,
                Vector3OnlineOptionsVariableBase.DefaultSendToAllClientsAfterChangingValueCount);
            return PlayerTrajectoryEndPosition.Value;
        }

        if (character is not null && !PlayerTrajectoryEndPosition.HasReceivedOnline(RemoteEndPointTimeout))
        {
            return character.CharacterWorldLookPosition;
        }

        return PlayerTrajectoryEndPosition.Value;
    }
}
