/*
 * Turns the local player's dialog line into a camera view, polled once per update rather than
 * driven by dialog events. Update passes the result of WantedShot to UpdateShot, which saves the
 * rig's settings, swaps between two lazily made cameras and keeps the active one posed. Ending a
 * shot takes two steps: ReleaseShot switches the shot cameras off at once, while
 * RestoreCameraSettings waits for a later frame in which the brain is not blending. Disabling the
 * component runs both steps together.
 */
using Engine;
using Engine.Cameras;
using Engine.Lifecycle;
using NetVariables;
using Services.Narrative.Dialog;

namespace CoreGame.Behaviours;

/// <summary>
/// On the third-person rig: while the local player's dialog line carries a camera shot, a shot camera above the rig's
/// takes the view and the brain blends there; a new shot blends from the other of two shot cameras, and when no shot
/// is wanted the view blends back and the rig's blend and inherit flags are restored. Main thread only.
/// </summary>
[ExecutionOrder(-100)]
public class ThirdPersonDialogCamera : Component
{
    public const int ShotPriority = 20;

    private CamRigThirdPerson? _rig;
    private VirtualCamera? _firstCamera;
    private VirtualCamera? _secondCamera;
    private CameraBlendDefinition _originalBlend;
    private bool _originalFirstPersonInheritPosition;
    private bool _originalThirdPersonInheritPosition;
    /// <summary>
    /// True from the first shot until the settings are restored, so it stays true through the
    /// return blend, when CurrentShot is already null.
    /// </summary>
    private bool _ownsBlend;
    private int _releasedOnFrame = -1;

    public VirtualCamera? ActiveCamera { get; private set; }

    public DialogLineThirdPersonCameraShot? CurrentShot { get; private set; }

    public bool OwnsBlend => _ownsBlend;

    private CamRigThirdPerson? Rig => _rig is { IsDestroyed: false } ? _rig : _rig = GetComponent<CamRigThirdPerson>();

    /// <summary>The shot of the main local player's present dialog line (or response), or none.</summary>
    public static DialogLineThirdPersonCameraShot? WantedShot()
    {
        if (LocalPlayerComponent.LocalPlayerMain is not { IsDestroyed: false } local
            || local.GetComponent<PlayerInDialogComponent>() is not { } inDialog || !inDialog.IsInDialog()
            || inDialog.InDialog is not { } dialog)
        {
            return null;
        }

        // While the player is choosing a response, the shot comes from that response's options,
        // not from the line before it.
        List<DialogLineOption>? options = dialog.IsAtRespondLine ? dialog.CurrentResponseLine?.Options : dialog.CurrentDialogLine?.Options;
        return options.TryGetOption(out DialogLineThirdPersonCameraShot? shot) ? shot : null;
    }

    /// <summary>Shows <paramref name="wanted"/>, blending from the present view; none releases the shot.</summary>
    public void UpdateShot(DialogLineThirdPersonCameraShot? wanted)
    {
        if (Rig is not { Brain: { } brain } rig)
        {
            return;
        }

        if (wanted?.Viewpoint is not { IsDestroyed: false })
        {
            ReleaseShot();
            // The return blend needs the blend set by ReleaseShot, so the settings stay until a
            // later frame: after a release in frame 100, frame 101 is the earliest.
            if (_ownsBlend && _releasedOnFrame < Runtime.Time.FrameCount && !brain.IsBlending)
            {
                RestoreCameraSettings();
            }

            return;
        }

        // A shot that arrives during the return blend skips this, otherwise the temporary blend
        // and cleared flags would be saved as the originals.
        if (!_ownsBlend)
        {
            _originalBlend = brain.DefaultBlend;
            _originalFirstPersonInheritPosition = rig.FirstPersonCam?.InheritPosition ?? false;
            _originalThirdPersonInheritPosition = rig.ThirdPersonCam?.InheritPosition ?? false;
            SetInherit(rig, false, false);
            _ownsBlend = true;
        }

        _firstCamera ??= NewShotCamera("Dialog shot A");
        _secondCamera ??= NewShotCamera("Dialog shot B");
        // Only another viewpoint or field of view starts a blend; a line that differs just in clip
        // planes or blend times keeps the active camera and takes effect through the assignments
        // below.
        if (CurrentShot is null || !ReferenceEquals(CurrentShot.Viewpoint, wanted.Viewpoint) || CurrentShot.FieldOfView != wanted.FieldOfView)
        {
            // With no active camera the first is used, so successive shots go A, B, A. The
            // outgoing camera only drops in priority and stays active, which leaves the brain a
            // view to blend from.
            var next = ReferenceEquals(ActiveCamera, _firstCamera) ? _secondCamera : _firstCamera;
            brain.DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.EaseInOut, Math.Max(0f, wanted.BlendTime));
            Pose(next, wanted);
            next.InvalidatePreviousState();
            next.GameObject.SetActive(true);
            next.Priority = ShotPriority;
            if (ActiveCamera is not null && !ReferenceEquals(ActiveCamera, next))
            {
                ActiveCamera.Priority = 0;
            }

            ActiveCamera = next;
        }

        CurrentShot = wanted;
        // Posed on every call, so the view follows a viewpoint that moves during the line.
        Pose(ActiveCamera!, wanted);
    }

    public void ReleaseShot()
    {
        // Repeated calls without a shot stop here, which keeps the release frame from moving
        // forward and holding off the restore forever.
        if (CurrentShot is null)
        {
            return;
        }

        if (Rig?.Brain is { } brain)
        {
            brain.DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.EaseInOut, Math.Max(0f, CurrentShot.ReturnBlendTime));
        }

        _firstCamera?.GameObject.SetActive(false);
        _secondCamera?.GameObject.SetActive(false);
        CurrentShot = null;
        ActiveCamera = null;
        _releasedOnFrame = Runtime.Time.FrameCount;
    }

    public void RestoreCameraSettings()
    {
        if (!_ownsBlend || Rig is not { } rig)
        {
            return;
        }

        if (rig.Brain is { } brain)
        {
            brain.DefaultBlend = _originalBlend;
        }

        SetInherit(rig, _originalFirstPersonInheritPosition, _originalThirdPersonInheritPosition);
        _ownsBlend = false;
    }

    protected override void Update() => UpdateShot(WantedShot());

    protected override void OnDisable()
    {
        // No further Update will come to finish the release, so the settings return immediately
        // instead of after the blend.
        ReleaseShot();
        RestoreCameraSettings();
    }

    private static void SetInherit(CamRigThirdPerson rig, bool first, bool third)
    {
        if (rig.FirstPersonCam is not null)
        {
            rig.FirstPersonCam.InheritPosition = first;
        }

        if (rig.ThirdPersonCam is not null)
        {
            rig.ThirdPersonCam.InheritPosition = third;
        }
    }

    private static void Pose(VirtualCamera camera, DialogLineThirdPersonCameraShot shot)
    {
        if (shot.Viewpoint is { IsDestroyed: false } view)
        {
            camera.Transform.Position = view.Position;
            camera.Transform.Rotation = view.Rotation;
        }

        camera.Lens.FieldOfView = Math.Clamp(shot.FieldOfView, 1f, 179f);
        camera.Lens.NearClipPlane = Math.Max(0.01f, shot.NearClipPlane);
        camera.Lens.FarClipPlane = Math.Max(1f, shot.FarClipPlane);
    }

    private VirtualCamera NewShotCamera(string name)
    {
        var go = new GameObject(name);
        // Inactive before the camera component is added, so the camera cannot take part until
        // UpdateShot has posed it.
        go.SetActive(false);
        go.Transform.SetParent(Transform, false);
        var camera = go.AddComponent<VirtualCamera>();
        camera.Priority = 0;
        return camera;
    }
}
