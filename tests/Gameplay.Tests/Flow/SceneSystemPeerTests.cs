/*
 * Runs a host and one guest side by side and compares their logs and scenes after networked calls.
 * The constructor gives both peers the same systems, scenes, objective and quest, so that a call
 * arriving from the other peer finds matching assets. Tests act as one peer through Run, then pump
 * frames through the room until messages have had time to arrive. Log counts are the main evidence
 * of which peer ran a call, and they add up over a test.
 */
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Engine.Scenes;
using Gameplay.Flow;
using NetVariables;
using Services.Narrative.Quests;
using Services.NarrativeUi.Quests;

namespace Gameplay.Tests.Flow;

/// <summary>
/// The scene system and a level door alike on a host and a guest: the new game's first scene, the failure for leaving
/// a quest's area, and the door's objective message.
/// </summary>
public sealed class SceneSystemPeerTests : IDisposable
{
    private const int DoorObjID = 13985;
    private const string QuestFailedLog = "Quest failed since its area was left: ";
    private readonly PlayerRoom _room = new(1);

    public SceneSystemPeerTests()
    {
        _room.JoinAll();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                var systems = new GameObject("systems");
                systems.AddComponent<CoreSceneSystem>();
                systems.AddComponent<QuestsSystem>();
                systems.AddComponent<SKPlayersSystem>().ManagesPlayers = false;
                systems.AddComponent<SKSceneSystem>().GameOverOnLeavingQuestScene = true;
                var settings = systems.AddComponent<CoreGameSettings>();
                // Carries the existing root objects over scene changes; loading the intro in place
                // of the active scene would otherwise destroy the systems under test.
                foreach (GameObject root in Runtime.Current.Scenes.ActiveScene.GetRootGameObjects())
                {
                    Runtime.Current.Scenes.DontDestroyOnLoad(root);
                }

                settings.StartScene = AddScene("Intro");
                // Has to precede the quest, which looks this asset up by name for its
                // AssociatedScene.
                AddScene("Crypt");
                var assets = AssetsSystem.Instance!.RuntimeAssets!;
                // The name is matched in the quest failure log, so renaming it breaks the test for
                // leaving the area.
                var hold = Asset.Create<Objective>("Hold the crypt");
                hold.NoStartingOtherQuestsWhenActive = true;
                assets.LoadAsset(hold);
                var quest = Asset.Create<Quest>("Crypt watch");
                quest.ObjectiveSequence.Add(hold);
                quest.AssociatedScene = AssetsSystem.GetAsset<NetSceneAsset>("Crypt");
                assets.LoadAsset(quest);
            });
        }

        _room.Frames(3);
    }

    public void Dispose() => _room.Dispose();

    private CoreGamePeer Host => _room.Host;

    private CoreGamePeer Guest => _room[1];

    /// <summary>
    /// A loadable scene takes two entries under one name: a source in the build list and a
    /// registered asset. The marker is created detached and then moved, which puts it in the scene
    /// being loaded rather than the active one.
    /// </summary>
    private static NetSceneAsset AddScene(string name)
    {
        Runtime.Current.Scenes.AddToBuildList(new DelegateSceneSource(name, (runtime, scene) =>
        {
            GameObject marker = GameObject.CreateDetached(runtime, name + " marker");
            runtime.Scenes.MoveGameObjectToScene(marker, scene);
        }));
        var asset = Asset.Create<NetSceneAsset>(name);
        asset.SceneName = name;
        NetSceneAsset.Register(asset);
        return asset;
    }

    /// <summary>
    /// RunLocal affects only the current peer, so a test that needs the quest on both must call
    /// this inside Run on each.
    /// </summary>
    private static void AddCryptQuest() =>
        QuestsSystem.Instance!.AddQuest.RunLocal(AssetsSystem.GetAsset<Quest>("Crypt watch"));

    [Fact]
    public void TheHostsLoadIntroScene_LoadsTheStartSceneOnBothPeers()
    {
        Host.Run(() => SKSceneSystem.Instance!.LoadIntroScene.RunOnline(false));
        // Checks IsLoading as well as the name, so the logs are not read while a peer is still
        // loading.
        _room.RunUntil(() => _room.Peers.All(p => p.Run(() => Runtime.Current.Scenes.ActiveScene.Name) == "Intro" && !p.IsLoading),
            "the intro on both peers");

        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.Equal(1, peer.Log.CountContaining(SKSceneSystem.IntroStartedLog));
            Assert.Equal(0, peer.Log.CountContaining(SKSceneSystem.IntroSkippedLog));
        }
    }

    [Fact]
    public void AGuestsLoadIntroScene_RunsOnNoPeer()
    {
        Guest.Run(() => SKSceneSystem.Instance!.LoadIntroScene.RunOnline(true));
        // A call that must have no effect offers nothing to wait for, so a fixed number of frames
        // gives a wrongly relayed one time to show.
        _room.Frames(10);

        Assert.All(_room.Peers, peer => Assert.Equal(0, peer.Log.CountContaining(SKSceneSystem.IntroSkippedLog)));
        Assert.NotEqual("Intro", Host.Run(() => Runtime.Current.Scenes.ActiveScene.Name));
    }

    // The crypt loaded beside the game and, once loaded, unloaded again, as leaving its area does.
    private void LeaveTheCrypt(CoreGamePeer peer)
    {
        // Loaded additively, so the scene already active stays and only the crypt is left
        // afterwards.
        peer.Run(() => SceneSystem.Instance!.LoadSceneASyncAndAddToLoadingEvent("Crypt", LoadSceneMode.Additive, false));
        // Waits until the scene system lists the crypt, so the unload below concerns an area it
        // knows as entered.
        _room.RunUntil(() => !peer.IsLoading && peer.Run(() => SceneSystem.Instance!.LoadedScenes.ContainsKey("Crypt")), "the crypt loaded");
        peer.Run(() => Assert.True(Runtime.Current.Scenes.UnloadScene(Runtime.Current.Scenes.GetSceneByName("Crypt")!)));
        _room.Frames(5);
    }

    [Fact]
    public void LeavingAQuestsAreaOnTheHost_FailsTheGameOnBothPeers_ButOnTheGuestFailsNothing()
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(AddCryptQuest);
        }

        // The guest goes first because log counts never go back: its zero has to be asserted
        // before the host's failure writes the line on both peers.
        LeaveTheCrypt(Guest);
        Assert.All(_room.Peers, peer => Assert.Equal(0, peer.Log.CountContaining(QuestFailedLog)));

        LeaveTheCrypt(Host);
        Assert.All(_room.Peers, peer => Assert.Equal(1, peer.Log.CountContaining(QuestFailedLog + "Hold the crypt")));
        // The reset flag is checked only if the guest has a scene reset system; without one the
        // condition holds.
        Assert.True(Guest.Run(() => Services.Narrative.SceneReset.SceneResetSystem.Instance is null
            || Services.Narrative.SceneReset.SceneResetSystem.Instance.NeedToResetScene.Value));
    }

    [Fact]
    public void AGuestsQuestFailure_IsRefusedOnTheHost()
    {
        Guest.Run(() =>
        {
            // Addresses the call straight to the other clients, the host among them, so a zero
            // count there means the host did not act on a call meant for it.
            NetClient[] others = NetClient.AllClients.Where(c => !c.IsLocalInstance).ToArray();
            SKSceneSystem.Instance!.FailedQuestSinceLeftArea.RunOnlineOnlyToClients(others, [null]);
        });
        _room.Frames(5);

        Assert.Equal(0, Host.Log.CountContaining(QuestFailedLog));
    }

    [Fact]
    public void ADoorBlockedByAnObjective_TellsOnlyThePeerOfThePlayerWhoUsedIt()
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                AddCryptQuest();
                GameObject go = GameObject.CreateDetached(Runtime.Current, "Crypt door");
                // Inactive until the id, target scene and placement are set, so the door wakes
                // complete. Using the same DoorObjID on both peers lets each find its own copy
                // below.
                go.SetActive(false);
                var saved = go.AddComponent<NetGameObjectSaved>();
                saved.objInstanceID = DoorObjID;
                saved.isInOriginalEngineScene = true;
                go.AddComponent<LevelDoorComponent>().Scene = AssetsSystem.GetAsset<NetSceneAsset>("Crypt");
                Runtime.Current.Scenes.MoveGameObjectToScene(go, Runtime.Current.Scenes.ActiveScene);
                go.SetActive(true);
            });
        }

        int guestPlayer = _room.SpawnPlayer(Guest);
        _room.SpawnPlayer(Host);
        // Both peers run the interaction with the guest's player, as when each sees the same use
        // of the door. Only the guest owns that player, so only its log may carry the blocked
        // message.
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                Assert.True(NetGameObjectSaved.TryGetLive(DoorObjID, out NetGameObjectSaved? door));
                Assert.True(NetGameObjectSaved.TryGetLive(guestPlayer, out NetGameObjectSaved? player));
                door.GetComponent<LevelDoorComponent>()!.OnInteract(player.GetComponent<CorePlayerComponent>()!);
            });
        }

        const string blocked = LevelDoorComponent.BlockedByObjectiveTerm + ": ";
        Assert.Equal(1, Guest.Log.CountContaining(blocked));
        Assert.Equal(0, Host.Log.CountContaining(blocked));
        // The message alone would not prove the door held, so this also checks that no peer began
        // switching scenes.
        Assert.All(_room.Peers, peer => Assert.Equal(0, peer.Log.CountContaining("Switching To Scene with players: ")));
    }
}
