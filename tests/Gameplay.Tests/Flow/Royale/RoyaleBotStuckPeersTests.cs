/*
 * Builds the same scene in each peer's runtime, joins the peers, and then drives the host's copy
 * of the bot through CheckStuck. The copies share one BotID, which Bot uses to find the one in the
 * runtime it is called from, so objects are reached through a peer's Run. Order matters: the
 * scenes exist before JoinAll, frames then let the host learn what the guest's camera covers, and
 * more frames after the check bring the outcome to the guest.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Tests.Support;
using Engine;
using Engine.Jobs;
using Foundation.Util.Spatial;
using Gameplay.Flow.Royale;
using NetVariables;
using Services.Characters;
using Services.World;

namespace Gameplay.Tests.Flow.Royale;

/// <summary>
/// A host and a guest on the loopback hub with one stuck bot of the host's: the relevance system tells the host
/// whether the guest's camera sees the bot; only a bot nobody else sees is teleported, and the guest sees it arrive.
/// </summary>
public sealed class RoyaleBotStuckPeersTests : IDisposable
{
    private const int BotID = 14187;
    private static readonly Vector3 Start = new(200f, 0f, 0f);
    private static readonly Vector3 Destination = new(230f, 0f, 30f);

    private readonly PlayerRoom _room = new(1, checkMissingPlayers: false);

    public RoyaleBotStuckPeersTests()
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(BuildScene);
        }

        _room.JoinAll();
        _room.Frames(3);
    }

    public void Dispose() => _room.Dispose();

    private static void BuildScene()
    {
        Runtime.Current.Content.AllowAssembly(typeof(RoyaleBotComponent).Assembly);
        JobScheduler.Of(Runtime.Current).RunSynchronously = true;
        new GameObject("grid").AddComponent<SpatialPartitioningSystem>();
        // The object stays inactive until the authority switch is off, so the system wakes with it
        // already set. The test needs the bot to stay the host's even when the guest's camera is
        // near.
        var relevance = new GameObject("relevance");
        relevance.SetActive(false);
        relevance.AddComponent<ObjectSpatializationSystem>().ChangeNetAuthorityClientForObjects = false;
        relevance.SetActive(true);
        // Created detached so that the ID, the position and the components are all in place before
        // the bot enters the active scene.
        GameObject go = GameObject.CreateDetached(Runtime.Current, "bot");
        NetGameObjectSaved saved = go.AddComponent<NetGameObjectSaved>();
        saved.objInstanceID = BotID;
        saved.isInOriginalEngineScene = true;
        go.Transform.Position = Start;
        go.AddComponent<ObjectSpatializationComponent>();
        go.AddComponent<CoreCharacterComponent>();
        go.AddComponent<CharacterBasicPathfindingComponent>().destination = Destination;
        go.AddComponent<RoyaleBotComponent>();
        Runtime.Current.Scenes.MoveGameObjectToScene(go, Runtime.Current.Scenes.ActiveScene);
        // Every peer's own camera looks far away; only the guest's is moved.
        new GameObject("focus").AddComponent<CameraWorldFocusPosition>().Transform.Position = new Vector3(-900f, 0f, 0f);
    }

    private static RoyaleBotComponent Bot() =>
        NetGameObjectSaved.TryGetLive(BotID, out NetGameObjectSaved? saved) && saved.GetComponent<RoyaleBotComponent>() is { } bot
            ? bot : throw new Xunit.Sdk.XunitException("no bot " + BotID);

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheHostsStuckBot_TeleportsOnBothPeers_OnlyWhileTheGuestsCameraDoesNotSeeIt(bool guestLooks, bool teleported)
    {
        if (guestLooks)
        {
            // Five units from the bot, against 1100 for a camera left at x = -900.
            _room[1].Run(() => CameraWorldFocusPosition.Instance!.Transform.Position = Start + new Vector3(5f, 0f, 0f));
        }

        _room.Frames(30);
        NetClient? guestOnHost = _room.Host.ClientOf(_room[1]);
        // Checks the precondition first: a wrong outcome below then points at CheckStuck and not
        // at the relevance system.
        Assert.Equal(guestLooks, _room.Host.Run(() => Bot().ObjectSpatial!.RemoteClientsInActivityRange.Contains(guestOnHost!)));
        Assert.True(_room.Host.Run(() => Bot().HasNetAuthority));

        // Six seconds in one call is enough to count as stuck without running that many frames.
        _room.Host.Run(() => Bot().CheckStuck(6f));
        _room.Frames(5);

        Vector3 expected = teleported ? Destination : Start;
        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.Equal(expected, peer.Run(() => Bot().Transform.Position));
        }

        // Seen: the count starts again; teleported: it is done.
        Assert.Equal(0f, _room.Host.Run(() => Bot().stuckTime));
    }
}
