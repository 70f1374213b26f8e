/*
 * Moves saved scenes between clients in two ways: a reply to a client that asked for one, and a
 * push of scenes before this client disconnects. A request is checked, the scene is saved if it is
 * loaded, and the reply is queued until no background save runs on that scene. The push picks its
 * receivers and scenes once, then goes on frame by frame through RunSceneDataWork, with its
 * progress kept in the hand-off fields. Both ways send the payload of GetSerializedSceneData
 * through UpdatedSceneData; the receiver checks and stores it, then confirms, and the
 * confirmations let the push end before its time limit.
 */
using System.Globalization;
using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace NetVariables;

// The scene-data exchange: request and reply between two clients, and the hand-off before a disconnect.
public sealed partial class NetClientScenes
{
    /// <summary>The transfer label of scene data sent in parts.</summary>
    public const string SceneDataTransferLabel = "Scene Data";

    /// <summary>
    /// Requests accepted but not yet answered. Repeats are kept, so a client that asks twice gets
    /// two replies.
    /// </summary>
    private readonly List<(NetClient To, NetSceneAsset Scene)> pendingReplies = new();
    /// <summary>
    /// Chosen once when a hand-off starts, like the receivers below; a client that joins later is
    /// not sent anything by that hand-off.
    /// </summary>
    private readonly List<NetSceneAsset> sceneDataHandoffScenes = new();
    private readonly List<NetClient> sceneDataHandoffClients = new();
    /// <summary>
    /// An entry is removed as soon as its set is empty, so a count of zero means nothing is left to
    /// wait for.
    /// </summary>
    private readonly Dictionary<NetSceneAsset, HashSet<NetClient>> pendingSceneDataHandoffs = new();
    /// <summary>
    /// Index of the next chosen scene to save, kept between frames so that a hand-off held up by a
    /// background save does not save the earlier scenes again.
    /// </summary>
    private int handoffSavedCount;
    private bool handoffSent;
    /// <summary>
    /// Taken after the payloads are handed to the transport, so time spent saving does not count
    /// against the wait.
    /// </summary>
    private double handoffStartTime;

    /// <summary>Asks this component's client for a scene's data, by scene name; sent to that client only.</summary>
    [NetVariableOnlinePermission(OnlinePermission.AnyClient)]
    public OnlineMethod<string> RequestSceneData { get; } = new();

    /// <summary>
    /// Delivers a scene's data (no bytes: none), by scene name, in parts; sent to the requester or each hand-off
    /// receiver only. Several transfers may run at once: a hand-off sends every scene to every receiver.
    /// </summary>
    [NetMethodSendInByteParts(SceneDataTransferLabel, true)]
    public OnlineMethod<byte[], string> UpdatedSceneData { get; } = new();

    /// <summary>Confirms receipt of a scene's data to the client that sent it.</summary>
    [NetVariableOnlinePermission(OnlinePermission.AnyClient)]
    public OnlineMethod<string> SceneDataReceived { get; } = new();

    /// <summary>A hand-off before disconnect runs.</summary>
    public bool IsSendingSceneDataBeforeDisconnect { get; private set; }

    /// <summary>How long the hand-off waits for confirmations, in seconds.</summary>
    public float SceneDataHandoffMaxWait { get; private set; } = MaximumSceneDataHandoffWait;

    /// <summary>The scenes the running hand-off still waits on, with the receivers that have not confirmed.</summary>
    public IReadOnlyDictionary<NetSceneAsset, HashSet<NetClient>> PendingSceneDataHandoffs => pendingSceneDataHandoffs;

    /// <summary>
    /// The exchange form of a scene (its name, stored saved-scene data and metadata) as compressed JSON; null with a
    /// logged error when the scene has not been saved.
    /// </summary>
    public static byte[]? GetSerializedSceneData(NetSceneAsset scene)
    {
        // Needs both the stored text and the metadata, as the receiver drops a payload without
        // metadata.
        ArgumentNullException.ThrowIfNull(scene);
        SavedScenesState saved = SavedScenesState.Current;
        if (!saved.SerializedNetSavedScenes.TryGetEntry(scene.SceneName, out SavedSceneEntry? savedScene)
            || !saved.NetSavedScenesMetadata.TryGetValue(scene.SceneName, out NetSavedSceneSavedMetadata? metadata))
        {
            Runtime.Current.Log.Error("Cannot send scene data because it has not been saved: " + scene, scene);
            return null;
        }

        // The stored text goes as it is: read back into objects, a float could come out in another form.
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var writer = new JsonTextWriter(text) { Formatting = Formatting.None })
        {
            writer.WriteStartObject();
            writer.WritePropertyName("Scene");
            writer.WriteValue(scene.SceneName);
            writer.WritePropertyName("SavedScene");
            // WriteRawValue copies the text unchecked but counts it as a value, so the writer
            // still puts the comma before "Metadata". The stored text must therefore be one
            // complete JSON value. The result has the shape
            // {"Scene":"Cave","SavedScene":{...},"Metadata":{...}}.
            writer.WriteRawValue(savedScene.Text);
            writer.WritePropertyName("Metadata");
            // StoreReceivedSceneData reads the metadata back with a serializer made by the same
            // call, so a change to the settings here must be made there too.
            JObject.FromObject(metadata, JsonSerializer.CreateDefault()).WriteTo(writer);
            writer.WriteEndObject();
        }

        // Read only after the writer's block has ended, when all output is flushed; a closed
        // StringWriter still returns its text.
        return JSONSystem.CompressForNetwork(text.ToString());
    }

    /// <summary>
    /// Before a disconnect: sends every saved scene only this client holds to every other joined client and waits,
    /// within a limit that grows with the bytes sent, for each to confirm.
    /// </summary>
    public void SendOwnedSceneDataToOtherClientsBeforeDisconnect()
    {
        // A second call during a hand-off would clear the lists that the running one is stepping
        // through.
        if (IsSendingSceneDataBeforeDisconnect || NetClient is not { IsDestroyed: false } own)
        {
            return;
        }

        sceneDataHandoffClients.Clear();
        foreach (NetClient client in NetClient.AllClients)
        {
            if (IsAlive(client) && !client.IsLocalInstance && client.OnlineClient is { } online && IsAlive(online)
                && client.ClientState.Value == ClientConnectedState.JoinedGameState)
            {
                sceneDataHandoffClients.Add(client);
            }
        }

        if (sceneDataHandoffClients.Count == 0)
        {
            return;
        }

        sceneDataHandoffScenes.Clear();
        foreach (NetSceneAsset scene in SceneAssets())
        {
            // Takes scenes whose last authority is this client and which no other joined client
            // lists. A scene that is not loaded here counts only if its dirty time is set, as 0
            // marks no recorded change.
            if (!scene.NotASavedScene && scene.LastNetAuthorityClientID.Value == own.ClientID.Value && !OtherClientHasScene(scene)
                && (IsAlive(scene.LoadedNetSaveScene) || scene.LastNetAuthorityDirtyTime.Value != 0))
            {
                sceneDataHandoffScenes.Add(scene);
            }
        }

        if (sceneDataHandoffScenes.Count == 0)
        {
            return;
        }

        // Everything is reset before the first step, which runs within this call: if no background
        // save is under way, the data is sent before this method returns. The maximum wait stands
        // until SendHandoff knows the number of bytes.
        IsSendingSceneDataBeforeDisconnect = true;
        SceneDataHandoffMaxWait = MaximumSceneDataHandoffWait;
        pendingSceneDataHandoffs.Clear();
        handoffSavedCount = 0;
        handoffSent = false;
        RunHandoff();
    }

    private void RequestSceneData_Called(string sceneName)
    {
        NetClient? sender = RequestSceneData.LastReceivedFromClient;
        // The component sits on the object of the client being asked, so only where that client is
        // the local one may the request be answered.
        if (NetClient is not { IsLocalInstance: true } || sender is null || sender.IsLocalInstance)
        {
            Runtime.Log.Warning("Ignored a scene data request for " + sceneName + " not addressed to this client, from " + sender);
            return;
        }

        if (NetSceneAsset.GetNetSceneAssetFromScene(sceneName, false) is not { } scene)
        {
            Runtime.Log.Error("Null asset in scene data request from " + sender + ": " + sceneName, this);
            return;
        }

        Runtime.Log.Info("Request Scene Data called from: " + sender + " for " + scene);
        bool savedHere = SavedScenesState.Of(Runtime).SerializedNetSavedScenes.ContainsKey(scene.SceneName);
        // A loaded scene without stored data passes, because it is saved just below.
        if (!LoadedScenes.Contains(scene) && !savedHere)
        {
            Runtime.Log.Error("Client requested scene data, but scene was not saved and not loaded: " + sender + " scene: " + scene, this);
            // Empty bytes are still an answer: if the requester accepts this client as host or
            // scene authority, it stops waiting for the data.
            UpdatedSceneData.RunOnlineOnlyToClient(sender, Array.Empty<byte>(), scene.SceneName);
            return;
        }

        if (IsAlive(scene.LoadedNetSaveScene))
        {
            // Saves first so that the reply holds the scene's present state. With background
            // saving the data may not be ready on return, which is why the reply goes through the
            // queue.
            scene.LoadedNetSaveScene.SaveScene(NetVariablesStartup.Instance is { UseASyncSaving: true });
        }

        pendingReplies.Add((sender, scene));
        // Tried at once, so a scene with no background save running is answered in this call and
        // not a frame later.
        SendPendingReplies();
    }

    // A reply waits while its scene saves in the background, then goes to the requester alone.
    private void SendPendingReplies()
    {
        for (int i = 0; i < pendingReplies.Count; i++)
        {
            (NetClient to, NetSceneAsset scene) = pendingReplies[i];
            // Only this reply is held back; those behind it in the list may still go out.
            if (scene.LoadedNetSaveScene is { IsSavingSceneASync: true } saving && IsAlive(saving))
            {
                continue;
            }

            // Stepping the index back keeps the next entry from being skipped: with two entries,
            // removing index 0 moves the second to 0, and i goes to -1 and then back to 0.
            pendingReplies.RemoveAt(i--);
            if (!IsAlive(to))
            {
                continue;
            }

            byte[]? payload = GetSerializedSceneData(scene);
            if (payload is not null)
            {
                Runtime.Log.Info("Finished saving scene, sending " + payload.Length + " for scene " + scene + " to " + to);
            }

            UpdatedSceneData.RunOnlineOnlyToClient(to, payload ?? Array.Empty<byte>(), scene.SceneName);
        }
    }

    private void UpdatedSceneData_Called(byte[] sceneBytes, string sceneName)
    {
        NetClient? sender = UpdatedSceneData.LastReceivedFromClient;
        int length = sceneBytes?.Length ?? 0;
        NetSceneAsset? asset = NetSceneAsset.GetNetSceneAssetFromScene(sceneName, false);
        Runtime.Log.Info("Received Scene Data: " + length + " for " + (asset?.ToString() ?? sceneName));
        if (asset is null)
        {
            Runtime.Log.Error("Recieved updated scene data but null scene asset: " + sender + " scene: " + sceneName, this);
            return;
        }

        // Only the scene's authority (or the host) may replace what this peer holds for the scene.
        if (sender is null || sender.IsLocalInstance || !(sender.IsMasterClient || ReferenceEquals(asset.LastNetAuthority, sender)))
        {
            // Returns with the stored data and the waiting flag untouched, and sends no
            // confirmation.
            Runtime.Log.Error("Refused scene data for " + asset + " from " + sender + ": it does not hold the scene's authority", this);
            return;
        }

        bool stored = false;
        if (length > 0)
        {
            stored = StoreReceivedSceneData(sceneBytes!, asset, sender);
        }
        else
        {
            Runtime.Log.Error("Null scene data for " + asset + " sent from " + sender, this);
        }

        // Cleared even if nothing was stored, so empty or unreadable data does not hold up the
        // scene's activation.
        asset.WaitingForRemoteClientSavedSceneBeforeActivation = false;
        // Only stored data is confirmed; without this a hand-off sender keeps the receiver on its
        // list until the wait runs out or the receiver leaves.
        if (stored)
        {
            SceneDataReceived.RunOnlineOnlyToClient(sender, asset.SceneName);
        }
    }

    /// <summary>
    /// Reads and checks the whole payload before it writes to the saved state, so a refused one
    /// leaves the earlier data as it was.
    /// </summary>
    private bool StoreReceivedSceneData(byte[] sceneBytes, NetSceneAsset asset, NetClient sender)
    {
        string? scene;
        NetSavedSceneSavedMetadata? metadata;
        JObject? savedScene;
        try
        {
            JObject data = JSONSystem.DeserializeFromNetworkJObject(sceneBytes, NetworkJsonKind.SceneData);
            scene = data.Value<string>("Scene");
            metadata = (data["Metadata"] as JObject)?.ToObject<NetSavedSceneSavedMetadata>(JsonSerializer.CreateDefault());
            savedScene = data["SavedScene"] as JObject;
        }
        catch (Exception exception) when (exception is InvalidDataException or JsonException or InvalidCastException or FormatException)
        {
            Runtime.Log.Error("Dropped scene data for " + asset + " from " + sender + " that cannot be read: " + exception.Message, this);
            return false;
        }

        // The asset was found by the call's name argument; the name inside the payload must match
        // it exactly, case included, or one scene's data would be stored under another.
        if (!string.Equals(scene, asset.SceneName, StringComparison.Ordinal))
        {
            Runtime.Log.Error("Refused scene data for " + asset + " from " + sender + ": it holds scene " + scene, this);
            return false;
        }

        if (metadata is null)
        {
            Runtime.Log.Error("Dropped scene data for " + asset + " from " + sender + " without metadata", this);
            return false;
        }

        SavedScenesState saved = SavedScenesState.Of(Runtime);
        saved.NetSavedScenesMetadata[asset.SceneName] = metadata;
        if (savedScene is not null)
        {
            saved.SerializedNetSavedScenes[asset.SceneName] = savedScene;
        }

        return true;
    }

    private void SceneDataReceived_Called(string sceneName)
    {
        NetClient? sender = SceneDataReceived.LastReceivedFromClient;
        // A confirmation of an ordinary reply, or one that comes after the hand-off ended, usually
        // finds no entry here and is ignored.
        if (sender is null || NetSceneAsset.GetNetSceneAssetFromScene(sceneName, false) is not { } scene
            || !pendingSceneDataHandoffs.TryGetValue(scene, out HashSet<NetClient>? waiting))
        {
            return;
        }

        waiting.Remove(sender);
        if (waiting.Count == 0)
        {
            // Only the entry goes; the next RunHandoff sees the empty dictionary and ends the
            // hand-off.
            pendingSceneDataHandoffs.Remove(scene);
        }
    }

    private void RunSceneDataWork()
    {
        if (pendingReplies.Count > 0)
        {
            SendPendingReplies();
        }

        if (IsSendingSceneDataBeforeDisconnect)
        {
            RunHandoff();
        }
    }

    // One step per frame: save the chosen scenes (waiting out background saves), send them, then wait for confirmations.
    private void RunHandoff()
    {
        if (!handoffSent)
        {
            for (; handoffSavedCount < sceneDataHandoffScenes.Count; handoffSavedCount++)
            {
                // The index moves on only after a scene is done, so returning below makes the next
                // frame try the same scene again.
                NetSceneAsset scene = sceneDataHandoffScenes[handoffSavedCount];
                if (scene.LoadedNetSaveScene is not { } savedScene || !IsAlive(savedScene))
                {
                    // A scene that is not loaded has nothing new to save; its stored data is sent
                    // as it is.
                    continue;
                }

                if (savedScene.IsSavingSceneASync)
                {
                    return;
                }

                // Saved in the foreground, after any background save has ended, so the stored
                // entry is up to date when SendHandoff reads it.
                savedScene.SaveScene(false);
                // The master compares this time with its own metadata in TakeOverLeftScenes, and
                // so can tell when the data it holds is older than the last authority's.
                scene.LastNetAuthorityDirtyTime.SetValueOnline(SavedScenesState.ElapsedTimeOfSavedGame);
            }

            handoffSent = true;
            SendHandoff();
            // SendHandoff ends the hand-off itself when none of the scenes had data to send.
            if (!IsSendingSceneDataBeforeDisconnect)
            {
                return;
            }
        }

        if (pendingSceneDataHandoffs.Count > 0 && ServerSystem.IsConnectedToOnlineRoom
            && Runtime.Time.RealtimeSinceStartup - handoffStartTime < SceneDataHandoffMaxWait)
        {
            // Receivers that left cannot confirm. If dropping them empties the dictionary, the
            // hand-off ends in this same frame without a warning.
            DropGoneReceivers();
            if (pendingSceneDataHandoffs.Count > 0)
            {
                return;
            }
        }

        // Entries left while still connected mean the time ran out; a lost room ends the hand-off
        // without this warning.
        if (pendingSceneDataHandoffs.Count > 0 && ServerSystem.IsConnectedToOnlineRoom)
        {
            var names = new List<string>();
            foreach (NetSceneAsset scene in pendingSceneDataHandoffs.Keys)
            {
                names.Add(scene.SceneName);
            }

            Runtime.Log.Warning("Timed out sending owned scene data before disconnect. Scenes still waiting for confirmation: "
                + string.Join(", ", names), this);
        }

        pendingSceneDataHandoffs.Clear();
        IsSendingSceneDataBeforeDisconnect = false;
    }

    private void SendHandoff()
    {
        long total = 0;
        foreach (NetSceneAsset scene in sceneDataHandoffScenes)
        {
            if (GetSerializedSceneData(scene) is not { } payload)
            {
                continue;
            }

            // A set of its own for the scene, as confirmations come in scene by scene. It is
            // recorded before sending, so that a confirmation cannot arrive ahead of its entry.
            pendingSceneDataHandoffs[scene] = new HashSet<NetClient>(sceneDataHandoffClients);
            foreach (NetClient receiver in sceneDataHandoffClients)
            {
                UpdatedSceneData.RunOnlineOnlyToClient(receiver, payload, scene.SceneName);
            }

            // Widened before multiplying, since the product can pass the int range: 30 receivers
            // at 100,000,000 bytes make 3,000,000,000.
            total += (long)sceneDataHandoffClients.Count * payload.Length;
        }

        if (pendingSceneDataHandoffs.Count == 0)
        {
            IsSendingSceneDataBeforeDisconnect = false;
            return;
        }

        NetworkingSystemBase? transport = NetworkingSystemBase.CurrentNetworkSystem;
        SceneDataHandoffMaxWait = transport is null
            ? MinimumSceneDataHandoffWait
            : HandoffWait(total, transport.TimeBetweenSendingBytePartPackets, transport.MaxPacketSize, transport.AmountOfBytePartPacketsToSend);
        handoffStartTime = Runtime.Time.RealtimeSinceStartup;
    }

    /// <summary>Twice the time the transport's byte-part pacing needs for <paramref name="totalBytes"/>, plus 10 s, within 15 … 120 s.</summary>
    internal static float HandoffWait(long totalBytes, double timeBetweenParts, int maxPacketSize, int partsPerStep)
    {
        // The lower bound of 1 avoids dividing by zero. With 6,000,000 bytes, packets of 1,000 and
        // 10 parts per step, this gives 600 steps.
        double steps = (double)totalBytes / Math.Max(1, maxPacketSize) / Math.Max(1, partsPerStep);
        // At 0.05 s between parts, 600 steps give 0.05 × 600 × 2 + 10 = 70 s; 10 steps give 11 s,
        // which is raised to 15, and 1,200 steps give 130 s, which is cut to 120.
        double wait = (timeBetweenParts * steps * 2) + 10;
        return (float)Math.Clamp(wait, MinimumSceneDataHandoffWait, MaximumSceneDataHandoffWait);
    }

    private void DropGoneReceivers()
    {
        // Collects the emptied scenes so the dictionary is not changed while it is looped over,
        // and stays null in the usual frame where no set empties.
        List<NetSceneAsset>? empty = null;
        foreach ((NetSceneAsset scene, HashSet<NetClient> waiting) in pendingSceneDataHandoffs)
        {
            waiting.RemoveWhere(static client => !IsAlive(client) || client.OnlineClient is not { } online || !IsAlive(online));
            if (waiting.Count == 0)
            {
                (empty ??= new List<NetSceneAsset>()).Add(scene);
            }
        }

        if (empty is not null)
        {
            foreach (NetSceneAsset scene in empty)
            {
                pendingSceneDataHandoffs.Remove(scene);
            }
        }
    }
}
