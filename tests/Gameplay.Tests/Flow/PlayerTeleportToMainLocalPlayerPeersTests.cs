/*
 * Moves a second local player away from the main one and checks when it is pulled back: after
 * three seconds off screen, or at once when also farther than 125. It also covers what holds the
 * pull back, a camera focus or the static switch, and the case where the main player sits at a
 * helm. The constructor builds floors and the camera, joins the peers and spawns the players.
 * Tests then use Move and compare positions through Distance, per peer.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Tests.Support;
using Engine;
using Engine.Cameras;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using Gameplay.Flow;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;
using Services.Map;
using Services.World;

namespace Gameplay.Tests.Flow;

/// <summary>
/// A host with two local co-op players under one fixed game camera looking at the origin, and a guest with its own
/// player, on a wide floor: the second co-op player is pulled back beside the main one, and the guest sees the move.
/// </summary>
public sealed class PlayerTeleportToMainLocalPlayerPeersTests : IDisposable
{
    /// <summary>
    /// Shared by both peers, so a seat taken on the host can be matched to the guest's copy.
    /// </summary>
    private const int HelmId = 14430;
    private const int CrewSeatId = 14431;

    // Off the camera's screen, yet nearer than the instant distance.
    private static readonly Vector3 OffScreen = new(90f, 0.5f, 0f);

    private readonly PlayerRoom _room = new(1, addCharacterParts: root =>
    {
        root.AddComponent<CoreCharacterComponent>().MainCollider = root.AddComponent<SphereCollider>();
        root.AddComponent<SeatableCharacterComponent>();
    }, addPlayerParts: root =>
    {
        root.AddComponent<ScreenMarkerComponent>();
        root.AddComponent<PlayerTeleportToMainLocalPlayerComponent>();
    });

    private readonly int _main;
    private readonly int _coop;

    public PlayerTeleportToMainLocalPlayerPeersTests()
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                Runtime.Current.Content.AllowAssembly(typeof(PlayerTeleportToMainLocalPlayerComponent).Assembly);
                new GameObject("characters").AddComponent<CharacterSystem>();
                var floor = new GameObject("floor");
                floor.AddComponent<BoxCollider>().Size = new Vector3(600f, 1f, 600f);
                // One unit thick and centred at -0.5, so its top lies at y = 0. It reaches 300 to
                // each side, which keeps players moved to x = 200 on the floor.
                floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            });
        }

        _room.Host.Run(() =>
        {
            var cameraObject = new GameObject("game camera");
            cameraObject.Transform.Position = new Vector3(0f, 30f, -30f);
            // Pitched 45 degrees down from 30 up and 30 back, the view line meets the floor
            // exactly at the origin.
            cameraObject.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, MathF.PI / 4f, 0f);
            // No camera brain: the virtual camera does not move the real one, which stays fixed on the origin.
            var rig = new GameObject("camera rig");
            // Inactive until both cameras are assigned, so the rig does not start without them.
            rig.SetActive(false);
            var vcamObject = new GameObject("main virtual camera");
            vcamObject.Transform.SetParent(rig.Transform, false);
            vcamObject.AddComponent<FramingBody>();
            IsoCamRigCamera iso = rig.AddComponent<IsoCamRigCamera>();
            iso.Cam = cameraObject.AddComponent<Camera>();
            iso.VirtualCam = vcamObject.AddComponent<VirtualCamera>();
            rig.SetActive(true);
            new GameObject("camera focus").AddComponent<CameraFocusSystem>();
        });
        _room.JoinAll();
        // The host's first spawned player becomes its main one and the second the co-op player, so
        // this order must stay; the assertion at the end checks it.
        _main = _room.SpawnPlayer(_room.Host);
        _coop = _room.SpawnPlayer(_room.Host);
        _room.SpawnPlayer(_room[1]);
        Move(_main, Vector3.Zero + new Vector3(0f, 0.5f, 0f));
        Move(_coop, new Vector3(3f, 0.5f, 0f));
        _room.Frames(3);
        Assert.Equal(_main, _room.Host.Run(() => CoreGame.Session.CoreLocalPlayerComponent.LocalPlayerMainCore!.GetComponent<NetGameObjectSaved>()!.ObjInstanceID));
    }

    public void Dispose() => _room.Dispose();

    /// <summary>
    /// Looks up the component on whichever peer is current, so it has to be read inside
    /// _room.Host.Run.
    /// </summary>
    private PlayerTeleportToMainLocalPlayerComponent Pull => Saved(_coop).GetComponent<PlayerTeleportToMainLocalPlayerComponent>()!;

    [Fact]
    public void ACoopPlayerOffScreenFor3Seconds_ReappearsBesideTheMainPlayer_CountingDown3_2_1_OnBothPeers()
    {
        TextLabel label = _room.Host.Run(() =>
        {
            // The marker the HUD would give the record while it is shown.
            var markerObject = new GameObject("marker");
            markerObject.AddComponent<RectTransform>();
            ScreenMarker marker = markerObject.AddComponent<ScreenMarker>();
            var labelObject = new GameObject("icon text");
            labelObject.AddComponent<RectTransform>();
            labelObject.Transform.SetParent(markerObject.Transform, false);
            marker.IconText = labelObject.AddComponent<TextLabel>();
            // Attached by hand so that the countdown has a text to write to, which the test can
            // read.
            Pull.screenMarker!.Marker = marker;
            return marker.IconText;
        });
        Move(_coop, OffScreen);
        var counts = new List<int>();
        var shown = new List<string>();
        int frames = 0;
        // The player starts about 90 away, and the loop ends on the frame that brings it within 5.
        // The limit of 400 frames turns a pull that never comes into a failure.
        while (Distance(_room.Host, _coop, _main) > 5f)
        {
            Assert.True(++frames < 400, "never pulled back");
            _room.Frames(1);
            _room.Host.Run(() =>
            {
                // Counted until the step that moves it, whose count starts again.
                if (Vector3.Distance(Saved(_coop).Transform.Position, Saved(_main).Transform.Position) > 5f && Pull.isOffscreen
                    && (counts.Count == 0 || counts[^1] != Pull.SecondsLeft))
                {
                    // Added only when the number differs from the last one, so the many frames
                    // showing 3 leave a single entry, and the list ends as 3, 2, 1.
                    counts.Add(Pull.SecondsLeft);
                    shown.Add(label.Text);
                }
            });
        }

        Assert.Equal([3, 2, 1], counts);
        Assert.Equal(["3", "2", "1"], shown);
        // Three seconds of sixtieth-second frames, give or take the physics steps' rounding.
        Assert.InRange(frames, 170, 200);
        // The lower bound makes sure the player lands next to the main one and not inside it.
        Assert.True(Distance(_room.Host, _coop, _main) is > 1f and < 4f, "not beside the main player");
        // The guest learns of the move over the network, so its view may lag behind and is waited
        // for.
        _room.RunUntil(() => Distance(_room[1], _coop, _main) < 5f, "the guest sees the co-op player back");
        // Back on screen, the count goes.
        _room.Frames(2);
        Assert.False(_room.Host.Run(() => label.GameObject.ActiveSelf));
    }

    [Fact]
    public void OffScreenAndFartherThan125_MovesAtTheNextStep_ButOnScreenDistanceAloneMovesNobody()
    {
        Move(_coop, new Vector3(200f, 0.5f, 0f));
        // Far fewer frames than the roughly 180 of the countdown, so only the distance rule can
        // have moved the player.
        _room.Frames(3);
        Assert.True(Distance(_room.Host, _coop, _main) < 5f, "not moved at once");

        // The main player far off and off screen; the co-op player stays in view.
        Move(_main, new Vector3(200f, 0.5f, 0f));
        Move(_coop, new Vector3(0f, 0.5f, 0f));
        // Five seconds, longer than the countdown. The players are 200 apart all the while, so
        // only being on screen keeps the co-op player where it is.
        _room.Frames(300);
        Assert.True(Distance(_room.Host, _coop, _main) > 150f, "a player on screen was moved");
    }

    [Fact]
    public void WhileACameraFocusShows_TheOffScreenTimerStaysAt0()
    {
        // Set before the move, so the player is not off screen for a single frame without the
        // focus.
        _room.Host.Run(() => CameraFocusSystem.Instance!.SetCameraFocus(new CameraFocusOnTarget(Saved(_main).Transform, new CameraFocusProperties())));
        Move(_coop, OffScreen);
        _room.Frames(300);

        // The timer must not even run during the focus, or the pull would come at once when the
        // focus ends.
        Assert.Equal(0f, _room.Host.Run(() => Pull.timeOffscreen));
        Assert.True(Distance(_room.Host, _coop, _main) > 80f, "moved during the focus");

        _room.Host.Run(() => CameraFocusSystem.Instance!.SetCameraFocus(null));
        // The count starts from zero now and needs about 180 frames, well within the limit of 400.
        _room.RunUntil(() => Distance(_room.Host, _coop, _main) < 5f, "pulled back once the focus ends", 400);
    }

    [Fact]
    public void WhileTheSwitchIsOn_NobodyIsPulled_AndTheTimerHolds()
    {
        // At 200 away the player would otherwise be moved at the next step, so staying put can
        // only come from the switch.
        _room.Host.Run(() => PlayerTeleportToMainLocalPlayerComponent.DisableLocalPlayerTeleport = true);
        Move(_coop, new Vector3(200f, 0.5f, 0f));
        _room.Frames(300);
        Assert.True(Distance(_room.Host, _coop, _main) > 150f, "pulled while switched off");
        Assert.Equal(0f, _room.Host.Run(() => Pull.timeOffscreen));

        // The switch is static and not tied to a player, so it is turned off again here; the pull
        // then follows within a few frames.
        _room.Host.Run(() => PlayerTeleportToMainLocalPlayerComponent.DisableLocalPlayerTeleport = false);
        _room.Frames(3);
        Assert.True(Distance(_room.Host, _coop, _main) < 5f, "not pulled once switched on again");
    }

    [Fact]
    public void TheMainPlayerAtAHelmWithAnEmptyCrewSeat_SeatsThePulledPlayerThere_OnBothPeers()
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(BuildHelm);
        }

        _room.Frames(3);
        _room.Host.Run(() => Helm().SeatedCharacter.SetValueOnline(Saved(_main).GetComponent<SeatableCharacterComponent>()));
        // Both peers must see the helm taken before the pull, because the crew seat is chosen only
        // for a main player who is seated.
        _room.RunUntil(() => _room.Peers.All(p => p.Run(() => Helm().SeatedCharacter.Value is not null)), "the main player at the helm");

        // Beyond the instant distance, so the pull needs no countdown.
        Move(_coop, new Vector3(200f, 0.5f, 0f));

        // Compared on each peer with that peer's own copy of the co-op player, so the seating must
        // have reached the guest too.
        _room.RunUntil(() => _room.Peers.All(p => p.Run(() =>
            ReferenceEquals(CrewSeat().SeatedCharacter.Value?.GameObject, Saved(_coop).GameObject))), "the pulled player in the crew seat on both peers");
    }

    // The same helm and crew seat on every peer, as scene objects under fixed ids.
    private static void BuildHelm()
    {
        // Built outside any scene, so both objects have their ids and seats before they enter the
        // active scene together at the end.
        GameObject helm = GameObject.CreateDetached(Runtime.Current, "helm");
        helm.Transform.Position = new Vector3(-4f, 1f, 0f);
        SceneId(helm, HelmId);
        helm.AddComponent<MainSeatComponent>().SetTeamToRiderTeam = false;
        GameObject crew = GameObject.CreateDetached(Runtime.Current, "crew seat");
        crew.Transform.SetParent(helm.Transform, false);
        // Relative to the helm at (-4, 1, 0), which puts the crew seat at (-3, 1, 0).
        crew.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        SceneId(crew, CrewSeatId);
        crew.AddComponent<SeatSecondaryComponent>();
        Runtime.Current.Scenes.MoveGameObjectToScene(helm, Runtime.Current.Scenes.ActiveScene);
    }

    /// <summary>
    /// Writes the id directly and marks the object as part of the original scene, so the peers
    /// treat it as placed there and not as spawned during play.
    /// </summary>
    private static void SceneId(GameObject go, int id)
    {
        var saved = go.AddComponent<NetGameObjectSaved>();
        saved.objInstanceID = id;
        saved.isInOriginalEngineScene = true;
    }

    private static MainSeatComponent Helm() => Saved(HelmId).GetComponent<MainSeatComponent>()!;

    private static SeatSecondaryComponent CrewSeat() => Saved(CrewSeatId).GetComponent<SeatSecondaryComponent>()!;

    /// <summary>
    /// Resolves an id on the current peer and throws when that peer has no such live object, so a
    /// wrong id fails at the lookup.
    /// </summary>
    private static NetGameObjectSaved Saved(int id) =>
        NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved) ? saved : throw new InvalidOperationException("no object " + id);

    // Moved on every peer, as the owner's teleport sends it.
    private void Move(int player, Vector3 to)
    {
        // Run from the host, which owns both players the tests move. The two frames afterwards let
        // the guest receive the teleport.
        _room.Host.Run(() => Saved(player).GetComponent<CharacterComponentBase>()!.Teleport.RunOnline(to));
        _room.Frames(2);
    }

    /// <summary>
    /// Measured in one peer's own world, so the host and the guest can give different answers until
    /// the move has arrived.
    /// </summary>
    private static float Distance(CoreGamePeer peer, int a, int b) => peer.Run(() =>
        Vector3.Distance(Saved(a).Transform.Position, Saved(b).Transform.Position));
}
