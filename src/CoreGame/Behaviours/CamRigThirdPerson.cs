/*
 * Drives the local player's camera rig from LateUpdate. Awake creates CameraParent, whose rotation
 * carries the rig's up, and FollowTarget, and registers the effect visibility query; the first
 * LateUpdate then moves the virtual cameras under CameraParent. A frame takes the first case that
 * applies: local player, spectating, start camera follower, or the last followed place. The case
 * sets follow target, up and priorities, and the flags it leaves, such as _hadPlayerLast, decide
 * whether the next up turn is smooth. Zoom, camera distance and the first-person toggle are
 * handled after that.
 */
using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Cameras;
using Engine.Rendering;
using Foundation.Util.Input;
using GameSingletons;
using NetVariables;
using Services.Characters;
using Services.Characters.Gravity;
using Services.Effects.Audio;
using Services.Input.Users;
using Services.Narrative.Dialog;
using Services.Narrative.Dialog.Options;
using Services.World;

namespace CoreGame.Behaviours;

/// <summary>
/// The camera of the over-the-shoulder and first-person views. Each frame it picks the live virtual camera (start,
/// third person, first person or spectate), follows the local player's follow point, turns the rig's up toward the
/// character's vertical without turning the view, zooms and answers which effect positions are worth showing.
/// Main thread only.
/// </summary>
public class CamRigThirdPerson : GameSingleton<CamRigThirdPerson>
{
    /// <summary>
    /// Given to the camera that should be live, while the same SetPriorities call puts the others
    /// at 0.
    /// </summary>
    public const int LivePriority = 10;
    public const string ZoomAxis = "ThirdPersonZoom";

    /// <summary>Read instead when the input map has no <see cref="ZoomAxis"/> (the shipped map names the wheel so).</summary>
    public const string FallbackZoomAxis = "Zoom";

    public Camera? Cam;
    public VirtualCamera? StartCam;
    public VirtualCamera? ThirdPersonCam;
    public VirtualCamera? FirstPersonCam;
    public VirtualCamera? SpectateCam;
    public VirtualCamera? InDialogCam;
    public CameraBrain? Brain;
    /// <summary>
    /// Degrees per second: at 100, a frame of 0.02 s turns the rig by at most 2.
    /// </summary>
    public float RotateTowardsVerticalDirectionSpeed = 100f;
    public float ThirdPersonCameraDistance = 3f;
    public float MaxZoomInput = 6f;
    public float MinZoomInput = -2f;
    public float ZoomInputSpeed = 10f;
    /// <summary>
    /// Rate per second at which the field of view closes its gap: 10 with a frame of 0.02 s covers
    /// a fifth of it.
    /// </summary>
    public float HeldZoomLerp = 10f;
    public CameraCollider? ThirdPersonCollider;
    public int Collision = Engine.Physics.Physics.AllLayers;
    /// <summary>
    /// The gap between the output camera and the first-person camera below which the player counts
    /// as being in first person.
    /// </summary>
    public float DisableHeadDifference = 0.1f;
    /// <summary>
    /// Applied on the first frame with a local player; the camera button can change the view
    /// afterwards.
    /// </summary>
    public bool StartInFirstPerson;
    public Transform? FirstPersonRightHandPosition;
    public Transform? FirstPersonLeftHandPosition;
    public float StartCamCameraDistanceMove = 5f;
    /// <summary>
    /// Compared, like DoEffectOffscreenDistance, with the distance after the caller's multiplier.
    /// </summary>
    public float NoEffectDistance = 150f;
    public float DoEffectOffscreenDistance = 25f;
    /// <summary>
    /// A share of the viewport: 0.1 accepts coordinates from -0.1 to 1.1.
    /// </summary>
    public float CheckEffectPositionScreenPadding = 0.1f;

    /// <summary>First person is wanted; seats and emotes set it too.</summary>
    public bool TransitionToFirstPerson;

    /// <summary>Developer switch: the local player's whole body stays visible in first person.</summary>
    public bool DisableFirstPersonCulling;

    private FramingBody? _thirdPersonComposer;
    private FramingBody? _startCamComposer;
    private CamRigThirdPersonSpectate? _spectate;
    private float _startThirdPersonFOV = 70f;
    private float _startFirstPersonFOV = 70f;
    /// <summary>
    /// Set once a local player has been followed and not cleared again, so StartInFirstPerson
    /// applies a single time.
    /// </summary>
    private bool _hadPlayer;
    private bool _hadPlayerLast;
    /// <summary>
    /// Marks that the start follower was already set as the target, so it is not set again on each
    /// frame.
    /// </summary>
    private bool _wasFollowingStartCam;
    private bool _parented;
    private Vector3 _rightHandStart;
    private Vector3 _leftHandStart;
    private Func<Vector3, float, bool>? _effectQuery;
    /// <summary>
    /// Reused by SetCameraUp, to avoid a new list per call.
    /// </summary>
    private readonly List<ThirdPersonCameraSetUp> _setUps = new();
    private bool _restoreFirstPersonInheritPosition;
    /// <summary>
    /// The camera's own setting, held while FaceFirstPersonCameraForward has it switched off.
    /// </summary>
    private bool _firstPersonInheritPosition;
    private int _restoreFirstPersonInheritPositionOnFrame;

    /// <summary>The parent of every virtual camera; its up is the rig's up.</summary>
    public Transform CameraParent { get; private set; } = null!;

    /// <summary>The default follow target, moved onto whoever is followed.</summary>
    public Transform FollowTarget { get; private set; } = null!;

    /// <summary>
    /// The target last handed to the cameras; SetFollowing compares against it to skip repeated
    /// calls.
    /// </summary>
    public Transform? CamerasFollowing { get; private set; }

    public Transform? CamerasLookingAt { get; private set; }

    /// <summary>The zoom offset added to the camera distance, within [<see cref="MinZoomInput"/>, <see cref="MaxZoomInput"/>].</summary>
    public float ThirdPersonZoomOffset { get; private set; }

    public CamRigThirdPersonSpectate? Spectate => _spectate;

    /// <summary>The frame followed a player or spectated (the up turns smoothly on the next one).</summary>
    public bool HadPlayerLast => _hadPlayerLast;

    /// <summary>Follow (and frame) <paramref name="target"/> with every camera of the rig.</summary>
    public void SetFollowing(Transform? target)
    {
        if (ReferenceEquals(target, CamerasFollowing))
        {
            return;
        }

        CamerasFollowing = target;
        // The target goes in as an argument, so the static lambda needs no closure when it
        // changes.
        ForEachCamera(static (cam, t) => cam.Follow = t, target);
    }

    public void SetLookAt(Transform? target)
    {
        if (ReferenceEquals(target, CamerasLookingAt))
        {
            return;
        }

        CamerasLookingAt = target;
        ForEachCamera(static (cam, t) => cam.LookAt = t, target);
    }

    /// <summary>Makes <paramref name="up"/>'s up direction the reference up of the rig's cameras.</summary>
    public void SetCameraUp(Transform up)
    {
        _setUps.Clear();
        GetComponentsInChildren(_setUps, true);
        // The cameras move beneath CameraParent on the first LateUpdate, so set-ups are looked for
        // there too.
        if (CameraParent is { IsDestroyed: false })
        {
            CameraParent.GetComponentsInChildren(_setUps, true);
        }

        for (var i = 0; i < _setUps.Count; i++)
        {
            _setUps[i].m_Up = up;
        }

        if (Brain is not null)
        {
            Brain.WorldUpOverride = up;
        }
    }

    public void SetSpectateCamPriority(int priority)
    {
        if (SpectateCam is not null)
        {
            SpectateCam.Priority = priority;
        }
    }

    public static void SetCameraPOV(VirtualCamera? camera, float yaw, float pitch)
    {
        // A camera without a LookAroundBody has no angles to set and is left as it is.
        if (camera?.GetComponent<LookAroundBody>() is { } look)
        {
            look.Horizontal.Value = yaw;
            look.Vertical.Value = pitch;
        }
    }

    /// <summary>Keeps the view direction in the world while <see cref="CameraParent"/> turns.</summary>
    public void PreserveCameraForward()
    {
        if (Cam is not { IsDestroyed: false } cam)
        {
            return;
        }

        // Camera angles are relative to the rig. The conjugate, the inverse of a unit rotation,
        // brings the world direction into CameraParent's space; a new rig rotation must therefore
        // be set before this call.
        if (!TryAngles(Vector3.Transform(cam.Transform.Forward, Quaternion.Conjugate(CameraParent.Rotation)), out var yaw, out var pitch))
        {
            return;
        }

        SetCameraPOV(ThirdPersonCam, yaw, pitch);
        SetCameraPOV(FirstPersonCam, yaw, pitch);
        SetCameraPOV(SpectateCam, yaw, pitch);
    }

    /// <summary>Points the first-person camera along <paramref name="forward"/> (a world direction); a zero one does nothing.</summary>
    public void FaceFirstPersonCameraForward(Vector3 forward)
    {
        if (!TryAngles(Vector3.Transform(forward, Quaternion.Conjugate(CameraParent.Rotation)), out var yaw, out var pitch))
        {
            return;
        }

        // Inheriting the old camera's pose would undo the turn: off for two frames.
        if (FirstPersonCam is not null)
        {
            // A second call before the restore would read the false set here, so the setting is
            // saved on the first call alone.
            if (!_restoreFirstPersonInheritPosition)
            {
                _firstPersonInheritPosition = FirstPersonCam.InheritPosition;
            }

            _restoreFirstPersonInheritPosition = true;
            // Called in frame 100, the setting returns in the LateUpdate of frame 102.
            _restoreFirstPersonInheritPositionOnFrame = Runtime.Time.FrameCount + 2;
            FirstPersonCam.InheritPosition = false;
        }

        SetCameraPOV(FirstPersonCam, yaw, pitch);
    }

    public void SetFOV(float fieldOfView)
    {
        // Changes the base values; FollowLocalPlayer eases the lenses toward them.
        _startThirdPersonFOV = fieldOfView;
        _startFirstPersonFOV = fieldOfView;
    }

    public float ThirdPersonFOV => _startThirdPersonFOV;

    /// <summary>The third-person distance for the local main player: the base times its seat's or character's multiplier.</summary>
    public virtual float GetPlayersCamDistance()
    {
        if (LocalPlayerMappedInputComponent.MappedLocalPlayerMain is not { IsDestroyed: false } input
            || input.GetComponent<CoreCharacterComponent>() is not { } character)
        {
            return ThirdPersonCameraDistance;
        }

        // A seat's multiplier replaces the character's own, while additions from seat and
        // character both count: 1.5 + 0.25 + 0.25 gives 2, and a base of 3 becomes 6.
        var multiplier = 1f;
        if (character.InSeat is { } seat)
        {
            if (seat.GetComponent<SetLocalCameraDistanceComponent>() is { } seatDistance)
            {
                multiplier = seatDistance.CameraDistanceMultiplier;
            }

            if (seat.GetComponent<CameraDistanceAddToMultiplerInterface>() is { } seatAdd)
            {
                multiplier += seatAdd.AddToCameraDistMultipler;
            }
        }
        else if (character.GetComponent<SetLocalCameraDistanceComponent>() is { } own)
        {
            multiplier = own.CameraDistanceMultiplier;
        }

        if (character.GetComponent<CameraDistanceAddToMultiplerInterface>() is { } add)
        {
            multiplier += add.AddToCameraDistMultipler;
        }

        return multiplier * ThirdPersonCameraDistance;
    }

    /// <summary>
    /// Whether an effect at <paramref name="position"/> is worth showing: always when near, never when far, else when
    /// it is in front of the camera within the padded viewport.
    /// </summary>
    public bool IsEffectPositionWithinScreenView(Vector3 position, float distMultiply)
    {
        if (Cam is not { IsDestroyed: false } cam)
        {
            return false;
        }

        // A multiplier of 0 counts as 1. With 2, an effect 80 away counts as 160 and is dropped at
        // the default limit of 150; with 0.5, one 40 away counts as 20 and shows even off screen.
        var d = (distMultiply == 0f ? 1f : distMultiply) * Vector3.Distance(cam.Transform.Position, position);
        if (d < DoEffectOffscreenDistance)
        {
            return true;
        }

        if (d > NoEffectDistance)
        {
            return false;
        }

        var v = cam.WorldToViewportPoint(position);
        var pad = CheckEffectPositionScreenPadding;
        // A point behind the camera can still project into the viewport, so depth is checked too.
        return v.Z > 0f && v.X >= -pad && v.X <= 1f + pad && v.Y >= -pad && v.Y <= 1f + pad;
    }

    /// <summary>Turns the rig's up toward <paramref name="vertical"/>: smoothly when <paramref name="smooth"/>, else at once.</summary>
    public void TurnUpToward(Vector3 vertical, bool smooth, bool seated)
    {
        // A zero, NaN or infinite vertical has no usable direction, so the rig keeps its rotation.
        if (!(vertical.LengthSquared() > 1e-8f) || !float.IsFinite(vertical.LengthSquared()))
        {
            return;
        }

        var current = CameraParent.Rotation;
        // Adds the shortest turn that carries the present up onto the vertical, so the rig gets no
        // extra twist about it.
        var wanted = Quaternion.Normalize(QuaternionMath.FromToRotation(CameraParent.Up, Vector3.Normalize(vertical)) * current);
        var next = smooth
            ? QuaternionMath.RotateTowards(current, wanted, RotateTowardsVerticalDirectionSpeed * Runtime.Time.DeltaTime)
            : wanted;
        CameraParent.Rotation = next;
        // The angle is what remains after this step: with 90 degrees to go at 2 per frame the view
        // is held steady, while an instant turn leaves 0 and skips this. Seated, the view turns
        // along with the rig.
        if (QuaternionMath.Angle(next, wanted) > 5f && !seated)
        {
            PreserveCameraForward();
        }
    }

    /// <summary>The first-person hand targets at their start positions plus the given offsets.</summary>
    public void PlaceFirstPersonHands(Vector3 right, Vector3 left)
    {
        if (FirstPersonRightHandPosition is { IsDestroyed: false } r)
        {
            // Based on the position stored in Awake, so repeated calls do not add up.
            r.LocalPosition = _rightHandStart + right;
        }

        if (FirstPersonLeftHandPosition is { IsDestroyed: false } l)
        {
            l.LocalPosition = _leftHandStart + left;
        }
    }

    internal void SetPriorities(int start, int third, int first, int spectate, int dialog = 0)
    {
        // Callers that omit the dialog priority thereby release the dialog camera.
        SetPriority(InDialogCam, dialog);
        SetPriority(StartCam, start);
        SetPriority(ThirdPersonCam, third);
        SetPriority(FirstPersonCam, first);
        SetPriority(SpectateCam, spectate);
    }

    internal void SetCollisionLayers(int layers)
    {
        if (ThirdPersonCollider is not null)
        {
            ThirdPersonCollider.CollideAgainst = layers;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (GetComponent<ThirdPersonDialogCamera>() is null)
        {
            GameObject.AddComponent<ThirdPersonDialogCamera>();
        }

        _spectate = GetComponent<CamRigThirdPersonSpectate>();
        // The rig, its camera parent and its follow target outlive scene loads.
        DontDestroyOnLoad(Transform.Root.GameObject);
        // These are objects of their own, not children of the rig, so OnDestroy has to destroy
        // them as well.
        var parent = new GameObject("CameraParent");
        var follow = new GameObject("CamRigFollow");
        DontDestroyOnLoad(parent);
        DontDestroyOnLoad(follow);
        CameraParent = parent.Transform;
        FollowTarget = follow.Transform;
        // SetFollowing and SetCameraUp need the transforms made just above.
        SetFollowing(FollowTarget);
        SetCameraUp(CameraParent);
        _thirdPersonComposer = ThirdPersonCam?.GetComponent<FramingBody>();
        _startCamComposer = StartCam?.GetComponent<FramingBody>();
        _startThirdPersonFOV = ThirdPersonCam?.Lens.FieldOfView ?? ThirdPersonCameraLocalSettings.DefaultFOV;
        _startFirstPersonFOV = FirstPersonCam?.Lens.FieldOfView ?? ThirdPersonCameraLocalSettings.DefaultFOV;
        _rightHandStart = FirstPersonRightHandPosition?.LocalPosition ?? Vector3.Zero;
        _leftHandStart = FirstPersonLeftHandPosition?.LocalPosition ?? Vector3.Zero;
        // The delegate is kept because OnDestroy must remove the same one.
        _effectQuery = IsEffectPositionWithinScreenView;
        MainCamera.Event_IsEffectPositionWithinAnyLocalCameraView.AddTarget(_effectQuery);
    }

    protected override void OnDestroy()
    {
        if (_effectQuery is not null)
        {
            MainCamera.Event_IsEffectPositionWithinAnyLocalCameraView.RemoveTarget(_effectQuery);
        }

        if (CameraParent is { IsDestroyed: false })
        {
            Destroy(CameraParent.GameObject);
        }

        if (FollowTarget is { IsDestroyed: false })
        {
            Destroy(FollowTarget.GameObject);
        }

        base.OnDestroy();
    }

    protected override void LateUpdate()
    {
        // Runs once. The cameras keep their world pose on reparenting, and the start camera is
        // live until a case below decides otherwise.
        if (!_parented)
        {
            _parented = true;
            ForEachCamera(static (cam, parent) => cam.Transform.SetParent(parent, true), CameraParent);
            SetPriorities(LivePriority, 0, 0, 0);
        }

        var dt = Runtime.Time.DeltaTime;
        LookAtStartMarker();
        // Comes before this frame's follow, so _hadPlayerLast and FollowTarget still describe the
        // frame before.
        PlaceAudioListener();
        LockCursor();
        // The order of the cases is their rank: a local player with a look component ends
        // spectating, and the start follower gets its turn when neither applies.
        var local = LocalPlayerComponent.LocalPlayerMain is { IsDestroyed: false } lp
            ? lp.GetComponent<PlayerThirdPersonLookComponent>()
            : null;
        if (local is { IsDestroyed: false })
        {
            FollowLocalPlayer(local, dt);
        }
        else if (_spectate is not null && _spectate.TryUpdateSpectateMode())
        {
            _hadPlayerLast = true;
            _wasFollowingStartCam = false;
        }
        else if (CamRigThirdPersonStartCamFollow.Active is { } startFollow)
        {
            if (!_wasFollowingStartCam)
            {
                SetFollowing(startFollow.Transform);
                SetLookAt(null);
            }

            _wasFollowingStartCam = true;
            // Returns the rig to world upright at the limited speed.
            CameraParent.Rotation = QuaternionMath.RotateTowards(CameraParent.Rotation, Quaternion.Identity, RotateTowardsVerticalDirectionSpeed * dt);
            SetPriorities(LivePriority, 0, 0, 0);
            if (_startCamComposer is not null)
            {
                var t = Math.Clamp(StartCamCameraDistanceMove * dt, 0f, 1f);
                // Smoothstep on the frame's share: a speed of 5 and 0.02 s give 0.1, which becomes
                // 0.028 of the remaining gap.
                t = t * t * (3f - (2f * t));
                _startCamComposer.CameraDistance = float.Lerp(_startCamComposer.CameraDistance, startFollow.CameraDistance, t);
            }
        }
        else
        {
            // Nobody is followed: the third-person camera stays at the last followed place, with
            // its up taken from the gravity there.
            TurnUpToward(RadialGravitySystem.GetVerticalDirectionAtPosition(FollowTarget.Position), _hadPlayerLast, false);
            SetCollisionLayers(Collision);
            SetFollowing(FollowTarget);
            SetPriorities(0, LivePriority, 0, 0);
            _hadPlayerLast = false;
            _wasFollowingStartCam = false;
        }

        if (LocalPlayerMappedInputComponent.MappedLocalPlayerMain is { IsDestroyed: false } input && !GameInputFocus.InputBlocked
            && input.MappedPlayer is { } player)
        {
            // An axis value of 1 over 0.02 s at speed 10 changes the offset by 0.2.
            ThirdPersonZoomOffset = Math.Clamp(ThirdPersonZoomOffset + (player.GetAxis(Engine.Input.Mapping.InputMapping.Of(Runtime).GetAction(ZoomAxis) is null ? FallbackZoomAxis : ZoomAxis) * dt * ZoomInputSpeed), MinZoomInput, MaxZoomInput);
        }

        if (_thirdPersonComposer is not null)
        {
            // The offset can exceed a short distance: 1.5 with an offset of -2 would be negative,
            // so it stops at 0.
            _thirdPersonComposer.CameraDistance = Math.Max(0f, GetPlayersCamDistance() + ThirdPersonZoomOffset);
        }

        // Comes after the priorities were set, so a toggle shows from the next frame on.
        CheckChangeCamera();
        if (_restoreFirstPersonInheritPosition && Runtime.Time.FrameCount >= _restoreFirstPersonInheritPositionOnFrame)
        {
            _restoreFirstPersonInheritPosition = false;
            if (FirstPersonCam is not null)
            {
                FirstPersonCam.InheritPosition = _firstPersonInheritPosition;
            }
        }
    }

    private void LookAtStartMarker()
    {
        // Looks for a marker while the live start camera has no target; once one is set the search
        // ends.
        if (StartCam is { LookAt: null, Priority: > 0 } start && CamRigThirdPersonStartCamLookAt.First() is { } marker)
        {
            start.LookAt = marker.Transform;
        }
    }

    // Sounds are heard from the followed character, else from the camera.
    private void PlaceAudioListener()
    {
        if (AudioEventSystem.Instance?.AudioListenererObj is not { IsDestroyed: false } listener)
        {
            return;
        }

        if (_hadPlayerLast)
        {
            listener.Transform.SetPositionAndRotation(FollowTarget.Position, FollowTarget.Rotation);
        }
        else if (MainCamera.Camera is { IsDestroyed: false } cam)
        {
            listener.Transform.SetPositionAndRotation(cam.Transform.Position, cam.Transform.Rotation);
        }
    }

    /// <summary>Whether the rig wants the cursor locked: not while game input is blocked or the on-screen cursor shows.</summary>
    public static bool WantsCursorLocked =>
        !GameInputFocus.InputBlocked && MappedLocalUserInput.LocalUserInputMain is not { CursorCanvas.IsActiveAndEnabled: true };

    private void LockCursor()
    {
        var window = Runtime.Backends.Window;
        var locked = WantsCursorLocked;
        // Compared with the window's reported state, so the backend is called when the two differ.
        if (window.IsCursorCaptured != locked)
        {
            window.SetCursorCaptured(locked);
        }
    }

    // The camera button toggles first person, read from whoever drives the menus, else the main player.
    private void CheckChangeCamera()
    {
        // While the player uses a UI or has locked controls, the button must not switch the view.
        if (GameInputFocus.InputBlocked
            || LocalPlayerMappedInputComponent.MappedLocalPlayerMain is { IsDestroyed: false, ControlsLockedOrUsingUI: true })
        {
            return;
        }

        var input = MappedSetUsersUsingUISystem.UserInputUsingUI ?? MappedLocalUserInput.LocalUserInputMain;
        if (input?.MappedPlayer is { } player && player.GetButtonDown(MappedConsts.MappedConsts.ChangeCamera))
        {
            TransitionToFirstPerson = !TransitionToFirstPerson;
        }
    }

    /// <summary>The field of view wanted from <paramref name="baseFov"/>: narrowed while the main hand zoom-aims.</summary>
    public static float ZoomedFieldOfView(float baseFov, Component player)
    {
        var main = player.GetComponent<CoreGame.Items.MainHoldingItemComponent>();
        // The factor multiplies the angle: 70 with a zoom of 0.5 gives 35. A factor that is not
        // finite and positive is ignored, since it would give an unusable lens.
        return main is { IsDestroyed: false } && main.TryGetComponentOnCurrentHeld(out CoreGame.Items.OffhandAimZoomHeldObj? zoom)
            && zoom is { IsZoomAiming: true } && float.IsFinite(zoom.Zoom) && zoom.Zoom > 0f
            ? baseFov * zoom.Zoom
            : baseFov;
    }

    /// <summary>Follows a spectated (or local) player's character: position, layers and up.</summary>
    internal void FollowCharacter(PlayerThirdPersonLookComponent look, bool smoothUp)
    {
        SetFollowing(look.CameraFollow);
        if (look.Character is { } character)
        {
            // The cameras follow CameraFollow, yet FollowTarget moves along: the audio listener
            // uses it, and so does the fallback when nobody is followed any more.
            FollowTarget.Position = character.Transform.Position;
            FollowTarget.Rotation = character.Transform.Rotation;
            // Decided anew on each call, so leaving the seat brings back the default layers.
            var layers = character.InSeat?.GetComponent<SetThirdPersonSeatCollisionLayersComponent>() is { } seatLayers ? seatLayers.Layers : Collision;
            SetCollisionLayers(layers);
            TurnUpToward(character.GetInSeatVerticalDirectionOrVerticalDirection(), smoothUp, character.IsInSeat);
        }
    }

    private void FollowLocalPlayer(PlayerThirdPersonLookComponent local, float dt)
    {
        _spectate?.ResetSpectateMode();
        if (!_hadPlayer && StartInFirstPerson)
        {
            TransitionToFirstPerson = true;
        }

        // Smooth if the previous frame followed someone; a newly appeared player gets the right up
        // at once.
        FollowCharacter(local, _hadPlayerLast);
        _hadPlayer = true;
        if (Cam is { IsDestroyed: false } cam && FirstPersonCam is not null && local.HasNetAuthority)
        {
            // Measured from the cameras' real positions rather than the wish, so the mode changes
            // when the blend has nearly arrived. It is sent on a change alone, by the peer with
            // authority.
            var inFirst = Vector3.Distance(FirstPersonCam.Transform.Position, cam.Transform.Position) < DisableHeadDifference;
            if (local.InFirstPersonMode.Value != inFirst)
            {
                local.InFirstPersonMode.SetValueOnline(inFirst);
            }
        }

        // Dialog outranks both views; TransitionToFirstPerson is untouched here, so the earlier
        // view returns afterwards.
        if (DialogLookTarget(local) is { } talkingTo)
        {
            SetLookAt(talkingTo);
            SetPriorities(0, 0, 0, 0, LivePriority);
        }
        else if (TransitionToFirstPerson)
        {
            SetLookAt(null);
            SetPriorities(0, 0, LivePriority, 0);
        }
        else
        {
            SetLookAt(null);
            SetPriorities(0, LivePriority, 0, 0);
        }

        // Capped at 1 so that a long frame lands on the target instead of overshooting.
        var f = Math.Min(1f, HeldZoomLerp * dt);
        if (ThirdPersonCam is not null)
        {
            ThirdPersonCam.Lens.FieldOfView = float.Lerp(ThirdPersonCam.Lens.FieldOfView, ZoomedFieldOfView(_startThirdPersonFOV, local), f);
        }

        if (FirstPersonCam is not null)
        {
            FirstPersonCam.Lens.FieldOfView = float.Lerp(FirstPersonCam.Lens.FieldOfView, ZoomedFieldOfView(_startFirstPersonFOV, local), f);
        }

        _hadPlayerLast = true;
        _wasFollowingStartCam = false;
    }

    /// <summary>
    /// What the dialog camera looks at while the player talks: the present line's focus target, else the speaker's
    /// eyes, else the speaker; null outside a dialog.
    /// </summary>
    public static Transform? DialogLookTarget(Component player)
    {
        if (player.GetComponent<PlayerInDialogComponent>() is not { } inDialog || !inDialog.IsInDialog()
            || inDialog.InDialog is not { Speaker: { IsDestroyed: false } speaker } dialog)
        {
            return null;
        }

        var options = dialog.IsAtRespondLine ? dialog.CurrentResponseLine?.Options : dialog.CurrentDialogLine?.Options;
        // A destroyed or unset focus target falls through to the speaker.
        if (options.TryGetOption(out DialogLineSetCameraFocusTarget? focus) && focus.Target is { IsDestroyed: false } target)
        {
            return target;
        }

        return speaker.GetComponent<CharacterComponentBase>() is { } character ? character.GetEyeTransform() : speaker.Transform;
    }

    // Yaw and pitch (degrees) of a direction; the asin argument is clamped since a normalised y may round past 1.
    private static bool TryAngles(Vector3 direction, out float yaw, out float pitch)
    {
        yaw = 0f;
        pitch = 0f;
        var length = direction.Length();
        // Written negated so that a NaN length fails as well.
        if (!(length > 1e-6f) || !float.IsFinite(length))
        {
            return false;
        }

        direction /= length;
        // Yaw runs from forward (Z) toward X, and a negative pitch looks up: (1, 0, 0) gives 90
        // and 0, (0, 1, 0) gives 0 and -90.
        yaw = MathF.Atan2(direction.X, direction.Z) * (180f / MathF.PI);
        pitch = -MathF.Asin(Math.Clamp(direction.Y, -1f, 1f)) * (180f / MathF.PI);
        return true;
    }

    private static void SetPriority(VirtualCamera? camera, int priority)
    {
        if (camera is not null)
        {
            camera.Priority = priority;
        }
    }

    private void ForEachCamera<T>(Action<VirtualCamera, T> apply, T value)
    {
        // Cameras left unset are skipped, so a rig may lack some of them.
        if (ThirdPersonCam is not null)
        {
            apply(ThirdPersonCam, value);
        }

        if (FirstPersonCam is not null)
        {
            apply(FirstPersonCam, value);
        }

        if (SpectateCam is not null)
        {
            apply(SpectateCam, value);
        }

        if (StartCam is not null)
        {
            apply(StartCam, value);
        }

        if (InDialogCam is not null)
        {
            apply(InDialogCam, value);
        }
    }
}
