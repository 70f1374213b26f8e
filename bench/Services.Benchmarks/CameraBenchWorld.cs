using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Rendering;
using Engine.Splines;
using Engine.Timing;
using NetVariables;
using Services.World;
using TypeDatas;

namespace Services.Benchmarks;

/// <summary>
/// A headless runtime with the networking framework started and a real camera, its brain and one virtual camera following a point; with
/// <c>isometric</c>, the game's camera rig instead, two local players with their camera targets, and a 40-point
/// boundary that the players stand outside of, so every frame runs the distance rules, the follow placement, the
/// corner rays (in the camera's update and after the brain's) and the full constraint step.
/// </summary>
internal sealed class CameraBenchWorld : IDisposable
{
    private readonly ManualClock _clock = new();

    public CameraBenchWorld(bool isometric)
    {
        Runtime = new Runtime(new RuntimeOptions { Clock = _clock, Seed = 7 });
        using var scope = Runtime.Enter();

        // Both worlds run the networking framework's frame, so the difference is the camera's.
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            Runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();
        Frame();
        if (!isometric)
        {
            var camera = new GameObject("camera");
            camera.AddComponent<Camera>();
            camera.AddComponent<CameraBrain>();
            var target = new GameObject("target").Transform;
            var vcam = new GameObject("vcam");
            vcam.Transform.Rotation = EngineMath.Euler(35f, -45f, 0f);
            vcam.AddComponent<VirtualCamera>().Follow = target;
            vcam.AddComponent<FramingBody>().CameraDistance = 65f;
            Warm();
            return;
        }

        BuildRig();
        for (var i = 0; i < 2; i++)
        {
            var user = new GameObject("user");
            NetGameObjectSaved.SetNextNewObjID(900 + (2 * i));
            user.AddComponent<NetGameObjectSaved>();
            var userComponent = user.AddComponent<UserComponent>();
            userComponent.Client.SetValueLocal(NetClient.LocalInstance);
            var player = new GameObject("player");
            player.Transform.Position = new Vector3(30f + (2f * i), 0f, 5f);
            NetGameObjectSaved.SetNextNewObjID(901 + (2 * i));
            player.AddComponent<NetGameObjectSaved>();
            player.AddComponent<PlayerComponent>().ControlledByUser.SetValueLocal(userComponent);
            var target = new GameObject("camera target");
            target.Transform.SetParent(player.Transform, false);
            target.SetActive(false);
            target.AddComponent<CameraGroupTargetComponent>().EnabledLerpTime = 0f;
            target.SetActive(true);
        }

        var room = new GameObject("room");
        room.SetActive(false);
        var outline = room.AddComponent<SplineContainer>();
        outline.Spline = new Spline(SplineKind.Bezier, closed: true);
        for (var i = 0; i < 40; i++)
        {
            var angle = MathF.Tau * i / 40f;
            outline.Spline.Add(new Vector3(10f * MathF.Cos(angle), 0f, 10f * MathF.Sin(angle)));
        }

        var boundary = room.AddComponent<CameraBoundary>();
        room.SetActive(true);
        IsoCamRigCamera.Instance!.SetCameraBounds(boundary);
        Warm();
    }

    public Runtime Runtime { get; }

    public void Frame(double seconds = 1.0 / 60.0)
    {
        _clock.Advance(seconds);
        Runtime.RunFrame();
    }

    public void Dispose() => Runtime.Dispose();

    private static void BuildRig()
    {
        var root = new GameObject("Camera Rig");
        root.SetActive(false);
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.SetParent(root.Transform, false);
        var cam = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<CameraBrain>();
        var marker = new GameObject("World Focus");
        marker.Transform.SetParent(cameraObject.Transform, false);
        marker.AddComponent<CameraWorldFocusPosition>();
        var vcamObject = new GameObject("Main VCam");
        vcamObject.Transform.SetParent(root.Transform, false);
        vcamObject.Transform.Rotation = EngineMath.Euler(35f, -45f, 0f);
        var vcam = vcamObject.AddComponent<VirtualCamera>();
        vcam.Lens.FieldOfView = 15f;
        vcamObject.AddComponent<FramingBody>();
        root.AddComponent<MainCameraParent>();
        root.AddComponent<IsoCameraFlyCam>();
        var iso = root.AddComponent<IsoCamRigCamera>();
        iso.Cam = cam;
        iso.VirtualCam = vcam;
        root.AddComponent<CameraFocusSystem>();
        root.SetActive(true);
    }

    // Past the first frames' one-off work (starts, first lists, first sizes of buffers).
    private void Warm()
    {
        for (var i = 0; i < 120; i++)
        {
            Frame();
        }
    }
}
