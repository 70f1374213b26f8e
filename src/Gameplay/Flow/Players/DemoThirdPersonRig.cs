using System.Numerics;
using CoreGame.Behaviours;
using Engine;
using Engine.Cameras;
using Engine.Rendering;
using Services.World;

namespace Gameplay.Flow.Players;

/// <summary>
/// The camera of a third-person scene, built from code in place of the rig template a content pipeline would bring:
/// a main camera with its brain, and the over-the-shoulder rig with start, third-person, first-person, spectate and
/// dialog cameras, mouse look and the wheel's zoom, on the main camera kept from the scene before (its isometric
/// camera outranked while here). The rig outlives scene loads by design; this scene's copy goes with the scene, so
/// the next scene's isometric camera leads again.
/// </summary>
[FormerName("App.Demo.DemoThirdPersonRig", "Stompler")]
public sealed class DemoThirdPersonRig : Component
{
    public const string RigName = "Third-person rig";

    /// <summary>Where the start camera waits before the player is made.</summary>
    public float StartCameraDistance = 12f;

    private GameObject? _rig;

    /// <summary>The rig this scene made; null once it is gone.</summary>
    public CamRigThirdPerson? Rig => _rig is { IsDestroyed: false } ? _rig.GetComponent<CamRigThirdPerson>() : null;

    protected override void Awake()
    {
        if (CamRigThirdPerson.Instance is { IsDestroyed: false })
        {
            return;
        }

        _rig = GameObject.Create(Runtime, RigName);
        if (GameObject.Scene is { } scene)
        {
            Runtime.Scenes.MoveGameObjectToScene(_rig, scene);
        }

        _rig.SetActive(false);
        Camera camera = MainCamera.Camera is { IsDestroyed: false } kept ? kept : OwnCamera(_rig);
        CameraBrain brain = camera.GameObject.GetComponent<CameraBrain>() ?? camera.GameObject.AddComponent<CameraBrain>();

        CamRigThirdPerson rig = _rig.AddComponent<CamRigThirdPerson>();
        _rig.AddComponent<CamRigThirdPersonSpectate>();
        _rig.AddComponent<AllowSpectateMode>();
        rig.Cam = camera;
        rig.Brain = brain;
        rig.StartCam = Virtual("Start camera", StartCameraDistance, look: false);
        rig.ThirdPersonCam = Virtual("Third-person camera", 3f, look: true);
        rig.ThirdPersonCam.GetComponent<FramingBody>()!.FollowOffset = new Vector3(0.6f, 1.6f, 0f);
        rig.ThirdPersonCam.GameObject.AddComponent<CamRigSetOffset>();
        rig.ThirdPersonCollider = rig.ThirdPersonCam.GameObject.AddComponent<CameraCollider>();
        rig.FirstPersonCam = Virtual("First-person camera", 0f, look: true);
        rig.FirstPersonCam.GetComponent<FramingBody>()!.FollowOffset = new Vector3(0f, 1.55f, 0.15f);
        rig.SpectateCam = Virtual("Spectate camera", 4f, look: true);
        rig.InDialogCam = Virtual("Dialog camera", 2.5f, look: false);
        rig.FirstPersonRightHandPosition = Hand("Right hand target", rig.FirstPersonCam, new Vector3(0.25f, -0.25f, 0.5f));
        rig.FirstPersonLeftHandPosition = Hand("Left hand target", rig.FirstPersonCam, new Vector3(-0.25f, -0.25f, 0.5f));
        _rig.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (_rig is { IsDestroyed: false } rig)
        {
            Destroy(rig);
        }
    }

    // Started in this scene, with no camera kept from the one before: its own, kept as the island's is.
    private static Camera OwnCamera(GameObject rig)
    {
        rig.AddComponent<MainCameraParent>();
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.SetParent(rig.Transform, false);
        cameraObject.Tag = "MainCamera";
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.Background = new Color(120, 170, 215);
        cameraObject.AddComponent<MainCamera>();
        return camera;
    }

    private VirtualCamera Virtual(string name, float? distance, bool look)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(_rig!.Transform, false);
        VirtualCamera cam = go.AddComponent<VirtualCamera>();
        cam.Lens.FieldOfView = ThirdPersonCameraLocalSettings.DefaultFOV;
        if (distance is { } d)
        {
            FramingBody framing = go.AddComponent<FramingBody>();
            framing.MinimumDistance = 0f;
            framing.CameraDistance = d;
        }

        if (look)
        {
            go.AddComponent<LookAroundBody>().ReferenceFrame = LookReferenceFrame.ParentObject;
            go.AddComponent<ThirdPersonCameraInput>();
        }

        go.AddComponent<ThirdPersonCameraSetUp>();
        return cam;
    }

    private static Transform Hand(string name, VirtualCamera under, Vector3 at)
    {
        var hand = new GameObject(name);
        hand.Transform.SetParent(under.Transform, false);
        hand.Transform.LocalPosition = at;
        return hand.Transform;
    }
}
