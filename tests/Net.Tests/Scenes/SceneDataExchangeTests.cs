/*
 * Follows a scene's data as it passes between peers: a guest asks the authority for it before
 * activating the scene, a receiver refuses data it must not take, a departing client hands over
 * scenes that only it holds, and a joining guest takes the master's scene clock. The tests set the
 * authority and dirty time that decide whether data is asked for, then run frames until the
 * exchange is over. What arrived is read from the receiver's SavedScenesState or from the counters
 * of its loaded scene. Running one peer's frames alone leaves the others standing still, which
 * some tests use to make them silent or late.
 */
using Engine;
using Engine.Scenes;
using Net.Tests.Objects.Fixtures;
using Net.Tests.Session.Loopback;
using NetVariables;
using Newtonsoft.Json.Linq;

namespace Net.Tests.Scenes;

public sealed class SceneDataExchangeTests : IDisposable
{
    private readonly ScenePeers _scenes = new();

    public void Dispose() => _scenes.Dispose();

    private LoopbackPeer Host => _scenes.Host;

    private LoopbackPeer First => _scenes.Peers.Guests[0];

    private LoopbackPeer Second => _scenes.Peers.Guests[1];

    [Fact]
    public void Request_ForASceneTheHolderSavedButHasNotLoaded_IsAnsweredFromTheSavedData()
    {
        _scenes.AddScene("Mine", true, ("chest", 10));
        Scene onHost = _scenes.Load(Host, "Mine");
        Host.Run(() => SceneBuilds.Find(onHost, "chest")!.GetComponent<SavedCounter>()!.Count.SetValueLocal(5));
        Host.Frame(1.5);
        // The test calls no save itself, so the data that the request is answered from has to
        // exist by the end of this unload.
        Host.Run(() => SceneSystem.Instance!.UnloadSceneAsync(onHost, true, false));
        _scenes.FramesUntil(Host, () => ScenePeers.Asset("Mine").LoadState == SceneLoadState.UnLoaded);
        // The guest has no copy of its own, so a stamp of 10 makes the authority's copy the newer
        // one and the load has to ask for it. The value is set online and needs the frames below
        // to reach the guest.
        Host.Run(() => ScenePeers.Asset("Mine").LastNetAuthorityDirtyTime.SetValueOnline(10f));
        _scenes.Peers.Frames(2);
        int hostId = _scenes.IdOf(Host);
        // The host stays the scene's last authority after unloading it, which is how the guest
        // knows whom to ask.
        Assert.Equal(hostId, First.Run(() => ScenePeers.Asset("Mine").LastNetAuthorityClientID.Value));

        First.Run(() => SceneSystem.Instance!.LoadSceneASync(ScenePeers.Asset("Mine"), LoadSceneMode.Additive, true, true));
        // The wait begins inside the load call itself, before any frame has run.
        Assert.True(First.Run(() => ScenePeers.Asset("Mine").WaitingForRemoteClientSavedSceneBeforeActivation));
        Scene onGuest = _scenes.WaitLoaded(First, "Mine");

        Assert.True(Host.Log.Contains("Request Scene Data called from: "));
        Assert.Equal(5, First.Run(() => SceneBuilds.Find(onGuest, "chest")!.GetComponent<SavedCounter>()!.Count.Value));
        // The guest keeps the received data as its own saved entry, equal to the host's, besides
        // loading the scene from it.
        Assert.Equal(Host.Run(() => SavedScenesState.Current.SerializedNetSavedScenes["Mine"].ToString()),
            First.Run(() => SavedScenesState.Current.SerializedNetSavedScenes["Mine"].ToString()));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Request_ForASceneTheHolderHasLoaded_SavesItFirst_AndAnswersOnceSaved(bool aSyncSaving)
    {
        _scenes.AddScene("Forge", true, ("anvil", 60));
        Scene onHost = _scenes.Load(Host, "Forge");
        Host.Run(() =>
        {
            NetVariablesStartup.Instance!.UseASyncSaving = aSyncSaving;
            // The 6 exists only in the live scene, since the test has saved nothing, so the guest
            // can receive it only if the host saves before it answers.
            SceneBuilds.Find(onHost, "anvil")!.GetComponent<SavedCounter>()!.Count.SetValueLocal(6);
            ScenePeers.Asset("Forge").LastNetAuthorityDirtyTime.SetValueOnline(10f);
        });
        _scenes.Peers.Frames(3);
        Assert.Equal(_scenes.IdOf(Host), First.Run(() => ScenePeers.Asset("Forge").LastNetAuthorityClientID.Value));

        First.Run(() => SceneSystem.Instance!.LoadSceneASync(ScenePeers.Asset("Forge"), LoadSceneMode.Additive, true, true));
        Scene onGuest = _scenes.WaitLoaded(First, "Forge");

        Assert.Equal(6, First.Run(() => SceneBuilds.Find(onGuest, "anvil")!.GetComponent<SavedCounter>()!.Count.Value));
        // The log line comes from a background save only, so it tells which of the two ways the
        // host took.
        Assert.Equal(aSyncSaving, Host.Log.Contains("Finished Saving NetSavedScene: Forge"));
    }

    [Theory]
    [InlineData(7f, false)]
    [InlineData(6.5f, true)]
    [InlineData(-1f, true)]
    public void RemoteCheck_AsksTheAuthority_OnlyWhenItsStampIsNewerThanOurCopyByMoreThanTheSlack(float ourDirtyTime, bool asks)
    {
        // The authority's stamp is 10. Our copy at 7 is behind by 3, which is still within the
        // slack; at 6.5 it is behind by 3.5 and the scene is asked for.
        _scenes.AddScene("Dune");
        int hostId = _scenes.IdOf(Host);
        bool waiting = First.Run(() =>
        {
            NetSceneAsset dune = ScenePeers.Asset("Dune");
            dune.LastNetAuthorityClientID.SetValueLocal(hostId);
            dune.LastNetAuthorityDirtyTime.SetValueLocal(10f);
            // A negative time stands for having no metadata at all, and then the authority is
            // asked too.
            if (ourDirtyTime >= 0)
            {
                SavedScenesState.Current.GetOrAddMetadata("Dune").DirtyTime = ourDirtyTime;
            }

            dune.CheckForRemoteChangesBeforeActivated();
            // Read in the same Run as the check, before a reply can arrive and end the wait.
            return dune.WaitingForRemoteClientSavedSceneBeforeActivation;
        });
        // Only this guest was told about the authority and the stamp. The host has neither loaded
        // nor saved the scene, so when asked it logs the first message and the empty answer brings
        // the second.
        if (asks)
        {
            _scenes.Peers.Expect("Client requested scene data, but scene was not saved and not loaded: ");
            _scenes.Peers.Expect("Null scene data for Dune");
        }

        _scenes.Peers.Frames(3);

        Assert.Equal(asks, waiting);
        Assert.Equal(asks, Host.Log.Contains("Request Scene Data called from: "));
        // An empty answer must end the wait as well, so the flag is down in every row.
        Assert.False(First.Run(() => ScenePeers.Asset("Dune").WaitingForRemoteClientSavedSceneBeforeActivation));
    }

    [Fact]
    public void EmptyReply_StillLetsTheWaitingSceneActivate()
    {
        _scenes.AddScene("Bog");
        int hostId = _scenes.IdOf(Host);
        foreach (LoopbackPeer peer in _scenes.All)
        {
            peer.Run(() =>
            {
                // The host is named as authority with a stamp of 10 although it holds no data, so
                // the guest asks and gets an empty answer.
                ScenePeers.Asset("Bog").LastNetAuthorityClientID.SetValueLocal(hostId);
                ScenePeers.Asset("Bog").LastNetAuthorityDirtyTime.SetValueLocal(10f);
            });
        }

        _scenes.Peers.Expect("Client requested scene data, but scene was not saved and not loaded: ");
        _scenes.Peers.Expect("Null scene data for Bog");
        First.Run(() => SceneSystem.Instance!.LoadSceneASync(ScenePeers.Asset("Bog"), LoadSceneMode.Additive, true, true));
        // The wait would not end if an empty answer left the scene held back from activation.
        _scenes.WaitLoaded(First, "Bog");

        Assert.False(First.Run(() => SavedScenesState.Current.SerializedNetSavedScenes.ContainsKey("Bog")));
    }

    [Theory]
    [InlineData('S', "Mine", "Refused scene data for Mine (NetSceneAsset) from ")]
    [InlineData('H', "Other", "it holds scene Other")]
    [InlineData('H', "", "that cannot be read")]
    public void SceneData_FromAClientWithoutTheScenesAuthority_OrForAnotherScene_IsRefused(char sender, string payloadScene, string error)
    {
        _scenes.AddScene("Mine");
        int hostId = _scenes.IdOf(Host);
        foreach (LoopbackPeer peer in _scenes.All)
        {
            // Naming the host as authority on each peer is enough here; nobody has to load the
            // scene, as the receiver judges the sender by its own value.
            peer.Run(() => ScenePeers.Asset("Mine").LastNetAuthorityClientID.SetValueLocal(hostId));
        }

        LoopbackPeer from = sender == 'H' ? Host : Second;
        // The call runs on the sending peer, so it needs that peer's own client object for the
        // receiver.
        NetClient receiver = from.ClientOf(First)!;
        _scenes.Peers.Expect(error);
        from.Run(() =>
        {
            // The rows differ in what is wrong: the second guest sends well-formed data but lacks
            // the authority, while the host sends either a document for another scene or bytes
            // that are no compressed document.
            byte[] payload = payloadScene.Length == 0
                ? [1, 2, 3, 4]
                : JSONSystem.CompressForNetwork(new JObject
                {
                    ["Scene"] = payloadScene,
                    ["SavedScene"] = new JObject { ["SceneName"] = payloadScene, ["SavedNetObjects"] = new JArray() },
                    ["Metadata"] = new JObject { ["DirtyTime"] = 3, ["RemovedOriginalSceneNetObjs"] = new JArray() },
                }.ToString());
            // The name beside the payload is Mine in every row, so a payload for Other is caught
            // only by comparing the name with the scene inside it.
            NetClientScenes.LocalInstance!.UpdatedSceneData.RunOnlineOnlyToClient(receiver, payload, "Mine");
        });
        _scenes.Peers.Frames(3);

        First.Run(() =>
        {
            // Nothing may be stored under either name, which means the refusal has to come before
            // any part of the payload is taken over.
            Assert.False(SavedScenesState.Current.SerializedNetSavedScenes.ContainsKey("Mine"));
            Assert.False(SavedScenesState.Current.SerializedNetSavedScenes.ContainsKey("Other"));
            Assert.False(SavedScenesState.Current.NetSavedScenesMetadata.ContainsKey("Mine"));
        });
    }

    [Fact]
    public void Handoff_SendsTheScenesOnlyTheDepartingClientHolds_ToEveryJoinedClient()
    {
        _scenes.AddScene("Lake", true, ("boat", 30));
        _scenes.AddScene("Pond", true, ("duck", 31));
        // Lake is loaded by the departing guest alone, while Pond is also held by the second
        // guest. That difference decides which of them is handed over.
        Scene lake = _scenes.Load(First, "Lake");
        _scenes.Load(First, "Pond");
        _scenes.Load(Second, "Pond");
        First.Run(() => SceneBuilds.Find(lake, "boat")!.GetComponent<SavedCounter>()!.Count.SetValueLocal(8));
        _scenes.Peers.Frames(4);
        int firstId = _scenes.IdOf(First);
        Assert.All(_scenes.All, peer => Assert.Equal(firstId, peer.Run(() => ScenePeers.Asset("Lake").LastNetAuthorityClientID.Value)));

        First.Run(() => NetClientScenes.LocalInstance!.SendOwnedSceneDataToOtherClientsBeforeDisconnect());
        // The flag goes up within the call and comes down when the receivers have confirmed or the
        // longest wait is over.
        Assert.True(First.Run(() => NetClientScenes.LocalInstance!.IsSendingSceneDataBeforeDisconnect));
        Assert.Equal(15f, First.Run(() => NetClientScenes.LocalInstance!.SceneDataHandoffMaxWait));
        _scenes.FramesUntil(First, () => !NetClientScenes.LocalInstance!.IsSendingSceneDataBeforeDisconnect);

        // Without the warning, the end of the sending is due to the confirmations and not to the
        // time limit.
        Assert.False(First.Log.Contains("Timed out sending owned scene data"));
        foreach (LoopbackPeer receiver in new[] { Host, Second })
        {
            receiver.Run(() =>
            {
                JObject saved = SavedScenesState.Current.SerializedNetSavedScenes["Lake"];
                Assert.Contains("\"Count\"", saved.ToString(), StringComparison.Ordinal);
            });
        }

        // Pond stays with the second guest, so it is not sent. The host is the one to check,
        // because it never loaded that scene and could have an entry only from the handoff.
        Assert.False(Host.Run(() => SavedScenesState.Current.SerializedNetSavedScenes.ContainsKey("Pond")));
    }

    [Fact]
    public void LargeSceneData_TravelsInParts_AndArrivesWhole()
    {
        (string, int)[] crates = Enumerable.Range(0, 150).Select(i => ("crate" + i, 100 + i)).ToArray();
        _scenes.AddScene("Depot", true, crates);
        Scene depot = _scenes.Load(First, "Depot");
        First.Run(() =>
        {
            foreach ((string name, _) in crates)
            {
                // Random counts compress badly, which keeps the payload large; equal counts could
                // shrink it until it no longer had to be split.
                SceneBuilds.Find(depot, name)!.GetComponent<SavedCounter>()!.Count.SetValueLocal(Runtime.Current.Random.Range(0, int.MaxValue));
            }
        });
        _scenes.Peers.Frames(4);

        First.Run(() => NetClientScenes.LocalInstance!.SendOwnedSceneDataToOtherClientsBeforeDisconnect());
        int bytes = First.Run(() => NetClientScenes.GetSerializedSceneData(ScenePeers.Asset("Depot"))!.Length);
        // Guards the premise of the test: at 2200 bytes or less, an intact arrival would prove
        // little about sending in parts.
        Assert.True(bytes > 2 * 1100, "payload of " + bytes + " bytes");
        _scenes.FramesUntil(First, () => !NetClientScenes.LocalInstance!.IsSendingSceneDataBeforeDisconnect);

        Assert.False(First.Log.Contains("Timed out sending owned scene data"));
        // Comparing the whole text catches a part that was lost or put in the wrong place, which a
        // look at single counters could miss.
        Assert.Equal(First.Run(() => SavedScenesState.Current.SerializedNetSavedScenes["Depot"].ToString()),
            Host.Run(() => SavedScenesState.Current.SerializedNetSavedScenes["Depot"].ToString()));
    }

    [Fact]
    public void Handoff_WithReceiversThatNeverConfirm_EndsAfterItsWaitWithTheTimeoutWarning()
    {
        _scenes.AddScene("Lake", true, ("boat", 30));
        _scenes.Load(First, "Lake");
        _scenes.Peers.Frames(4);

        First.Run(() => NetClientScenes.LocalInstance!.SendOwnedSceneDataToOtherClientsBeforeDisconnect());
        // Only the sender runs: the receivers never read the data, so nobody confirms.
        for (int i = 0; i < 14; i++)
        {
            // Fourteen frames of one second stay below the longest wait of 15, so the sending must
            // still be going on after the loop. The two further frames bring the total to 16 and
            // end it.
            First.Frame(1.0);
        }

        Assert.True(First.Run(() => NetClientScenes.LocalInstance!.IsSendingSceneDataBeforeDisconnect));
        First.Frame(1.0);
        First.Frame(1.0);

        Assert.False(First.Run(() => NetClientScenes.LocalInstance!.IsSendingSceneDataBeforeDisconnect));
        Assert.True(First.Log.Contains("Timed out sending owned scene data before disconnect. Scenes still waiting for confirmation: Lake"));
    }

    [Fact]
    public void SceneClock_OfAJoiningSceneWithoutAuthority_IsTakenFromTheMaster_OnceItsLoadingEnds()
    {
        _scenes.AddScene("Field");
        _scenes.Load(Host, "Field");
        for (int i = 0; i < 20; i++)
        {
            // Only the host runs, so its clock gains 20 times 0.25, about 5 seconds, while the
            // guests stand still.
            Host.Frame(0.25);
        }

        // Taken before the guest begins to load, so it is the lower bound for the guest's clock.
        // The 2 seconds allowed above it cover the loading and the 30 frames after it.
        double hostClock = Host.Run(() => ScenePeers.Asset("Field").LoadedNetSaveScene!.ElapsedSavedTime);
        Assert.True(hostClock > 4.5);

        First.Run(() => SceneSystem.Instance!.LoadSceneASync(ScenePeers.Asset("Field"), LoadSceneMode.Additive, true, false));
        _scenes.WaitLoaded(First, "Field");
        _scenes.Peers.Frames(30);

        // Half a second of its own would leave the guest far behind; the master's clock puts it level.
        Assert.InRange(First.Run(() => ScenePeers.Asset("Field").LoadedNetSaveScene!.ElapsedSavedTime), hostClock, hostClock + 2);

        // Taking over the master's clock does not bring the authority with it; that stays with the
        // host.
        Assert.False(First.Run(() => ScenePeers.Asset("Field").LoadedNetSaveScene!.HasNetAuthorityOnScene));
        Assert.True(Host.Run(() => ScenePeers.Asset("Field").LoadedNetSaveScene!.HasNetAuthorityOnScene));
    }
}
