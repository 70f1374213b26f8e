using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Lifecycle;
using Engine.Rendering;
using Engine.Rendering.Debugging;
using Engine.Splines;
using Foundation.Util.Commands;
using GameSingletons;
using NetVariables;
using QueuedLoadEvents;
using Services.Effects.Audio;
using Services.UiBase.Menus;

namespace Services.World;

/// <summary>
/// The one game camera: it looks down on the world at a fixed angle through <see cref="VirtualCam"/>, follows the
/// local players' target group (or, without local players, a follow point it moves onto remote players or a
/// remembered position), eases its distance towards the designer, seat, trigger, spline, boundary and focus rules,
/// keeps its follow point inside the active boundary, fits the far clip plane to the ground and publishes the world
/// focus position. Kept across scene loads on the rig's root object beside <see cref="MainCameraParent"/>. Runs after
/// the group-target updaters. Main thread only.
/// </summary>
[ExecutionOrder(200)]
public partial class IsoCamRigCamera : GameSingleton<IsoCamRigCamera>
{
    /// <summary>The real camera; it carries the rig's camera brain.</summary>
    public Camera? Cam;

    /// <summary>The main virtual camera; it must have a framing body.</summary>
    public VirtualCamera? VirtualCam;

    /// <summary>Base camera distance, world units.</summary>
    public float DefaultCameraDistance = 65f;

    /// <summary>Distance factor while the only local player sits in a seat.</summary>
    public float InSeatCameraDistanceMultiplier = 1.125f;

    /// <summary>Vertical field of view, degrees.</summary>
    public float DefaultFOV = 15f;

    /// <summary>How far outside the viewport, in viewport units, an effect still counts as visible.</summary>
    public float NoEffectsOffscreenDistance = 0.5f;

    /// <summary>Written by distance triggers while a local player stands in one; 0 means none.</summary>
    public float TriggerDistanceMultiplier;

    /// <summary>Rate of easing the rig's distance, per second of unscaled time.</summary>
    public float CameraDistanceLerpSpeed = 1f;

    /// <summary>Seconds of real time after the last local player left before remote players are followed.</summary>
    public float TimeUntilFollowOtherPlayers = 5f;

    /// <summary>Fit the far clip plane to the ground plane.</summary>
    public bool SetFarClipToGroundPlane = true;

    /// <summary>Factor on the farthest ground distance.</summary>
    public float SetFarClipToGroundPlaneMultiply = 1.3f;

    /// <summary>A second camera that copies the clip planes; null for none.</summary>
    public Camera? SetOtherCameraClipping;

    /// <summary>Farthest distance the framing body may dolly out to frame the target group.</summary>
    [ConsoleCommand]
    public float MaxFramingTargetCameraDistance = 115f;

    [ConsoleCommand]
    public float CameraOffsetX;

    [ConsoleCommand]
    public float CameraOffsetY;

    [ConsoleCommand]
    public float CameraOffsetZ;

    private VirtualCamera? _mainVCam;
    private IsoCameraFlyCam? _flyCam;
    private CameraBrain? _brain;
    private SplineContainer? _distanceSpline;
    private float _wasFollowingLocalPlayersTime;
    private Vector3 _lastBlendFollowPos;
    private CameraTargetGroup? _targetGroup;
    private FramingBody? _defaultFraming;
    private Action<CameraBrain>? _afterBrainUpdate;
    private Func<Vector3, float, bool>? _effectQuery;
    private Action? _snapTarget;
    private bool _started;
    private bool _superseded;

    /// <summary>The follow point this camera moves.</summary>
    public Transform? FollowTarget { get; private set; }

    /// <summary>The object that carries the target group of the local players' camera targets.</summary>
    public Transform? GroupTargetFollowTarget { get; private set; }

    /// <summary>The position last followed; held when nothing is there to follow. Scene start-up code sets it too.</summary>
    public Vector3 CameraDefaultPosition { get; set; }

    /// <summary>Distance added before the field-of-view correction (the fly camera's zoom).</summary>
    public float AddCameraDistance { get; set; }

    /// <summary>Global factor on the camera distance.</summary>
    [ConsoleCommand]
    public float CameraDistanceMultiply { get; set; } = 1f;

    /// <summary>The remote player chosen by the player; −1 follows the nearest.</summary>
    public int FollowRemotePlayerIndex { get; set; } = -1;

    /// <summary>Debug: a wire box of size 1 at every camera group target.</summary>
    [ConsoleCommand]
    public bool ShowCameraTargets { get; set; }

    /// <summary>Use <see cref="DefaultCameraDistance"/> alone as the players' distance.</summary>
    [ConsoleCommand]
    public bool IgnoreSeatCameraDistances { get; set; }

    /// <summary>The target group on <see cref="GroupTargetFollowTarget"/>.</summary>
    public CameraTargetGroup? TargetGroup => _targetGroup;

    /// <summary>The brain on <see cref="Cam"/>; null without one.</summary>
    public CameraBrain? Brain => _brain;

    /// <summary>The active distance spline, or null.</summary>
    public SplineContainer? DistanceSpline => _distanceSpline;

    /// <summary>True when the camera focus system shows no focus.</summary>
    public bool UsingMainVCam => CameraFocusSystem.Instance?.ActiveFocus is null;

    /// <summary>Turns a transform to face the camera upright, stretched against the camera's pitch.</summary>
    public static void Billboard(Transform targetTransform)
    {
        ArgumentNullException.ThrowIfNull(targetTransform);
        var view = Instance is { Cam: { IsDestroyed: false } cam } ? cam.Transform : null;
        if (view is null && Resources.Load<GameObject>("GeneratorCamera") is { } generator)
        {
            view = generator.Transform;
        }

        if (view is null)
        {
            return;
        }

        var angles = targetTransform.EulerAngles;
        var cameraAngles = view.EulerAngles;
        targetTransform.EulerAngles = new Vector3(angles.Z, cameraAngles.Y, angles.Z);
        var scale = targetTransform.LocalScale;
        targetTransform.LocalScale = new Vector3(scale.X, 1f / MathF.Cos(cameraAngles.X * (MathF.PI / 180f)), scale.Z);
    }

    /// <summary>Sets the main virtual camera's field of view without a blend and corrects its distance for it.</summary>
    [ConsoleCommand]
    public void SetFOV(float fov)
    {
        if (_mainVCam is null || !(fov >= 1f && fov <= 179f))
        {
            Runtime.Log.Warning("SetFOV needs a main virtual camera and a field of view of 1 to 179 degrees, not " + fov, this);
            return;
        }

        _mainVCam.Lens.FieldOfView = fov;
        _mainVCam.InvalidatePreviousState();
        if (_defaultFraming is not null)
        {
            _defaultFraming.CameraDistance = DefaultFOV / fov * GetCamDistance();
        }
    }

    public void SetCameraDistanceMultiply(float m) => CameraDistanceMultiply = m;

    /// <summary>Makes the next camera move a cut: the main virtual camera forgets where it was.</summary>
    public void CutCamera() => _mainVCam?.InvalidatePreviousState();

    public void SetDistanceSpline(SplineContainer? spline) => _distanceSpline = spline;

    /// <summary>Removes the distance spline when it is <paramref name="spline"/>.</summary>
    public void RemoveDistanceSpline(SplineContainer? spline)
    {
        if (ReferenceEquals(_distanceSpline, spline))
        {
            _distanceSpline = null;
        }
    }

    public void ClearDistanceSpline() => _distanceSpline = null;

    public void ToggleMainVCam(bool on)
    {
        if (_mainVCam is { IsDestroyed: false } vcam)
        {
            vcam.GameObject.SetActive(on);
        }
    }

    /// <summary>The focus point while a focus is shown, else the follow point.</summary>
    public Vector3 GetTargetPosition()
    {
        if (CameraFocusSystem.Instance is { ActiveFocus: not null } focus)
        {
            return focus.FocusPosition;
        }

        return FollowTarget?.Position ?? CameraDefaultPosition;
    }

    /// <summary>Runs the frame's update once, cuts the main camera and puts the group and focus marker on the follow point.</summary>
    public void SnapToCurrentTarget()
    {
        UpdateCamera();
        _mainVCam?.InvalidatePreviousState();
        if (FollowTarget is { } follow)
        {
            if (GroupTargetFollowTarget is { } group)
            {
                group.Position = follow.Position;
            }

            if (CameraWorldFocusPosition.Instance is { } marker)
            {
                marker.Transform.Position = follow.Position;
            }
        }
    }

    protected override void Awake()
    {
        // The camera lives once per process: a later scene's own rig gives way to the one kept across loads.
        if (Instance is { IsDestroyed: false } kept && !ReferenceEquals(kept, this))
        {
            _superseded = true;
            Runtime.Log.Info("Keeping the camera rig " + kept.Transform.Root.Name + "; removing the scene's own " + Transform.Root.Name, this);
            Destroy(Transform.Root.GameObject);
            return;
        }

        base.Awake();
        DontDestroyOnLoad(Transform.Root.GameObject);
        _flyCam = GetComponent<IsoCameraFlyCam>();
        _brain = Cam?.GetComponent<CameraBrain>();
        _mainVCam = VirtualCam;

        FollowTarget = new GameObject("FollowTarget").Transform;
        FollowTarget.SetParent(Transform, false);
        var group = new GameObject("GroupTargetFollowTarget");
        group.Transform.SetParent(Transform, false);
        GroupTargetFollowTarget = group.Transform;
        _targetGroup = group.AddComponent<CameraTargetGroup>();

        if (_mainVCam is not null)
        {
            _mainVCam.Follow = FollowTarget;
            _defaultFraming = _mainVCam.GetComponent<FramingBody>();
            if (_defaultFraming is null)
            {
                Runtime.Log.Error("The main virtual camera " + _mainVCam.Name + " has no framing body", this);
            }
        }
        else
        {
            Runtime.Log.Error("IsoCamRigCamera " + Name + " has no main virtual camera", this);
        }

        _effectQuery = IsEffectPositionWithinScreenView;
        MainCamera.Event_IsEffectPositionWithinAnyLocalCameraView.AddTarget(_effectQuery);
        _snapTarget = SnapToCurrentTarget;
        CameraWorldFocusPosition.Event_SnapCamerasToTargets.AddTarget(_snapTarget);
        _afterBrainUpdate = UpdateClipPlanesAfterCamRig;
        CameraBrainUpdates.Add(Runtime, _afterBrainUpdate);
        ConsoleCommandRegistration.RegisterMarkedMembers(this);
    }

    protected override void Start()
    {
        if (_superseded)
        {
            return;
        }

        _started = true;
        SetFOV(DefaultFOV);
    }

    protected override void OnDestroy()
    {
        if (_superseded)
        {
            return;
        }

        MainCamera.Event_IsEffectPositionWithinAnyLocalCameraView.RemoveTarget(_effectQuery);
        CameraWorldFocusPosition.Event_SnapCamerasToTargets.RemoveTarget(_snapTarget);
        CameraBrainUpdates.Remove(Runtime, _afterBrainUpdate);

        base.OnDestroy();
    }

    protected override void LateUpdate()
    {
        if (_started)
        {
            UpdateCamera();
        }
    }

    /// <summary>The frame's work, in order: time scale, cuts, debug, follow target, clip planes, listener, follow point, distance, boundary, focus marker.</summary>
    protected virtual void UpdateCamera()
    {
        if (_brain is not null)
        {
            var loads = QueuedLoadEventsSystem.Instance;
            _brain.IgnoreTimeScale = loads is not null && (loads.HasQueuedEvents || loads.IsLoading);
        }

        // Behind a black loading screen the view jumps to wherever the load left it: a cut, never a blend.
        if (_mainVCam is not null && LoadingScreenCanvas.Instance is not null && LoadingScreenCanvas.State == LoadingScreenState.Black)
        {
            _mainVCam.InvalidatePreviousState();
        }

        if (ShowCameraTargets)
        {
            var draw = DebugDraw.Of(Runtime);
            var targets = CameraGroupTargetComponent.AllInstances;
            for (var i = 0; i < targets.Count; i++)
            {
                draw.WireBox(targets[i].Transform.Position, Vector3.One);
            }
        }

        var flying = _flyCam is { CameraFlyMode: true };
        var noLocalPlayers = LocalPlayerComponent.AllInstances.Count == 0;
        if (_mainVCam is not null && FollowTarget is not null && GroupTargetFollowTarget is not null)
        {
            if (flying || noLocalPlayers)
            {
                _mainVCam.Follow = FollowTarget;
                if (!flying)
                {
                    GroupTargetFollowTarget.Position = FollowTarget.Position;
                }
            }
            else
            {
                _mainVCam.Follow = GroupTargetFollowTarget;
            }
        }

        if (SetFarClipToGroundPlane)
        {
            UpdateClipPlanes(_mainVCam);
            if (SetOtherCameraClipping is { } other && Cam is not null)
            {
                other.FarClip = Cam.FarClip;
                other.NearClip = Cam.NearClip;
            }
        }

        var focus = CameraFocusSystem.Instance;
        var listener = AudioEventSystem.Instance?.AudioListenererObj;
        if (focus is { ActiveFocus: not null })
        {
            if (listener is not null && Cam is not null)
            {
                listener.Transform.SetPositionAndRotation(focus.FocusPosition, Cam.Transform.Rotation);
            }
        }
        else
        {
            if (listener is not null && Cam is not null && _mainVCam?.Follow is { } followed)
            {
                listener.Transform.SetPositionAndRotation(followed.Position, Cam.Transform.Rotation);
            }

            if (!flying)
            {
                PlaceFollowPoint();
            }

            EaseDistance();
        }

        // The fly camera alone moves the follow point while it flies; a boundary would hold it to a crawl.
        if (!flying)
        {
            ConstrainToBoundary();
        }

        if (CameraWorldFocusPosition.Instance is { } marker)
        {
            marker.Transform.LocalPosition = new Vector3(0f, 0f, CurrentCameraDistance());
        }
    }

    private void EaseDistance()
    {
        if (_defaultFraming is null || _mainVCam is null)
        {
            return;
        }

        var f = _defaultFraming.CameraDistance;
        var target = DefaultFOV / _mainVCam.Lens.FieldOfView * (GetCamDistance() + AddCameraDistance);
        var t = Math.Clamp(Runtime.Time.UnscaledDeltaTime * CameraDistanceLerpSpeed, 0f, 1f);
        var eased = Math.Max(0f, f + ((target - f) * t));
        if (!float.IsFinite(eased))
        {
            return;
        }

        _defaultFraming.CameraDistance = eased;
        _defaultFraming.MinimumDistance = eased;
        _defaultFraming.MaximumDistance = Math.Max(0f, MaxFramingTargetCameraDistance);
    }
}
