/*
 * Checks what a player sees of its own humanoid body in first person, and how emotes, recoil and
 * zoom act on the camera and the hands. The constructor spawns a host player with a humanoid,
 * builds a camera rig with hand targets and starts in third person. GoFirstPerson switches the
 * view and waits for it, Hold puts a gun with chosen parts in the main hand, and Emote builds a
 * playable asset. Tests act and read inside Host.Run and let room frames pass between the two,
 * except where the value is wanted at once.
 */
using System.Numerics;
using CoreGame.Behaviours;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.Behaviours.CameraRig;
using CoreGame.Tests.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Services.Characters;
using Services.Characters.Animation;
using Services.Inventory.Emotes;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Tests.Behaviours.CameraLook;

/// <summary>
/// This device's humanoid player seen from its own eyes: the hands on the rig's targets, the torso hidden but for its
/// shadow, the kick of a shot, the zoomed grip, and the emote watched from behind.
/// </summary>
public sealed class FirstPersonPresentationTests : IDisposable
{
    private readonly LocalPlayerRig _rig;
    private readonly CorePlayerComponent _player;
    private readonly CamRigThirdPerson _cam;

    public FirstPersonPresentationTests()
    {
        _rig = new LocalPlayerRig(0, addCharacterParts: root => FirstPersonHumanoid.AddTo(root, Controller()), addPlayerParts: root =>
        {
            root.AddComponent<OffhandHoldingItemComponent>();
            root.AddComponent<PlayerThirdPersonLookComponent>().DefaultFirstPerson = false;
            root.AddComponent<EmoteWheelComponent>();
        });
        _player = _rig.SpawnAll()[Host];
        _cam = Host.Run(() => CamRigFixture.Build(hands: true));
        // Keeps the hotbar selection from deciding the held item, since Hold sets it directly.
        Host.Run(() => _player.GetComponent<MainHoldingItemComponent>()!.FollowHotbarSelection = false);
        _rig.Room.Frames(3);
    }

    private CoreGamePeer Host => _rig.Host;

    /// <summary>
    /// Looks the component up on each call, as Model below does, so both are to be read inside
    /// Host.Run.
    /// </summary>
    private LocalPlayerThirdPersonLookComponent Look => _player.GetComponent<LocalPlayerThirdPersonLookComponent>()!;

    private AnimatedHumanoidModel Model => _player.GetComponent<AnimatedHumanoidComponent>()!.HumanoidModel!;

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void InFirstPerson_TheHandsTakeTheRigsTargets_AndTheHeadAndTorsoCastOnlyShadows(bool cullingDisabled)
    {
        // Set for both cases, so neither relies on the setting's default.
        Host.Run(() => LocalPlayerThirdPersonLookComponent.DisableFirstPersonCulling(cullingDisabled));
        GoFirstPerson(true);
        Host.Run(() =>
        {
            AnimatedHumanoidIKComponent ik = _player.GetComponent<AnimatedHumanoidIKComponent>()!;
            Assert.True(ik.LocalFirstPersonMode);
            // With culling disabled the head and chest must stay fully drawn; otherwise they cast
            // a shadow without being seen. The forearm and hand are drawn in either case.
            ShadowCastingMode hidden = cullingDisabled ? ShadowCastingMode.On : ShadowCastingMode.ShadowsOnly;
            Assert.Equal(hidden, PartOf("head").ShadowCastingMode);
            Assert.Equal(hidden, PartOf("chest").ShadowCastingMode);
            Assert.Equal(ShadowCastingMode.On, PartOf("rightLowerArm").ShadowCastingMode);
            Assert.Equal(ShadowCastingMode.On, PartOf("leftHand").ShadowCastingMode);
        });

        // Leaving first person must undo the hiding, whichever way the culling setting stands.
        GoFirstPerson(false);
        Host.Run(() =>
        {
            Assert.False(_player.GetComponent<AnimatedHumanoidIKComponent>()!.LocalFirstPersonMode);
            Assert.Equal(ShadowCastingMode.On, PartOf("head").ShadowCastingMode);
            Assert.Equal(ShadowCastingMode.On, PartOf("chest").ShadowCastingMode);
        });
    }

    [Fact]
    public void AnEmoteInFirstPerson_IsWatchedInThirdPerson_AndFirstPersonReturnsWhenItEnds()
    {
        GoFirstPerson(true);
        EmoteAsset wave = Host.Run(() => Emote("wave"));
        // The emote must turn the wanted view to third person by itself; the test does not touch
        // the toggle.
        Host.Run(() => _player.GetComponent<EmoteWheelComponent>()!.PlayEmote.RunLocal(wave, 0));
        _rig.Room.Frames(5);
        Assert.False(Host.Run(() => _cam.TransitionToFirstPerson));
        Assert.Equal(CamRigThirdPerson.LivePriority, Host.Run(() => _cam.ThirdPersonCam!.Priority));
        Assert.NotNull(Host.Run(() => Model.InPlayableAnimation));

        // Stops the emote with a short fade instead of waiting out its 5 s clip. The view must
        // then go back to first person, because the player was in it when the emote began.
        Host.Run(() => Model.StopPlayableAnimation(0.1f));
        _rig.Room.Frames(2);
        Assert.True(Host.Run(() => _cam.TransitionToFirstPerson));
        Assert.Equal(CamRigThirdPerson.LivePriority, Host.Run(() => _cam.FirstPersonCam!.Priority));
    }

    [Fact]
    public void AnEmoteInThirdPerson_LeavesTheCameraWhereItIs()
    {
        // The rig starts in third person, so there is no first-person view to return to. The flag
        // that asks for a return must stay off, and ending the emote must not switch the view.
        EmoteAsset wave = Host.Run(() => Emote("wave"));
        Host.Run(() => _player.GetComponent<EmoteWheelComponent>()!.PlayEmote.RunLocal(wave, 0));
        _rig.Room.Frames(3);
        Host.Run(() => Model.StopPlayableAnimation(0.1f));
        _rig.Room.Frames(3);
        Assert.False(Host.Run(() => _cam.TransitionToFirstPerson));
        Assert.False(Host.Run(() => Look.FirstPersonAfterEmote));
    }

    [Theory]
    [InlineData(true, 0.4f)]
    [InlineData(false, 0f)]
    public void AShotOfARecoilingGun_KicksTheRightHandTargetBackAlongItsOwnAxes(bool recoilGun, float kick)
    {
        // The recoil component is added in one case and left out in the other. Its force of 0.8
        // gives an expected kick of 0.4, half of it; without the component the kick is 0.
        Hold(model =>
        {
            if (recoilGun)
            {
                model.AddComponent<RecoilGunHeldObj>().RecoilForceIK = 0.8f;
            }
        });
        (Vector3 before, Quaternion turn) = Host.Run(() => (Look.CurrentMainRecoil, _cam.FirstPersonRightHandPosition!.LocalRotation));
        // Fires from the eye straight ahead. No room frames run between the shot and the reading
        // below, so the kick is measured at its full size.
        Host.Run(() =>
        {
            MainHoldingItemComponent main = _player.GetComponent<MainHoldingItemComponent>()!;
            Vector3 eye = _player.Character.GetEyePosition();
            main.ShootGunFromPosition.RunLocal(eye, Vector3.UnitZ, eye);
        });

        Vector3 after = Host.Run(() => Look.CurrentMainRecoil);
        Assert.Equal(Vector3.Zero, before);
        Assert.Equal(kick, after.Length(), 3);
        if (recoilGun)
        {
            // Along the hand's own backward axis, as the hand target is turned.
            Vector3 back = Vector3.Transform(-Vector3.UnitZ, turn);
            // Compares directions alone, as the length is checked above. A dot product over 0.999
            // allows an angle of about 2.6 degrees.
            Assert.True(Vector3.Dot(Vector3.Normalize(after), back) > 0.999f, after.ToString());
        }
    }

    [Fact]
    public void ZoomAiming_MovesTheRightHandInward_AndNarrowsTheView_UntilReleased()
    {
        // The zoom is a factor on the field of view: 0.7 would narrow a view of 60 degrees to 42.
        // Both cameras must follow it, whichever one is live.
        Hold(model => model.AddComponent<OffhandAimZoomHeldObj>().Zoom = 0.7f);
        (Vector3 start, float fov) = Host.Run(() => (_cam.FirstPersonRightHandPosition!.LocalPosition, _cam.ThirdPersonCam!.Lens.FieldOfView));
        SetZoom(true);
        // The hand and the view move over several frames, so the test waits for them to settle
        // before it compares positions within 0.01.
        _rig.Room.Frames(60);
        Host.Run(() =>
        {
            Assert.True(Vector3.Distance(start + Look.ZoomAimOffset, _cam.FirstPersonRightHandPosition!.LocalPosition) < 0.01f);
            Assert.Equal(fov * 0.7f, _cam.ThirdPersonCam!.Lens.FieldOfView, 1);
            Assert.Equal(fov * 0.7f, _cam.FirstPersonCam!.Lens.FieldOfView, 1);
        });

        // Releasing must lead back to the values read before the zoom, which shows that neither
        // the offset nor the factor is left behind.
        SetZoom(false);
        _rig.Room.Frames(60);
        Host.Run(() =>
        {
            Assert.True(Vector3.Distance(start, _cam.FirstPersonRightHandPosition!.LocalPosition) < 0.01f);
            Assert.Equal(fov, _cam.ThirdPersonCam!.Lens.FieldOfView, 1);
        });
    }

    /// <summary>
    /// Zooming takes both inputs: the aiming state of the main hand and the button of the off hand.
    /// They are switched together, so a release clears both.
    /// </summary>
    private void SetZoom(bool on) => Host.Run(() =>
    {
        _player.GetComponent<MainHoldingItemComponent>()!.Aiming = on;
        // The free off hand's button, held on the mouse.
        LocalPlayerRig.Device.SetMouseButton(Engine.Input.MouseButton.Right, on);
    });

    // The rig's camera toggle, then frames until the real camera has reached the wanted one.
    private void GoFirstPerson(bool on)
    {
        Host.Run(() => _cam.TransitionToFirstPerson = on);
        // Stops as soon as the player's mode matches and gives up after 300 frames. The assertion
        // at the end then reports a view that never arrived.
        for (int i = 0; i < 300 && Host.Run(() => _player.GetComponent<PlayerThirdPersonLookComponent>()!.InFirstPersonMode.Value) != on; i++)
        {
            _rig.Room.Frames(1);
        }

        // Leaves two frames for the parts that react to the mode, such as shadows and hand
        // targets, before a test reads them.
        _rig.Room.Frames(2);
        Assert.Equal(on, Host.Run(() => _player.GetComponent<PlayerThirdPersonLookComponent>()!.InFirstPersonMode.Value));
    }

    /// <summary>
    /// Takes the first renderer at or below the bone, inactive ones included, so hidden parts are
    /// found too. Bones are nested: a bone without a mesh of its own would give that of a bone
    /// further down.
    /// </summary>
    private MeshRenderer PartOf(string bone) =>
        FirstPersonHumanoid.Bone(Model.Transform, bone)!.GetComponentInChildren<MeshRenderer>(true)!;

    private void Hold(Action<GameObject> model)
    {
        Host.Run(() =>
        {
            GunItem gun = Engine.Asset.Create<GunItem>("Pistol");
            var template = new GameObject("pistol model");
            // Inactive before any component is added, so the template serves as a prefab and its
            // parts do not wake on it.
            template.SetActive(false);
            template.AddComponent<GunHeldObj>().RateOfFire = new Range(0.1f, 0.1f);
            // The caller's parts must be on the template before it becomes the held prefab,
            // because the held model is made from it.
            model(template);
            gun.HeldPrefab = template;
            _player.GetComponent<MainHoldingItemComponent>()!.HeldItem.SetValueLocal(gun);
        });
        // Gives the hand time to bring up the model for the new item; the parts added by the
        // caller work from there.
        _rig.Room.Frames(2);
    }

    private static EmoteAsset Emote(string name)
    {
        EmoteAsset emote = Engine.Asset.Create<EmoteAsset>(name);
        PlayableAnimation animation = Engine.Asset.Create<PlayableAnimation>(name + " animation");
        // The full-body layer has to match the one that Controller builds, or the clip would have
        // no state to play in.
        animation.ClipProperties = animation.ClipProperties with { Layer = AnimationLayer.FullBody };
        AnimationClip clip = Engine.Asset.Create<AnimationClip>(name + " 0");
        // At 5 s the clip far outlasts the few frames the tests run, so an emote ends when a test
        // stops it and not by running out.
        clip.Length = 5f;
        animation.RandomClips.Add(clip);
        emote.Animation = animation;
        return emote;
    }

    // A full-body action layer with the two custom clip states an emote plays in.
    private static AnimatorController Controller()
    {
        AnimatorController controller = Engine.Asset.Create<AnimatorController>("first-person humanoid");
        // A default speed of 1 plays custom clips at their normal rate until something sets the
        // parameter.
        controller.Parameters = [new AnimatorControllerParameter { Name = AnimatedModelBase.CustomClipSpeedParameter, DefaultFloat = 1f }];
        // The name comes from the model's own constant, so the layer is found by the same text the
        // model looks for.
        var actions = new AnimatorControllerLayer { Name = AnimatedModelBase.FullBodyLayerName, DefaultState = "Idle" };
        actions.States.Add(new AnimatorState { Name = "Idle" });
        actions.States.Add(new AnimatorState { Name = "CustomClip0" });
        actions.States.Add(new AnimatorState { Name = "CustomClip1" });
        controller.Layers.Add(actions);
        return controller;
    }
}
