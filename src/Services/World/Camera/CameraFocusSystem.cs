using Engine;
using Engine.Cameras;
using GameSingletons;

namespace Services.World;

/// <summary>
/// Takes the camera away from the players for a while (a dialog's speaker, a point of interest, a pan) through two
/// focus cameras used in turn, so one focus blends into the next. While a focus is shown the isometric camera's main
/// virtual camera is off; the focus settings choose every blend through the rig's blend override. Lives beside the
/// isometric camera. Main thread only.
/// </summary>
public class CameraFocusSystem : GameSingleton<CameraFocusSystem>
{
    /// <summary>The first focus camera; it needs a framing body.</summary>
    public VirtualCamera? FocusCamera;

    /// <summary>The second focus camera; it needs a framing body.</summary>
    public VirtualCamera? FocusCamera2;

    private double _clearCameraFocusInRealTime;
    private VirtualCamera? _lastVCam;
    private CameraBlendOverride? _blendOverride;

    /// <summary>The object <see cref="FocusCamera"/> follows.</summary>
    public Transform? FocusTarget { get; private set; }

    /// <summary>The object <see cref="FocusCamera2"/> follows.</summary>
    public Transform? FocusTarget2 { get; private set; }

    /// <summary>The focus shown now; null for none.</summary>
    public CameraFocusOnTarget? ActiveFocus { get; private set; }

    /// <summary>The focus active before the latest request.</summary>
    public CameraFocusOnTarget? LastFocus { get; private set; }

    /// <summary>The current focus point, updated every frame while a focus is shown.</summary>
    public System.Numerics.Vector3 FocusPosition { get; private set; }

    /// <summary>
    /// Starts, changes or (with null) ends a focus. With <paramref name="maxTime"/> above 0 the focus ends by itself
    /// after that many seconds of real time; 0 or less never ends it.
    /// </summary>
    public void SetCameraFocus(CameraFocusOnTarget? newFocus, float maxTime = -1f)
    {
        LastFocus = ActiveFocus;
        var iso = IsoCamRigCamera.Instance;
        if (newFocus is null)
        {
            ActiveFocus = null;
            SetActive(FocusCamera, false);
            SetActive(FocusCamera2, false);
            iso?.ToggleMainVCam(true);
            return;
        }

        if (ActiveFocus is not null && !ActiveFocus.FocusIsDifferent(newFocus))
        {
            return;
        }

        ActiveFocus = newFocus;
        var camera = ReferenceEquals(_lastVCam, FocusCamera) ? FocusCamera2 : FocusCamera;
        _lastVCam = camera;
        _clearCameraFocusInRealTime = maxTime > 0f ? Runtime.Time.RealtimeSinceStartup + maxTime : 0;
        if (camera is null)
        {
            return;
        }

        var properties = newFocus.Properties;
        camera.Transform.Rotation = properties.SetCameraRotation
            ? EngineMath.Euler(properties.Rotation)
            : iso?.VirtualCam is { IsDestroyed: false } main ? main.Transform.Rotation : camera.Transform.Rotation;
        var defaultFov = iso?.DefaultFOV ?? camera.Lens.FieldOfView;
        camera.Lens.FieldOfView = Math.Clamp(properties.SetFOV ? properties.FOV : defaultFov, 1f, 179f);
        if (camera.GetComponent<FramingBody>() is { } framing && iso is not null)
        {
            framing.CameraDistance = Math.Max(0f, defaultFov / camera.Lens.FieldOfView * iso.GetCamDistance());
            framing.ScreenX = properties.ScreenPositionPercent.X;
            framing.ScreenY = properties.ScreenPositionPercent.Y;
        }

        var follow = ReferenceEquals(camera, FocusCamera) ? FocusTarget : FocusTarget2;
        FocusPosition = newFocus.GetFocusPosition();
        if (follow is not null)
        {
            follow.Position = FocusPosition;
        }

        iso?.UpdateClipPlanes(camera);
        iso?.ToggleMainVCam(false);
        SetActive(camera, true);
        SetActive(ReferenceEquals(camera, FocusCamera) ? FocusCamera2 : FocusCamera, false);
    }

    /// <summary>Changes the active focus's zoom and re-fits the shown focus camera at once.</summary>
    public void AdjustZoomOfActiveFocus(float zoom)
    {
        if (ActiveFocus is null)
        {
            return;
        }

        ActiveFocus.Properties.Zoom = zoom;
        var shown = FocusCamera2 is { GameObject.ActiveSelf: true } second ? second : FocusCamera;
        if (shown?.GetComponent<FramingBody>() is { } framing && IsoCamRigCamera.Instance is { } iso)
        {
            framing.CameraDistance = Math.Max(0f, iso.DefaultFOV / shown.Lens.FieldOfView * iso.GetCamDistance());
            shown.InvalidatePreviousState();
        }
    }

    /// <summary>The blend for every switch of the brain: the active focus's, a left focus's custom out blend, else the default.</summary>
    public CameraBlendDefinition GetFocusCameraBlendOverrideDelegate(ICameraStateSource? fromCamera, VirtualCamera toCamera, CameraBlendDefinition defaultBlend, CameraBrain owner)
    {
        if (ActiveFocus is { } active)
        {
            return active.Properties.CameraBlend;
        }

        if (LastFocus is { Properties.CustomOutBlend: true } last)
        {
            LastFocus = null;
            return last.Properties.CameraOutBlend;
        }

        return defaultBlend;
    }

    protected override void Awake()
    {
        base.Awake();
        FocusTarget = MakeTarget("FocusTarget", FocusCamera);
        FocusTarget2 = MakeTarget("FocusTarget2", FocusCamera2);
        _blendOverride = GetFocusCameraBlendOverrideDelegate;
        CameraBrain.BlendOverride = _blendOverride;
    }

    protected override void OnDestroy()
    {
        if (CameraBrain.BlendOverride == _blendOverride)
        {
            CameraBrain.BlendOverride = null;
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        if (ActiveFocus is null)
        {
            return;
        }

        if (_clearCameraFocusInRealTime != 0 && _clearCameraFocusInRealTime < Runtime.Time.RealtimeSinceStartup)
        {
            SetCameraFocus(null);
            return;
        }

        FocusPosition = ActiveFocus.GetFocusPosition();
        if (FocusCamera is { GameObject.ActiveSelf: true })
        {
            FocusTarget!.Position = FocusPosition;
        }
        else if (FocusCamera2 is { GameObject.ActiveSelf: true })
        {
            FocusTarget2!.Position = FocusPosition;
        }

        if (IsoCamRigCamera.Instance is { } iso)
        {
            iso.UpdateClipPlanes(FocusCamera);
            iso.UpdateClipPlanes(FocusCamera2);
        }
    }

    private static void SetActive(VirtualCamera? camera, bool on)
    {
        if (camera is { IsDestroyed: false })
        {
            camera.GameObject.SetActive(on);
        }
    }

    private Transform MakeTarget(string name, VirtualCamera? camera)
    {
        var target = new GameObject(name).Transform;
        target.SetParent(Transform, false);
        if (camera is not null)
        {
            camera.Follow = target;
        }

        return target;
    }
}
