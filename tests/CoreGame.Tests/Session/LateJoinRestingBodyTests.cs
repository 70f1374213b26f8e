/*
 * Plays a host and one guest, each with its own runtime and its own copy of a beach scene. The
 * host loads the beach alone, pushes the ball and runs on for some frames; only then does the
 * guest join and load the scene. After more frames the ball's position on both peers is compared.
 * Scene and ball lookups go through peer.Run, because they depend on which runtime is current.
 */
using System.Numerics;
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Engine.Scenes;
using NetVariables;
using Xunit.Abstractions;

namespace CoreGame.Tests.Session;

/// <summary>A ball of a scene that the host rolled before anyone joined: a late guest sees it where the host has it.</summary>
public sealed class LateJoinRestingBodyTests : IDisposable
{
    private const int BallID = 931;
    private readonly PlayerRoom _room = new(1);
    private readonly ITestOutputHelper _output;

    public LateJoinRestingBodyTests(ITestOutputHelper output)
    {
        _output = output;
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                new GameObject("scenes").AddComponent<CoreSceneSystem>();
                // The host loads the beach in Single mode, which unloads the active scene. Moving
                // its root objects out first keeps the systems alive through that load.
                foreach (GameObject root in Runtime.Current.Scenes.ActiveScene.GetRootGameObjects())
                {
                    Runtime.Current.Scenes.DontDestroyOnLoad(root);
                }

                // The delegate runs when a peer loads the scene, so each peer builds its own floor
                // and ball. The fixed ids are what let the two copies of the ball be matched.
                Runtime.Current.Scenes.AddToBuildList(new DelegateSceneSource("Beach", (runtime, scene) =>
                {
                    Place(runtime, scene, "Beach state", 930, go => go.AddComponent<NetSavedScene>());
                    GameObject floor = GameObject.CreateDetached(runtime, "sand");
                    floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
                    // The floor is 1 thick and centred at -0.5, so its top is at 0. The ball,
                    // radius 0.5 at height 0.5, starts just touching it and does not drop.
                    floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
                    runtime.Scenes.MoveGameObjectToScene(floor, scene);
                    Place(runtime, scene, "ball", BallID, go =>
                    {
                        go.Transform.Position = new Vector3(0f, 0.5f, 0f);
                        go.AddComponent<SphereCollider>().Radius = 0.5f;
                        Rigidbody body = go.AddComponent<Rigidbody>();
                        // Drag slows the ball after the push, so that it can come to rest on the
                        // sand.
                        body.Drag = 1f;
                        body.AngularDrag = 1f;
                        go.AddComponent<RigidbodyComponent>();
                    });
                }));
                var asset = Asset.Create<NetSceneAsset>("Beach");
                asset.SceneName = "Beach";
                NetSceneAsset.Register(asset);
            });
        }
    }

    public void Dispose() => _room.Dispose();

    /// <summary>
    /// With 20 frames the guest joins soon after the push; with 400 the ball has had far longer to
    /// slow down before anyone joins.
    /// </summary>
    [Theory]
    [InlineData(20)]
    [InlineData(400)]
    public void ABallTheHostRolledBeforeTheGuestJoined_IsWhereTheHostHasItOnTheGuest(int framesBeforeJoin)
    {
        CoreGamePeer host = _room.Host;
        host.Run(() => SceneSystem.Instance!.LoadSceneASync(Beach, LoadSceneMode.Single, true, false));
        _room.RunUntil(() => host.Run(() => Beach.LoadState == SceneLoadState.Loaded), "the host on the beach");
        // The push is given on the host alone, so the guest can learn of the movement only from
        // what the host sends.
        host.Run(() => Ball(host).Rigidbody.Velocity = new Vector3(3f, 0f, 0f));
        _room.Frames(framesBeforeJoin);

        _room.JoinAll();
        CoreGamePeer guest = _room[1];
        _room.RunUntil(() => guest.Run(() => Beach.LoadState == SceneLoadState.Loaded && !guest.IsLoading), "the guest on the beach");
        _output.WriteLine("at join: host " + Pose(host) + " guest " + Pose(guest));
        // Gives the guest time to settle on the host's state; the positions must then be less than
        // 0.15 apart.
        _room.Frames(300);

        _output.WriteLine("later: host " + Pose(host) + " guest " + Pose(guest));
        Assert.True(Vector3.Distance(Position(host), Position(guest)) < 0.15f, "host " + Pose(host) + ", guest " + Pose(guest));
    }

    /// <summary>
    /// Looked up anew on each use, since every peer registers its own asset under this name.
    /// </summary>
    private static NetSceneAsset Beach => NetSceneAsset.GetNetSceneAssetFromScene("Beach", false)!;

    /// <summary>
    /// Finds the ball by its saved id and throws when the peer has no live one, so a missing ball
    /// fails with a clear message.
    /// </summary>
    private static RigidbodyComponent Ball(CoreGamePeer peer) => peer.Run(() =>
        NetGameObjectSaved.TryGetLive(BallID, out NetGameObjectSaved? saved) ? saved.GetComponent<RigidbodyComponent>()! : throw new InvalidOperationException("no ball on " + peer));

    private static Vector3 Position(CoreGamePeer peer) => peer.Run(() => Ball(peer).Transform.Position);

    /// <summary>
    /// Text for the test output and the failure message: position, sleep state and the networked
    /// position, which help tell a physics difference from a sync one.
    /// </summary>
    private static string Pose(CoreGamePeer peer) => peer.Run(() =>
    {
        RigidbodyComponent ball = Ball(peer);
        return ball.Transform.Position + (ball.Rigidbody.IsSleeping ? " asleep" : " awake") + " net " + ball.NetPosition.Value;
    });

    /// <summary>
    /// The object is created detached so that its id and scene flag are set, and its components
    /// added, before it enters the scene.
    /// </summary>
    private static void Place(Runtime runtime, Scene scene, string name, int id, Action<GameObject> build)
    {
        GameObject gameObject = GameObject.CreateDetached(runtime, name);
        var saved = gameObject.AddComponent<NetGameObjectSaved>();
        saved.objInstanceID = id;
        saved.isInOriginalEngineScene = true;
        build(gameObject);
        runtime.Scenes.MoveGameObjectToScene(gameObject, scene);
    }
}
