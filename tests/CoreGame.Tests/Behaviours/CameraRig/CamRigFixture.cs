/*
 * Assembles a working third-person camera rig in code, for tests that have no scene to load. Build
 * must run on the peer that is to own the rig and needs that peer's main camera to exist. It
 * creates the rig inactive, attaches the virtual cameras made by Virtual and the optional hand
 * targets made by Hand, and only then activates it.
 */
using CoreGame.Behaviours;
using Engine;
using Engine.Cameras;
using Engine.Rendering;
using Services.World;

namespace CoreGame.Tests.Behaviours.CameraRig;

/// <summary>Builds the third-person rig on the current peer around its main camera, as a scene would.</summary>
public static class CamRigFixture
{
    public static CamRigThirdPerson Build(bool spectateCam = true, bool allowSpectate = true, bool spectate = true, bool hands = false)
    {
        Camera cam = MainCamera.Camera!;
        // Reuses a brain already on the main camera, so a camera does not end up with two.
        CameraBrain brain = cam.GameObject.GetComponent<CameraBrain>() ?? cam.GameObject.AddComponent<CameraBrain>();
        var go = new GameObject("third-person rig");
        // Kept inactive until the fields are filled, so the rig does not start up with its cameras
        // still missing.
        go.SetActive(false);
        CamRigThirdPerson rig = go.AddComponent<CamRigThirdPerson>();
        if (spectate)
        {
            go.AddComponent<CamRigThirdPersonSpectate>();
        }

        rig.Cam = cam;
        rig.Brain = brain;
        rig.StartCam = Virtual("start", framing: true, look: false);
        rig.ThirdPersonCam = Virtual("third person", framing: true, look: true);
        rig.ThirdPersonCollider = rig.ThirdPersonCam.GameObject.AddComponent<CameraCollider>();
        rig.FirstPersonCam = Virtual("first person", framing: false, look: true);
        // Null stands for a rig without a spectate camera, a case in which the third-person camera
        // has to take over.
        rig.SpectateCam = spectateCam ? Virtual("spectate", framing: true, look: true) : null;
        if (hands)
        {
            rig.FirstPersonRightHandPosition = Hand("right hand target", rig.FirstPersonCam, new System.Numerics.Vector3(0.3f, -0.3f, 0.5f));
            rig.FirstPersonLeftHandPosition = Hand("left hand target", rig.FirstPersonCam, new System.Numerics.Vector3(-0.3f, -0.3f, 0.5f));
        }

        go.SetActive(true);
        // The permission sits on an object of its own, apart from the rig, so tests can leave it
        // out while the spectate component stays.
        if (allowSpectate)
        {
            new GameObject("allow spectate").AddComponent<AllowSpectateMode>();
        }

        return rig;
    }

    private static Transform Hand(string name, VirtualCamera under, System.Numerics.Vector3 at)
    {
        var hand = new GameObject(name);
        hand.Transform.SetParent(under.Transform, false);
        hand.Transform.LocalPosition = at;
        // A turn of 0.4 radians about the vertical axis, so a rotation that gets lost or reset
        // differs visibly from the starting one.
        hand.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromYawPitchRoll(0.4f, 0f, 0f);
        return hand.Transform;
    }

    private static VirtualCamera Virtual(string name, bool framing, bool look)
    {
        var go = new GameObject(name);
        VirtualCamera cam = go.AddComponent<VirtualCamera>();
        // All cameras start from the same default field of view; the flags only decide which
        // bodies are added.
        cam.Lens.FieldOfView = ThirdPersonCameraLocalSettings.DefaultFOV;
        if (framing)
        {
            go.AddComponent<FramingBody>().CameraDistance = 3f;
        }

        if (look)
        {
            go.AddComponent<LookAroundBody>().ReferenceFrame = LookReferenceFrame.ParentObject;
        }

        go.AddComponent<ThirdPersonCameraSetUp>();
        return cam;
    }
}
