using Engine;
using NetVariables;
using Newtonsoft.Json.Linq;

namespace CoreGame.Session;

// The repair messages: the user's own peer announces its player's id every second; a peer whose copy differs asks
// that peer for the player's saved form and rebuilds it, and a peer holding a player the user does not have drops it.
// Only the user's own client is believed, and a rebuild is taken only after this peer asked for it.
public partial class CoreUserComponent
{
    /// <summary>The longest wait between two asks for the same missing player, in real seconds.</summary>
    public const float MaxSecondsBetweenPlayerObjectRequests = 60f;

    // Room left in the packet for the call's own bytes beside the compressed saved form.
    private const int CallHeaderBytes = 64;

    // Set when this peer asked the user's client for its player, cleared by the answer.
    private bool _askedForPlayerObject;

    // An unanswered ask is repeated after a wait that doubles each time, so a refused answer is not asked for each second.
    private float _nextPlayerObjectRequest;
    private float _playerObjectRequestWait;

    // The clients this peer told, once, that its player's saved form is too large to send them.
    private readonly HashSet<NetClient> _toldFormTooLarge = new();

    /// <summary>True while this peer waits for the player's saved form it asked the user's client for.</summary>
    public bool IsWaitingForPlayerObject => _askedForPlayerObject;

    private void CheckToAnnouncePlayer()
    {
        if (!CheckToCreateMissingPlayers || !UserComponent.HasClient || !UserComponent.IsLocalUser)
        {
            return;
        }

        float now = RealTime;
        // While its loading steps run (a join, a scene reset) the player may be gone on purpose; saying so would
        // only reach peers that have not run the same steps yet.
        if (CoreGameStartupSystem.HasQueuedLoadingEventsOrLoadingScreenActiveOrNotJoined)
        {
            nextCheckForPlayer = now + TimeBetweenPlayerChecks;
            return;
        }

        if (now <= nextCheckForPlayer)
        {
            return;
        }

        nextCheckForPlayer = now + TimeBetweenPlayerChecks;
        if (ControllingPlayer is { } player)
        {
            CheckForPlayer.RunOnline(player.NetGameObjectSaved.ObjInstanceID, NetVariableExtensions.GetNetSceneAsset(player.GameObject.Scene));
        }
        else
        {
            CheckForPlayer.RunOnline(0, null);
        }
    }

    private void CheckForPlayer_Called(int objID, NetSceneAsset? inScene)
    {
        // The announcing peer itself has nothing to check.
        if (CheckForPlayer.LastReceivedFromClient is not { } sender || !IsFromOwnClient(sender, "CheckForPlayer"))
        {
            return;
        }

        // A peer with loading steps queued (a scene reset it has just been sent) is about to remove or make players
        // itself: an announcement that meets it there describes a world it has not reached yet.
        if (CoreGameStartupSystem.HasQueuedLoadingEventsOrLoadingScreenActiveOrNotJoined || NetClientLocal.ApplyingQueuedReceivedData
            || UserComponent.IsLocalUser || LiveClient() is not { } client)
        {
            return;
        }

        PlayerComponent? here = ControllingPlayer;
        if (objID != 0)
        {
            if (here is not null && here.NetGameObjectSaved.ObjInstanceID == objID)
            {
                _playerObjectRequestWait = 0f;
                return;
            }

            if (inScene is null)
            {
                Log.Error("Check for player was given null scene: " + this, this);
                return;
            }

            if (inScene.IsSceneLoaded() && MayAskForPlayerObject())
            {
                Log.Error("User " + this + " player has incorrect ID: " + (here?.NetGameObjectSaved.ObjInstanceID ?? 0)
                    + " - should have ID: " + objID, this);
                _askedForPlayerObject = true;
                RequestPlayerObject.RunOnlineOnlyToClient(client, null);
            }

            return;
        }

        // A player made here a moment ago (a spawn after a reset) may not have reached the owner when it said "none":
        // only a second "none", past the grace, removes it.
        if (here is not null && ++_noneHeardSincePlayerSet >= 2 && RealTime - _playerSetAt >= TimeBetweenPlayerChecks)
        {
            Log.Error("User should have no ID, but had a player ID, removing player: " + here + " from user " + this, this);
            Destroy(here.GameObject);
        }
    }

    private void RequestPlayerObject_Called()
    {
        // Only the user's own peer answers, and only a peer that asked gets the answer.
        if (RequestPlayerObject.LastReceivedFromClient is not { } from || !UserComponent.IsLocalUser)
        {
            return;
        }

        Log.Error("Received request for player object from client: " + from, this);
        if (ControllingPlayer is not { } player)
        {
            return;
        }

        JObject data = player.NetGameObjectSaved.ToJObject(false);
        if (!FitsInOnePacket(data, from))
        {
            return;
        }

        _toldFormTooLarge.Remove(from);
        CreatePlayerObject.RunOnlineOnlyToClient(from, [data, NetVariableExtensions.GetNetSceneAsset(player.GameObject.Scene)]);
    }

    // True when no ask is waiting for an answer, or the wait since the last ask is over; each further ask waits twice
    // as long as the one before, up to the longest wait.
    private bool MayAskForPlayerObject()
    {
        float now = RealTime;
        if (_askedForPlayerObject && _playerObjectRequestWait > 0f && now < _nextPlayerObjectRequest)
        {
            return false;
        }

        _playerObjectRequestWait = _askedForPlayerObject
            ? Math.Min(Math.Max(_playerObjectRequestWait, TimeBetweenPlayerChecks) * 2f, MaxSecondsBetweenPlayerObjectRequests)
            : TimeBetweenPlayerChecks;
        _nextPlayerObjectRequest = now + _playerObjectRequestWait;
        return true;
    }

    // The answer is one call, which the transport refuses over its packet limit: a saved form too large for it is not
    // sent, and the refusal is logged once per asking client.
    private bool FitsInOnePacket(JObject data, NetClient to)
    {
        int limit = NetworkingSystemBase.CurrentNetworkSystem is { IsDestroyed: false } transport
            ? transport.MaxPacketSize
            : NetworkingSystemBase.DefaultMaxPacketSize;
        int size = JSONSystem.CompressForNetwork(data.ToString(Newtonsoft.Json.Formatting.None)).Length;
        if (size + CallHeaderBytes <= limit)
        {
            return true;
        }

        if (_toldFormTooLarge.Add(to))
        {
            Log.Error("Cannot send the player object of " + this + " to " + to + ": its saved form is " + size
                + " bytes, over the packet limit of " + limit + "; not sent", this);
        }

        return false;
    }

    private void CreatePlayerObject_Called(JObject? data, NetSceneAsset? intoScene)
    {
        if (CreatePlayerObject.LastReceivedFromClient is not { } from || !IsFromOwnClient(from, "CreatePlayerObject"))
        {
            return;
        }

        if (!_askedForPlayerObject)
        {
            Log.Error("Refused player data for " + this + " from " + from + ": this peer did not ask for it", this);
            return;
        }

        _askedForPlayerObject = false;
        int id = data?["NetObjID"] is JValue { Type: JTokenType.Integer } value ? value.Value<int>() : 0;
        Log.Error("Received player data to create new player object from client: " + from + " ID: " + id + " into scene: " + intoScene, this);
        if (data is null || id == 0)
        {
            Log.Error("Refused player data for " + this + " from " + from + ": it holds no object id", this);
            return;
        }

        string assetName = NetGameObjectSystem.TryGetAssetName(data);
        if (AssetsSystem.GetAsset<NetGameObjectAsset>(assetName) is not { PrefabObj: { IsDestroyed: false } template }
            || template.GetComponent<PlayerComponent>() is null)
        {
            Log.Error("Refused player data for " + this + " from " + from + ": '" + assetName + "' is not a player asset", this);
            return;
        }

        PlayerComponent? existing = ControllingPlayer;
        if (NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? holder)
            && (existing is null || !ReferenceEquals(holder, existing.NetGameObjectSaved)))
        {
            Log.Error("Refused player data for " + this + " from " + from + ": ID " + id + " is held by " + holder, this);
            return;
        }

        if (existing is not null)
        {
            Log.Error("Destroying user " + this + "'s incorrect existing player " + existing + " with ID "
                + existing.NetGameObjectSaved.ObjInstanceID + " - Will be: " + id, this);
            DestroyImmediate(existing.GameObject);
        }

        NetGameObjectSaved? created = NetGameObjectSystem.Instance?.InstantiateObjFromSavedLocal(
            data, true, intoScene?.LastLoadedScene, false, false, false, false);
        if (created is not null && created.GetComponent<PlayerComponent>() is { } player && !ReferenceEquals(player.User, UserComponent))
        {
            // A form naming another user would hand that user a second player.
            Log.Error("Refused player data for " + this + " from " + from + ": it is controlled by " + player.User, this);
            DestroyImmediate(created.GameObject);
        }
    }

    private bool IsFromOwnClient(NetClient sender, string what)
    {
        if (ReferenceEquals(sender, LiveClient()))
        {
            return true;
        }

        Log.Error("Refused " + what + " for " + this + " from " + sender + ": only the user's own client sends it", this);
        return false;
    }
}
