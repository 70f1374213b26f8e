using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Rendering;
using Services.World;

namespace Services.Tests.World.Support;

/// <summary>
/// The game's camera rig as the scene content sets it up, made in the current runtime: the root with the isometric
/// camera, its parent marker, the focus system and the fly camera; the real camera with its brain and the focus
/// marker below it; the main and the two focus virtual cameras, each with a framing body.
/// </summary>
public sealed class CameraRig
{
    /// <summary>The isometric angle the rig looks down at.</summary>
    public static readonly Vector3 IsoAngles = new(35f, -45f, 0f);

    public CameraRig(Action<IsoCamRigCamera>? setUp = null, bool focusSystem = true)
    {
        Root = new GameObject("Camera Rig");
        Root.SetActive(false);

        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.SetParent(Root.Transform, false);
        Cam = cameraObject.AddComponent<Camera>();
        Brain = cameraObject.AddComponent<CameraBrain>();
        var marker = new GameObject("World Focus");
        marker.Transform.SetParent(cameraObject.Transform, false);
        FocusMarker = marker.AddComponent<CameraWorldFocusPosition>();

        Main = VirtualCamera("Main VCam", active: true);
        if (focusSystem)
        {
            Focus1 = VirtualCamera("Focus VCam", active: false);
            Focus2 = VirtualCamera("Focus VCam 2", active: false);
        }

        Root.AddComponent<MainCameraParent>();
        FlyCam = Root.AddComponent<IsoCameraFlyCam>();
        Iso = Root.AddComponent<IsoCamRigCamera>();
        Iso.Cam = Cam;
        Iso.VirtualCam = Main;
        setUp?.Invoke(Iso);
        if (focusSystem)
        {
            Focus = Root.AddComponent<CameraFocusSystem>();
            Focus.FocusCamera = Focus1;
            Focus.FocusCamera2 = Focus2;
        }

        Root.SetActive(true);
    }

    public GameObject Root { get; }

    public Camera Cam { get; }

    public CameraBrain Brain { get; }

    public CameraWorldFocusPosition FocusMarker { get; }

    public VirtualCamera Main { get; }

    public VirtualCamera? Focus1 { get; }

    public VirtualCamera? Focus2 { get; }

    public IsoCameraFlyCam FlyCam { get; }

    public IsoCamRigCamera Iso { get; }

    public CameraFocusSystem? Focus { get; }

    public FramingBody MainFraming => Main.GetComponent<FramingBody>()!;

    private VirtualCamera VirtualCamera(string name, bool active)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Root.Transform, false);
        go.Transform.Rotation = EngineMath.Euler(IsoAngles);
        var camera = go.AddComponent<VirtualCamera>();
        camera.Lens.FieldOfView = 15f;
        go.AddComponent<FramingBody>();
        go.SetActive(active);
        return camera;
    }
}
