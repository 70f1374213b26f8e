/*
 * Checks how dialog lines take over the third-person camera and give it back. The constructor
 * spawns a host player, builds the camera rig and gives the brain known settings; Talk and
 * TalkWith then build a dialog and hand it to the player's dialog component. Tests change the
 * current line or clear the dialog, run room frames, and read the active camera and blend. Engine
 * objects are created and read inside Host.Run, so that they belong to the host's runtime.
 */
using System.Numerics;
using CoreGame.Behaviours;
using CoreGame.Session;
using CoreGame.Tests.Behaviours.CameraRig;
using CoreGame.Tests.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Cameras;
using NetVariables;
using Services.Narrative.Dialog;
using Services.Narrative.Dialog.Options;

namespace CoreGame.Tests.Behaviours.CameraDialog;

/// <summary>Dialog lines cutting the third-person view to shot cameras, and the rig's look at the speaker.</summary>
public sealed class DialogCameraShotTests : IDisposable
{
    /// <summary>
    /// Shared by the tests of this class and raised before each use, so each dialog's saved object
    /// gets a fresh id; the first is 931001.
    /// </summary>
    private static int _nextId = 931000;

    private readonly LocalPlayerRig _rig;
    private readonly CorePlayerComponent _player;
    private readonly CamRigThirdPerson _cam;
    private readonly ThirdPersonDialogCamera _shots;
    private CameraBrain _brain = null!;

    public DialogCameraShotTests()
    {
        _rig = new LocalPlayerRig(0, addPlayerParts: root => root.AddComponent<PlayerThirdPersonLookComponent>());
        _player = _rig.SpawnAll()[Host];
        _cam = Host.Run(() => CamRigFixture.Build());
        _shots = Host.Run(() =>
        {
            // These two settings are the ones a shot may change and must restore. Both are given
            // known values here, so that the end of the dialog can be compared with them.
            _brain = _cam.Brain!;
            _brain.DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.Linear, 0.5f);
            _cam.FirstPersonCam!.InheritPosition = true;
            return _cam.GetComponent<ThirdPersonDialogCamera>()!;
        });
        _rig.Room.Frames(60);
    }

    private CoreGamePeer Host => _rig.Host;

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void SameShotKeepsOneCamera_ANewViewpointBlendsAToB_AndTheEndBlendsBackAndRestores()
    {
        Transform one = Host.Run(() => View("one", new Vector3(5f, 2f, 0f)));
        Transform two = Host.Run(() => View("two", new Vector3(-5f, 2f, 0f)));
        // The first two lines share a viewpoint and the third has another. The times 0.4, 0.6 and
        // 0.8 differ from each other and from the default of 0.5, so a blend's length tells which
        // setting it came from.
        DialogComponentBase dialog = Talk(Shot(one, 50f, 0.4f), Shot(one, 50f, 0.4f), Shot(two, 50f, 0.6f, returnTime: 0.8f));
        _rig.Room.Frames(40);
        VirtualCamera first = Host.Run(() => _shots.ActiveCamera!);
        Assert.Equal("Dialog shot A", Host.Run(() => first.GameObject.Name));
        Assert.Same(first, Host.Run(() => _brain.ActiveVirtualCamera));
        Assert.False(Host.Run(() => _brain.IsBlending));

        // A line with the same viewpoint must not start a cut: the camera object stays the same
        // and no blend runs.
        Host.Run(() => dialog.CurrentLineIndex = 1);
        _rig.Room.Frames(1);
        Assert.Same(first, Host.Run(() => _shots.ActiveCamera));
        Assert.False(Host.Run(() => _brain.IsBlending));

        Host.Run(() => dialog.CurrentLineIndex = 2);
        // One frame is enough to start the blend and too short to finish it, so its source camera
        // and length can still be read.
        _rig.Room.Frames(1);
        Host.Run(() =>
        {
            Assert.Equal("Dialog shot B", _shots.ActiveCamera!.GameObject.Name);
            CameraBlend blend = Assert.IsType<CameraBlend>(_brain.ActiveBlend);
            Assert.Same(first, blend.FromCamera);
            Assert.Equal(0.6f, blend.Definition.Time, 3);
        });

        // Lets the blend from A to B finish, so the blend seen after the dialog is cleared is the
        // one back to the player's view.
        _rig.Room.Frames(60);
        Host.Run(() => _player.GetComponent<PlayerInDialogComponent>()!.SetDialog(null));
        _rig.Room.Frames(2);
        Host.Run(() =>
        {
            Assert.Null(_shots.ActiveCamera);
            Assert.Equal(0.8f, Assert.IsType<CameraBlend>(_brain.ActiveBlend).Definition.Time, 3);
            Assert.True(_shots.OwnsBlend);
        });
        // The restore is checked once the return blend has run out, because the shots own the
        // brain's blend until then.
        _rig.Room.Frames(60);
        Host.Run(() =>
        {
            Assert.False(_shots.OwnsBlend);
            Assert.Equal(new CameraBlendDefinition(CameraBlendStyle.Linear, 0.5f), _brain.DefaultBlend);
            Assert.True(_cam.FirstPersonCam!.InheritPosition);
            Assert.False(_cam.ThirdPersonCam!.InheritPosition);
            Assert.Same(_cam.ThirdPersonCam, _brain.ActiveVirtualCamera);
        });
    }

    [Fact]
    public void AShotWithoutAViewpoint_IsNoShot()
    {
        // The option is present and has a blend time, but a null viewpoint must leave both the
        // camera and the blend alone.
        Talk(Shot(null, 50f, 0.4f));
        _rig.Room.Frames(5);
        Assert.Null(Host.Run(() => _shots.ActiveCamera));
        Assert.False(Host.Run(() => _shots.OwnsBlend));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void InADialog_TheRigLooksAtTheLinesFocus_ElseAtTheSpeakersEyes(bool focus)
    {
        Transform target = Host.Run(() => View("focus", new Vector3(0f, 1f, 9f)));
        var line = new DialogLine();
        if (focus)
        {
            line.Options.Add(new DialogLineSetCameraFocusTarget { Target = target });
        }

        DialogComponentBase dialog = TalkWith(line);
        _rig.Room.Frames(3);
        Host.Run(() =>
        {
            // The speaker made by TalkWith is a plain object without a character component, so the
            // expected target here falls back to its transform.
            Transform speakerEyes = dialog.Speaker!.GetComponent<CoreGame.Bodies.CoreCharacterComponent>()?.GetEyeTransform()
                ?? dialog.Speaker.Transform;
            Assert.Same(focus ? target : speakerEyes, _cam.CamerasLookingAt);
            // Compares the priority where the rig has a dialog camera; a rig without one passes
            // this line.
            Assert.Equal(CamRigThirdPerson.LivePriority, _cam.InDialogCam?.Priority ?? CamRigThirdPerson.LivePriority);
        });
    }

    private static DialogLineThirdPersonCameraShot Shot(Transform? at, float fov, float blend, float returnTime = 1f) =>
        new() { Viewpoint = at, FieldOfView = fov, BlendTime = blend, ReturnBlendTime = returnTime };

    private static Transform View(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return go.Transform;
    }

    /// <summary>
    /// Gives each shot a line of its own in the same order, so setting the line index to i selects
    /// the shot at i.
    /// </summary>
    private DialogComponentBase Talk(params DialogLineThirdPersonCameraShot[] shots)
    {
        var lines = new DialogLine[shots.Length];
        for (int i = 0; i < shots.Length; i++)
        {
            lines[i] = new DialogLine();
            lines[i].Options.Add(shots[i]);
        }

        return TalkWith(lines);
    }

    private DialogComponentBase TalkWith(params DialogLine[] lines) => Host.Run(() =>
    {
        // The object stays inactive until its id and components are in place. Lines, speaker and
        // index are set before the player receives the dialog, so it already has a current line
        // when the camera first looks at it.
        var go = new GameObject("dialog");
        go.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(Interlocked.Increment(ref _nextId));
        go.AddComponent<NetGameObjectSaved>();
        SilentDialog dialog = go.AddComponent<SilentDialog>();
        go.SetActive(true);
        dialog.DialogLines.AddRange(lines);
        dialog.Speaker = new GameObject("speaker");
        dialog.CurrentLineIndex = 0;
        _player.GetComponent<PlayerInDialogComponent>()!.SetDialog(dialog);
        return (DialogComponentBase)dialog;
    });

    private sealed class SilentDialog : DialogComponentBase
    {
        /// <summary>
        /// Left empty because TalkWith sets the speaker and line by hand; nothing here advances the
        /// dialog by itself.
        /// </summary>
        protected override void OnStartedDialogWith(PlayerComponent? withPlayer, GameObject? setSpeaker, string? atLineID)
        {
        }
    }
}
