/*
 * Runs a scripted throw of one character as a small state machine. OnInteract captures the
 * character, makes its body kinematic and starts the first turn; Update then runs one phase per
 * frame, with RotateTick timing the turns and Now minus tPhaseStart timing the waits. Validate
 * guards the phases before the throw, Spit fixes the ends of the arc, and Fly moves the character
 * along it until Release hands him back. The inUse flag gates all of this: while it is false,
 * Update only runs IdleTick, which aims the body and shows the preview.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using NetVariables;
using Services.Characters.Animation;
using Services.Effects.Audio;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.World;

namespace Gameplay.Vehicle;

/// <summary>
/// The spring wormlet: turns to the player who uses it, grabs him, turns to its landing point, spits him out and
/// carries him along a parabola there. Every peer runs the use from the interact call and plays the whole sequence
/// on its own clock; only the peer that controls the player holds his controls. While idle the body faces the landing
/// point and a preview arc shows while a local player highlights the creature. Main thread only.
/// </summary>
public class LaunchPlayerToPoint : NetComponentSaved, CanInteractInterface, CreateInteractableTooltipInterface,
    InteractSetDistanceInterface
{
    public const string NameTerm = "Spring Wormlet";
    public const string GrabTrigger = "Grab";
    public const string SpitTrigger = "Spit";
    public const string CancelTrigger = "Cancel";

    /// <summary>Seconds of each per-frame hold on the launched player's controls.</summary>
    public const float HoldSeconds = 0.1f;

    /// <summary>Degrees within which the idle body counts as aimed, when the preview arc is drawn.</summary>
    public const float AimedDegrees = 5f;

    /// <summary>
    /// The steps run in numeric order from RotateToPlayer, and a failed check jumps straight to
    /// Done. Whether the creature is idle is decided by inUse, not by this value, so phase rests at
    /// Done while the idle behaviour runs after a use.
    /// </summary>
    public enum Phase
    {
        Idle = 0,
        RotateToPlayer = 1,
        GrabDelay = 2,
        AimToEnd = 3,
        SpitDelay = 4,
        Flight = 5,
        Done = 6,
    }

    public Transform? EndPoint;
    public Animator? Animator;
    public Transform? PlayerGrabPos;
    public Transform? WormBodyTransform;
    public PlayableAnimation? PlayerFallAnimation;
    public SoundEvent? GrabSound;
    public SoundEvent? SpitSound;

    /// <summary>Seconds for a half turn.</summary>
    public float RotateToTargetTime = 1f;

    public float InteractDist = 1f;
    public float TrajectoryHeight = 15f;

    /// <summary>Horizontal units per second that time the flight.</summary>
    public float TrajectorySpeed = 20f;

    public float NoGroundTime = 1f;
    public float GrabToAimDelay = 0.06f;
    public float SpitToLaunchDelay = 0.5f;
    public LineRenderer? TrajectoryLineRenderer;
    public int TrajectoryLineResolution = 10;
    public Transform? LineStartTransform;
    public GameObject? EndPointMarker;

    public bool inUse;
    public CoreCharacterComponent? launchedCharacter;
    public RigidbodyComponent? launchedCharacterBody;
    public LocalPlayerMappedInputComponent? launchedCharacterLocalInput;
    public AnimatedHumanoidComponent? launchedCharacterAnimatedHumanoid;
    /// <summary>
    /// Flight time in seconds, computed once in Awake from the horizontal distance; moving EndPoint
    /// later changes the landing point but not this time.
    /// </summary>
    public float trajectoryTime;
    public Phase phase;
    public Quaternion rotStart;
    public Quaternion rotEnd;
    public float rotProgress;
    public float rotDuration;
    /// <summary>
    /// Start of the current turn or wait on the Now clock. Validate also compares it with the last
    /// teleport, so it has to be stamped afresh whenever a phase begins.
    /// </summary>
    public float tPhaseStart;
    public float tFlightStart;
    public float tFlightElapsed;
    public Vector3 trajStartPos;
    public Vector3 trajEndPos;
    public bool trajectoryLineSetup;

    private static readonly Quaternion QuarterTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

    private Vector3[]? _linePoints;

    public float InteractDistance => InteractDist;

    GameObject Foundation.Util.Interfaces.EngineComponentInterface.gameObject => GameObject;

    Transform Foundation.Util.Interfaces.EngineComponentInterface.transform => Transform;

    private float Now => (float)Runtime.Time.Time;

    /// <summary>The point at <paramref name="t"/> in [0, 1] of an arc of <paramref name="height"/> over the line.</summary>
    public static Vector3 Parabola(Vector3 start, Vector3 end, float height, float t)
    {
        // The height factor 1 - (2t - 1)² is 0 at both ends and 1 in the middle. With a height of
        // 15, t = 0.25 gives up = -0.5 and a lift of 15 * 0.75 = 11.25 above the straight line.
        Vector3 point = start + ((end - start) * t);
        float up = (2f * t) - 1f;
        point.Y += height * (1f - (up * up));
        return point;
    }

    /// <summary>Degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // The absolute value makes q and -q, which are the same rotation, count as equal, and the
        // cap at 1 keeps rounding from pushing Acos into NaN. A quarter turn has a dot of about
        // 0.707, so Acos gives 45 degrees, doubled to 90.
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * (180f / MathF.PI);
    }

    public bool CanInteract(NetComponent from) => !inUse;

    public void CreateTooltip(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        tooltip.AddName(LocalizationTerms.Current.TranslateAndAddTerm(NameTerm, "UI", NameTerm));
    }

    public void OnInteract(NetComponent from)
    {
        // Two peers may pass the check in the same moment; the first player is given back his body before the next.
        if (inUse)
        {
            Release(cancelAnimation: false);
        }

        inUse = true;
        launchedCharacter = from?.GetComponent<CoreCharacterComponent>();
        // A null interactor or one without a character ends here with inUse false again, which is
        // why the code below may use from without a null check.
        if (!IsAlive(launchedCharacter))
        {
            launchedCharacter = null;
            inUse = false;
            return;
        }

        launchedCharacterAnimatedHumanoid = from!.GetComponent<AnimatedHumanoidComponent>();
        if (launchedCharacterAnimatedHumanoid?.Model?.Animator is { } animator)
        {
            animator.ApplyRootMotion = false;
        }

        if (from.GetComponent<CharacterGoToLastGroundInTimeComponent>() is { } lastGround)
        {
            // Off for the whole carry, since the character has no ground of his own under him;
            // Release turns it back on.
            lastGround.Enabled = false;
        }

        from.GetComponentInChildren<PlayerGroundMarker>()?.GameObject.SetActive(false);
        launchedCharacterLocalInput = from.GetComponent<LocalPlayerMappedInputComponent>();
        launchedCharacterBody = launchedCharacter.GetComponent<RigidbodyComponent>();
        // The position is written by this class from here on, so physics must not move the body;
        // Validate or Release undoes it when the use ends.
        launchedCharacterBody?.SetKinematicAndDisableUpdates(true, true);
        SetupRotationTowards(launchedCharacter.Transform.Position);
        phase = Phase.RotateToPlayer;
    }

    /// <summary>
    /// Empty on purpose of timing: the grab happens in Update when the first turn completes, and
    /// the wait after it comes from GrabToAimDelay.
    /// </summary>
    public void AnimEvent_GrabPlayer()
    {
    }

    /// <summary>
    /// Does nothing; the launch is timed by SpitToLaunchDelay in the SpitDelay phase.
    /// </summary>
    public void AnimEvent_LaunchPlayer()
    {
    }

    /// <summary>Starts a turn of the body towards <paramref name="target"/>, timed by the angle to turn.</summary>
    public void SetupRotationTowards(Vector3 target)
    {
        if (WormBodyTransform is null)
        {
            // Without a body there is nothing to turn, and RotateTick then reports completion at
            // once, so the sequence still advances.
            rotProgress = 1f;
            return;
        }

        rotStart = WormBodyTransform.Rotation;
        rotEnd = AimRotation(target, WormBodyTransform);
        // The duration scales with the angle: with RotateToTargetTime at 1, a 90 degree turn takes
        // 0.5 s and a tiny one at least 0.01 s. The outer floor keeps RotateTick from dividing by
        // zero when RotateToTargetTime is 0.
        rotDuration = MathF.Max(0.0001f, RotateToTargetTime * MathF.Max(0.01f, Angle(rotStart, rotEnd) / 180f));
        rotProgress = 0f;
        tPhaseStart = Now;
    }

    /// <summary>Advances the turn; true once it is complete.</summary>
    public bool RotateTick()
    {
        if (WormBodyTransform is null)
        {
            return true;
        }

        rotProgress = MathF.Min(1f, rotProgress + (Runtime.Time.DeltaTime / rotDuration));
        // Interpolates from the fixed rotStart rather than from the current rotation, so the turn
        // ends on rotEnd when the progress reaches 1, whatever the frame rate.
        WormBodyTransform.Rotation = Quaternion.Lerp(rotStart, rotEnd, rotProgress);
        return rotProgress >= 1f;
    }

    protected override void Awake()
    {
        base.Awake();
        if (EndPoint is not null)
        {
            Vector3 flat = EndPoint.Position - Transform.Position;
            flat.Y = 0f;
            // Only the horizontal distance counts: 40 units at a speed of 20 give a 2 s flight,
            // however high the arc or the landing point is.
            trajectoryTime = flat.Length() / MathF.Max(0.01f, TrajectorySpeed);
        }

        TrajectoryLineRenderer?.GameObject.SetActive(false);
        EndPointMarker?.SetActive(false);
    }

    protected override void Update()
    {
        if (!inUse)
        {
            IdleTick();
            return;
        }

        // Only a peer with the character's local input takes the hold, and not for a
        // PlayerComponent that belongs to someone else. It is renewed each frame of the use, so it
        // needs no explicit release.
        if (IsAlive(launchedCharacterLocalInput) && IsAlive(launchedCharacter)
            && launchedCharacter.GetComponent<PlayerComponent>() is null or { IsLocalPlayer: true })
        {
            launchedCharacterLocalInput.LockControlsForGameTime(HoldSeconds);
        }

        float now = Now;
        switch (phase)
        {
            case Phase.RotateToPlayer:
                // No cancel trigger is needed on failure here, because the grab animation has not
                // been started yet.
                if (!Validate(false) || !RotateTick())
                {
                    break;
                }

                Animator?.SetTrigger(GrabTrigger);
                Play(GrabSound);
                if (PlayerGrabPos is not null)
                {
                    // Parenting keeps the world position, so the zeroed local position that
                    // follows is what brings the player to the grab point.
                    launchedCharacter!.Transform.SetParent(PlayerGrabPos, true);
                    launchedCharacter.Transform.LocalPosition = Vector3.Zero;
                }

                tPhaseStart = now;
                phase = Phase.GrabDelay;
                break;
            case Phase.GrabDelay:
                if (!Validate(true))
                {
                    break;
                }

                HoldInMouth();
                if (now - tPhaseStart >= GrabToAimDelay)
                {
                    // This also restamps tPhaseStart, which starts a new teleport check for the
                    // aiming phase. With no EndPoint the target is the creature's own position.
                    SetupRotationTowards(EndPoint?.Position ?? Transform.Position);
                    phase = Phase.AimToEnd;
                }

                break;
            case Phase.AimToEnd:
                if (!Validate(true))
                {
                    break;
                }

                HoldInMouth();
                if (RotateTick())
                {
                    Animator?.SetTrigger(SpitTrigger);
                    Play(SpitSound);
                    tPhaseStart = now;
                    phase = Phase.SpitDelay;
                }

                break;
            case Phase.SpitDelay:
                // Validate is evaluated first on each frame, so a teleport during the wait cancels
                // the launch even if the delay has just run out.
                if (Validate(true) && now - tPhaseStart >= SpitToLaunchDelay)
                {
                    Spit();
                    phase = Phase.Flight;
                }

                break;
            case Phase.Flight:
                Fly(now);
                break;
        }
    }

    private static Quaternion AimRotation(Vector3 target, Transform body)
    {
        Vector3 direction = target - body.Position;
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-6f)
        {
            // A target straight above or below leaves no horizontal direction to look along, so
            // the current forward is used instead.
            direction = body.Forward;
        }

        // The quarter turn is applied in the body's own space, before the look rotation, so the
        // body ends up 90 degrees about its vertical axis from the plain look rotation.
        return EngineMath.LookRotation(direction, Vector3.UnitY) * QuarterTurn;
    }

    private void IdleTick()
    {
        if (WormBodyTransform is not null && EndPoint is not null)
        {
            Vector3 flat = EndPoint.Position - WormBodyTransform.Position;
            flat.Y = 0f;
            if (flat.Length() > 0.01f)
            {
                Quaternion aim = AimRotation(EndPoint.Position, WormBodyTransform);
                // Covers a share of the remaining angle each frame, about 3% at 60 frames per
                // second, so the body eases in; the cap at 1 stops overshoot on a long frame.
                WormBodyTransform.Rotation = Quaternion.Lerp(WormBodyTransform.Rotation, aim, MathF.Min(1f, 2f * Runtime.Time.DeltaTime));
                // The arc is built once, after the body has nearly settled; trajectoryLineSetup
                // then stays true and later frames only show or hide it.
                if (!trajectoryLineSetup && Angle(WormBodyTransform.Rotation, aim) <= AimedDegrees)
                {
                    DrawLine();
                }
            }
        }

        if (TrajectoryLineRenderer is null && EndPointMarker is null)
        {
            return;
        }

        bool show = IsHighlightedByLocalPlayer();
        TrajectoryLineRenderer?.GameObject.SetActive(show);
        EndPointMarker?.SetActive(show);
    }

    private bool IsHighlightedByLocalPlayer()
    {
        IReadOnlyList<LocalPlayerInteractComponent> players = LocalPlayerInteractComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            // Compares game objects rather than components, so a highlight held by another
            // component of this creature counts as well.
            if (players[i].Highlighting is { IsDestroyed: false } highlighted && ReferenceEquals(highlighted.GameObject, GameObject))
            {
                return true;
            }
        }

        return false;
    }

    private void DrawLine()
    {
        if (TrajectoryLineRenderer is null || LineStartTransform is null || EndPoint is null)
        {
            return;
        }

        int resolution = Math.Max(1, TrajectoryLineResolution);
        // One more point than segments: a resolution of 10 fills indices 0 to 9 at t = 0 to 0.9,
        // and index 10 gets the end point itself.
        _linePoints ??= new Vector3[resolution + 1];
        for (int i = 0; i < resolution; i++)
        {
            _linePoints[i] = Parabola(LineStartTransform.Position, EndPoint.Position, TrajectoryHeight, i / (float)resolution);
        }

        _linePoints[resolution] = EndPoint.Position;
        TrajectoryLineRenderer.PositionCount = resolution + 1;
        TrajectoryLineRenderer.SetPositions(_linePoints);
        trajectoryLineSetup = true;
    }

    private void Play(SoundEvent? sound)
    {
        if (sound is not null)
        {
            AudioEventSystem.PostEventAndCheckIfShouldBe2d(sound, GameObject);
        }
    }

    private void HoldInMouth()
    {
        // Without a grab point the player was never parented, and a zero local position would send
        // him to the origin of whatever space he is in.
        if (PlayerGrabPos is not null && IsAlive(launchedCharacter))
        {
            launchedCharacter.Transform.LocalPosition = Vector3.Zero;
        }
    }

    // Valid while the player exists and nothing else teleported him since the phase began.
    private bool Validate(bool cancelAnimation)
    {
        // A teleport stamped exactly at the phase start is still accepted; only a later one means
        // that something else has taken the player over.
        if (IsAlive(launchedCharacter) && launchedCharacter.LastTeleportedTime <= tPhaseStart)
        {
            return true;
        }

        inUse = false;
        phase = Phase.Done;
        if (cancelAnimation)
        {
            Animator?.SetTrigger(CancelTrigger);
        }

        // Unparents him only if he still hangs on the grab point, so a parent set by other code is
        // kept. The null test matters because two null parents would compare equal.
        if (IsAlive(launchedCharacter) && launchedCharacter.Transform.Parent == PlayerGrabPos && PlayerGrabPos is not null)
        {
            launchedCharacter.Transform.SetParent(null, true);
        }

        if (IsAlive(launchedCharacterBody))
        {
            launchedCharacterBody.SetKinematicAndDisableUpdates(false, false);
        }

        return false;
    }

    private void Spit()
    {
        CoreCharacterComponent character = launchedCharacter!;
        // The search includes inactive objects, because OnInteract switched the marker off.
        character.GetComponentInChildren<PlayerGroundMarker>(true)?.GameObject.SetActive(true);
        if (PlayerFallAnimation is not null && launchedCharacterAnimatedHumanoid?.Model is { IsDestroyed: false } model)
        {
            model.PlayPlayableAnimationClip(PlayerFallAnimation, -1, default, null);
        }

        character.SetForceNoGroundForDuration(NoGroundTime);
        character.Transform.SetParent(null, true);
        character.GetComponent<CharacterAStarPathfindingComponent>()?.SetNoNavMeshClampingUntilNewGround();
        // The body stays kinematic through the flight, as Fly sets its position directly; Release
        // makes it dynamic on landing.
        launchedCharacterBody?.SetKinematicAndDisableUpdates(true, false);
        // Same start, end and height as DrawLine uses, so the flight follows the previewed arc as
        // long as those transforms have not moved since it was drawn.
        trajStartPos = LineStartTransform?.Position ?? character.Transform.Position;
        trajEndPos = EndPoint?.Position ?? character.Transform.Position;
        tFlightElapsed = 0f;
        tFlightStart = Now;
    }

    private void Fly(float now)
    {
        if (!IsAlive(launchedCharacter))
        {
            inUse = false;
            phase = Phase.Done;
            return;
        }

        // Derived from the start time, not summed per frame, so slow frames cannot lengthen the
        // flight. If trajectoryTime is 0, the floor avoids a division by zero and the flight ends
        // almost at once.
        tFlightElapsed = Math.Clamp((now - tFlightStart) / MathF.Max(trajectoryTime, 0.0001f), 0f, 1f);
        launchedCharacter.Transform.Position = Parabola(trajStartPos, trajEndPos, TrajectoryHeight, tFlightElapsed);
        if (tFlightElapsed < 1f)
        {
            return;
        }

        if (launchedCharacterAnimatedHumanoid?.Model is { IsDestroyed: false } model)
        {
            model.StopPlayableAnimation(0.25f);
        }

        Release(cancelAnimation: false);
        phase = Phase.Done;
    }

    // Ends a launch with the player free again: unparented, with his body, ground marker and ground return back.
    private void Release(bool cancelAnimation)
    {
        if (cancelAnimation)
        {
            Animator?.SetTrigger(CancelTrigger);
        }

        if (IsAlive(launchedCharacter))
        {
            if (PlayerGrabPos is not null && launchedCharacter.Transform.Parent == PlayerGrabPos)
            {
                launchedCharacter.Transform.SetParent(null, true);
            }

            launchedCharacter.GetComponentInChildren<PlayerGroundMarker>(true)?.GameObject.SetActive(true);
            if (launchedCharacter.GetComponent<CharacterGoToLastGroundInTimeComponent>() is { } lastGround)
            {
                lastGround.Enabled = true;
            }
        }

        if (IsAlive(launchedCharacterBody))
        {
            launchedCharacterBody.SetKinematicAndDisableUpdates(false, false);
        }

        // Leaves phase alone: OnInteract overwrites it for the next player and Fly sets Done
        // itself.
        inUse = false;
    }
}
