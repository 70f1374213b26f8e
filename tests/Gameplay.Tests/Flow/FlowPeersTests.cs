/*
 * Runs a host and a guest in one process, joined by a loopback hub, to check that mode changes,
 * the stash and dungeon resets agree on both sides. Each peer has its own runtime, so code that
 * uses Instance or Runtime.Current goes through that peer's Run. The constructor returns only
 * after the guest has joined; tests then act on one peer, step both with Frames and compare.
 */
using CoreGame.Tests.Support;
using Engine;
using Gameplay.Flow;
using NetVariables;

namespace Gameplay.Tests.Flow;

/// <summary>A host and a guest on one loopback hub, each with the game's start-up and the same two modes.</summary>
public sealed class FlowPeersTests : IDisposable
{
    private readonly LoopbackHub _hub = new();
    private readonly LogGuard _guard;
    private readonly List<CoreGamePeer> _peers = new();

    public FlowPeersTests()
    {
        Host = Add("host");
        // The guard watches the host's log before the server starts, and the guest's before it
        // joins, so messages from connecting are covered too.
        _guard = LogGuard.For(Host.Runtime);
        Host.Run(() => Assert.True(Host.Transport.StartServer(false)));
        Guest = Add("guest");
        _guard.Watch(Guest.Runtime.Log);
        Assert.True(Guest.Join());
        // The cap of 1000 frames turns a failed join into a failed assertion instead of an endless
        // loop.
        for (int frame = 0; frame < 1000 && !Joined(); frame++)
        {
            Frames(1);
        }

        Assert.True(Joined(), "The guest did not join");
        Frames(3);
    }

    private CoreGamePeer Host { get; }

    private CoreGamePeer Guest { get; }

    /// <summary>
    /// The number passed on is 1001 for the host and 2001 for the guest, since the count is read
    /// before the peer is added. Both runtimes register the same mode names, which lets a mode
    /// chosen on one be found on the other.
    /// </summary>
    private CoreGamePeer Add(string name)
    {
        var peer = new CoreGamePeer(name, _hub, 1001 + (_peers.Count * 1000));
        _peers.Add(peer);
        peer.Run(() =>
        {
            var assets = (AssetsSystem.Instance ?? new GameObject("assets").AddComponent<AssetsSystem>()).RuntimeAssets!;
            var campaign = Asset.Create<SKGameMode>("Campaign");
            assets.LoadAsset(campaign);
            assets.LoadAsset(Asset.Create<SKGameMode>("Royale"));
            assets.LoadAsset(NetGameObjectAsset.CreateTemplate("Stash", root => root.AddComponent<StashSystem>()));
            var go = new GameObject("SKStartup");
            go.SetActive(false);
            go.AddComponent<SKStartup>();
            go.AddComponent<SKStartGameSettingsSystem>().DefaultGameMode = campaign;
            go.SetActive(true);
            var signpost = new GameObject("Signpost");
            signpost.SetActive(false);
            signpost.AddComponent<DisableInSKGameModes>().InGameModes = [AssetsSystem.GetAsset<SKGameMode>("Royale")!];
            signpost.SetActive(true);
        });
        return peer;
    }

    /// <summary>
    /// Both sides must agree. Until the host knows the guest, ClientOf gives null, which does not
    /// equal the joined state, so the answer is false.
    /// </summary>
    private bool Joined() =>
        Guest.HasJoined && !Guest.IsLoading
        && Host.Run(() => Host.ClientOf(Guest)?.ClientState.Value) == ClientConnectedState.JoinedGameState;

    /// <summary>
    /// Steps the host first and then the guest in each round; callers pass several rounds to give a
    /// message time to be sent and applied.
    /// </summary>
    private void Frames(int count = 3)
    {
        for (int i = 0; i < count; i++)
        {
            foreach (var peer in _peers)
            {
                peer.Frame();
            }
        }
    }

    /// <summary>
    /// The signpost is deactivated rather than destroyed, and Find passes over inactive objects, so
    /// a hidden signpost reads as false.
    /// </summary>
    private static bool SignpostShown() => GameObject.Find(Runtime.Current, "Signpost") is not null;

    [Fact]
    public void TheHostsModeChange_AppliesOnTheGuestToo()
    {
        Assert.True(Guest.Run(SignpostShown));

        // SetValueOnline is used because the guest has to receive the change; the single-runtime
        // tests get by with SetValueLocal.
        Host.Run(() => SKStartGameSettingsSystem.Instance!.GameMode.SetValueOnline(
            AssetsSystem.GetAsset<SKGameMode>("Royale")!));
        Frames(5);

        Assert.Equal("Royale", Guest.Run(() => SKStartGameSettingsSystem.Instance!.CurrentGameMode!.Name));
        Assert.False(Host.Run(SignpostShown));
        Assert.False(Guest.Run(SignpostShown));

        Host.Run(() => SKStartGameSettingsSystem.Instance!.GameMode.SetValueOnline(
            AssetsSystem.GetAsset<SKGameMode>("Campaign")!));
        Frames(5);

        Assert.True(Guest.Run(SignpostShown));
    }

    [Fact]
    public void AModeTheGuestDoesNotKnow_ReadsAsNone_AndTheDefaultApplies()
    {
        // Announced before the frames that log it, so the guard accepts the message.
        _guard.Expect("Unknown game mode 'Deathmatch'");
        Host.Run(() =>
        {
            // Created inside the host's Run, so the guest has no asset of this name to resolve.
            var deathmatch = Asset.Create<SKGameMode>("Deathmatch");
            AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(deathmatch);
            SKStartGameSettingsSystem.Instance!.GameMode.SetValueOnline(deathmatch);
        });
        Frames(5);

        Assert.True(Guest.Log.Contains("Unknown game mode 'Deathmatch'; using the default mode"));
        Guest.Run(() =>
        {
            // The synced value stays null, and only CurrentGameMode falls back to the default.
            // Campaign is not in the signpost's list, so it remains visible.
            Assert.Null(SKStartGameSettingsSystem.Instance!.GameMode.Value);
            Assert.Equal("Campaign", SKStartGameSettingsSystem.Instance.CurrentGameMode!.Name);
            Assert.True(SignpostShown());
        });
    }

    private static void PlaceGameScene()
    {
        var go = new GameObject("Game scene");
        go.SetActive(false);
        go.AddComponent<SKGameScene>().StashSystemAsset = AssetsSystem.GetAsset<NetGameObjectAsset>("Stash");
        go.SetActive(true);
    }

    /// <summary>
    /// Searches every scene and includes inactive objects, so a second stash anywhere would add
    /// another id and fail the comparison.
    /// </summary>
    private static List<int> StashIds() =>
        Runtime.Current.Scenes.AllScenes().SelectMany(s => s.GetRootGameObjects())
            .SelectMany(root => root.GetComponentsInChildren<StashSystem>(true))
            .Select(stash => stash.GetComponent<NetGameObjectSaved>()!.ObjInstanceID).ToList();

    [Fact]
    public void EachPeersGameScene_EndsWithTheOneStash_UnderTheSharedId()
    {
        Host.Run(PlaceGameScene);
        // Gives the host's stash time to arrive before the guest's own game scene wakes, which
        // must not leave the guest with two.
        Frames(5);
        Guest.Run(PlaceGameScene);
        Frames(5);

        Assert.Equal([SKGameScene.StashObjID], Host.Run(StashIds));
        Assert.Equal([SKGameScene.StashObjID], Guest.Run(StashIds));
    }

    /// <summary>
    /// Shared by both peers, so that a reset run on the host's dungeon finds its counterpart on the
    /// guest.
    /// </summary>
    private const int DungeonId = 13701;

    private static void PlaceDungeon()
    {
        new GameObject("Dungeon scene").AddComponent<NetSavedScene>();
        var go = new GameObject("Dungeon");
        go.SetActive(false);
        // Applies to the next saved object created, so it must come directly before the component
        // below.
        NetGameObjectSaved.SetNextNewObjID(DungeonId);
        go.AddComponent<NetGameObjectSaved>();
        go.AddComponent<DungeonScene>();
        go.SetActive(true);
    }

    [Fact]
    public void TheHostsDungeonReset_ReachesTheGuest()
    {
        Host.Run(PlaceDungeon);
        Guest.Run(PlaceDungeon);
        Frames(3);

        Host.Run(() => DungeonScene.Instance!.ResetDungeon.Run(true));
        Frames(5);

        Assert.True(Host.Run(() => DungeonScene.Instance!.SavedScene!.DontSaveOnExiting));
        Assert.True(Guest.Run(() => DungeonScene.Instance!.SavedScene!.DontSaveOnExiting));
    }

    /// <summary>
    /// Completes the boss objective, then makes Crypt active just while the dungeon is placed. The
    /// quests object stays in the earlier scene, so it outlives Crypt's unloading and its list can
    /// still be read.
    /// </summary>
    private static void PlaceCrypt()
    {
        var quests = new GameObject("quests").AddComponent<Services.Narrative.Quests.QuestsSystem>();
        var boss = Asset.Create<Services.NarrativeUi.Quests.Objective>("Beat the boss");
        quests.CompleteObjective.RunLocal(boss);
        Engine.Scenes.Scene active = Runtime.Current.Scenes.ActiveScene;
        Runtime.Current.Scenes.SetActiveScene(Runtime.Current.Scenes.CreateScene("Crypt"));
        PlaceDungeon();
        DungeonScene.Instance!.ResetObjectives = [boss];
        Runtime.Current.Scenes.SetActiveScene(active);
    }

    /// <summary>
    /// Takes hold of the objective before unloading, since the dungeon goes away with its scene.
    /// The objective must still be completed at that point, which shows that the reset by itself
    /// does not undo it.
    /// </summary>
    private static bool CryptUnloadsWithTheBossUndone()
    {
        var boss = (Services.NarrativeUi.Quests.Objective)DungeonScene.Instance!.ResetObjectives[0]!;
        Assert.True(boss.IsCompleted);
        Assert.True(Runtime.Current.Scenes.UnloadScene(DungeonScene.Instance.GameObject.Scene!));
        return !boss.IsCompleted && Services.Narrative.Quests.QuestsSystem.Instance!.CompletedObjectives.Count == 0;
    }

    /// <summary>
    /// The guest never runs the reset itself, so its objective can only be undone if the host's
    /// reset reached it.
    /// </summary>
    [Fact]
    public void AfterTheHostsReset_TheDungeonUnloadsAsNew_OnBothPeers()
    {
        Host.Run(PlaceCrypt);
        Guest.Run(PlaceCrypt);
        Frames(3);

        Host.Run(() => DungeonScene.Instance!.ResetDungeon.Run(true));
        Frames(5);

        Assert.True(Host.Run(CryptUnloadsWithTheBossUndone));
        Assert.True(Guest.Run(CryptUnloadsWithTheBossUndone));
    }

    /// <summary>
    /// The guard goes last, so it is still watching while the peers shut down.
    /// </summary>
    public void Dispose()
    {
        foreach (var peer in _peers)
        {
            peer.Dispose();
        }

        _guard.Dispose();
    }
}
