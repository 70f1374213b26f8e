using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Input.Mapping;
using Foundation.Util.Commands;
using GameSingletons;
using Services.Input.Users;

namespace Services.World;

/// <summary>
/// The developer's free-flying camera: while <see cref="CameraFlyMode"/> is on, the isometric camera follows its
/// follow point and this moves it with the movement axes (turned by the camera's yaw), the up and down arrow keys
/// and the zoom axis. Lives on the camera rig's object. Main thread only.
/// </summary>
public class IsoCameraFlyCam : GameSingleton<IsoCameraFlyCam>
{
    /// <summary>Input actions of the input map: horizontal and vertical movement, the run button and the zoom axis.</summary>
    public const int MoveHorizontalAction = 0;
    public const int MoveVerticalAction = 1;
    public const int RunAction = 6;

    /// <summary>How long, in game seconds, each frame of fly mode locks the main local player's controls.</summary>
    public const float FlyLockSeconds = 0.1f;
    public const int ZoomAction = 14;

    /// <summary>Fly mode on; the camera stops placing its follow point itself.</summary>
    [ConsoleCommand]
    public bool CameraFlyMode;

    /// <summary>Units per second.</summary>
    [ConsoleCommand]
    public float FlyCamSpeed = 20f;

    /// <summary>Units per second while the run button is held.</summary>
    public float FlyCamRunSpeed = 60f;

    /// <summary>Zoom speed, distance units per second per unit of axis.</summary>
    public float FlyCamZoom = 100f;

    /// <summary>The distance easing rate given to the camera in fly mode.</summary>
    public float FlyCamDistanceLerp = 10f;

    /// <summary>The accumulated extra distance.</summary>
    public float FlyModeCameraDistanceAdd;

    protected override void Awake()
    {
        base.Awake();
        ConsoleCommandRegistration.RegisterMarkedMembers(this);
    }

    protected override void Update()
    {
        if (!CameraFlyMode)
        {
            return;
        }

        // The player stands still while its keys fly the camera; the lock lapses a moment after fly mode ends.
        if (LocalPlayerMappedInputComponent.MappedLocalPlayerMain is { IsDestroyed: false } main)
        {
            main.LockControlsForGameTime(FlyLockSeconds);
        }

        var mapping = InputMapping.Of(Runtime);
        if (IsoCamRigCamera.Instance is not { } camera || mapping.GetPlayer(0) is not { } input)
        {
            return;
        }

        camera.AddCameraDistance = 0f;
        camera.CameraDistanceLerpSpeed = FlyCamDistanceLerp;
        FlyModeCameraDistanceAdd -= Axis(mapping, input, ZoomAction) * FlyCamZoom * Runtime.Time.UnscaledDeltaTime;
        camera.AddCameraDistance = FlyModeCameraDistanceAdd;

        var yaw = camera.Cam is { IsDestroyed: false } cam ? cam.Transform.EulerAngles.Y : 0f;
        var horizontal = new Vector3(Axis(mapping, input, MoveHorizontalAction), 0f, Axis(mapping, input, MoveVerticalAction));
        var move = Vector3.Transform(horizontal, EngineMath.Euler(0f, yaw, 0f));
        var keys = Runtime.Input;
        var vertical = keys.GetKey(Key.Up) ? 1f : keys.GetKey(Key.Down) ? -1f : 0f;
        var speed = mapping.GetAction(RunAction) is not null && input.GetButton(RunAction) ? FlyCamRunSpeed : FlyCamSpeed;
        if (camera.FollowTarget is { } follow)
        {
            follow.Position += (move + (Vector3.UnitY * vertical)) * speed * Runtime.Time.DeltaTime;
        }
    }

    // An input map without the action reads as no input.
    private static float Axis(InputMapping mapping, InputPlayer input, int action) =>
        mapping.GetAction(action) is null ? 0f : input.GetAxis(action);
}
