using Engine;

namespace NetVariables;

// The scene clock from the master client. A guest asks for it when a loading queue ends, and sends the request only
// once the master lists the scene as finished loading: before that the master lacks the scene (still saving the one
// it leaves, or loading this one), and a guest that finished first holds the scene's authority on its own clock
// until the master takes it. Asking earlier would leave the clocks apart, or find no scene on the master.
public partial class NetSavedScene
{
    private double lastTimeRequest = double.NegativeInfinity;
    private bool clockRequestWanted;
    private int clockObjectId;

    /// <summary>
    /// After a loading queue ends: a joined guest asks the master for the scene clock, at most once a second; the
    /// request goes as soon as the master has finished loading the scene.
    /// </summary>
    public void CheckToGetUpdatedTime()
    {
        // The master's clock is the one the others take; a master that lost the scene's authority to a guest that
        // loaded it first takes it back on its own clock.
        if (ServerSystem.IsMasterClient || NetClient.LocalInstance is not { ClientState.Value: ClientConnectedState.JoinedGameState })
        {
            return;
        }

        double now = Runtime.Time.RealtimeSinceStartup;
        if (now - lastTimeRequest < 1)
        {
            return;
        }

        lastTimeRequest = now;
        clockRequestWanted = true;
        SendWantedClockRequest();
    }

    private void SendWantedClockRequest()
    {
        if (!clockRequestWanted || ServerSystem.GetMasterClient() is not { IsLocalInstance: false } master
            || !MasterFinishedScene(master))
        {
            return;
        }

        clockRequestWanted = false;
        GetUpdatedTime.RunOnlineOnlyToClient(master, null);
    }

    // Without synced scene lists nothing says when the master has the scene: it is asked at once.
    private bool MasterFinishedScene(NetClient master) =>
        NetVariablesStartup.Instance is not { SyncClientScenes: true } || SceneAsset is null
        || (NetClientScenes.Of(master) is { } lists && lists.FinishedLoadedScenes.Contains(SceneAsset));

    /// <summary>
    /// Whether <paramref name="reference"/> is a scene-clock request or answer for a scene this peer had and has
    /// unloaded: a guest may ask just before it learns the scene is gone, and the host's answer may reach a guest that
    /// has left the scene meanwhile (one that joined just as the host took everyone through a door); neither is a fault.
    /// </summary>
    internal static bool IsClockCallForUnloadedScene(in NetVariableNetworkReference reference) =>
        reference.Location == SaveLocation.NetGameObject && reference.OnID != 0
        && ScenesSessionState.Current.UnloadedSceneClocks.Contains((reference.OnID, reference.Member));

    // Noted while the scene lives, as its id is gone once it is destroyed; a scene unloaded before it finished loading
    // was never listed as finished, so nobody asked for its clock.
    private void NoteClockObjectId()
    {
        if (clockObjectId == 0 && GetNetGameObjectSaved() is { objInstanceID: not 0 and int id })
        {
            clockObjectId = id;
        }
    }

    private void RememberUnloadedClock()
    {
        if (clockObjectId == 0 || GetUpdatedTime.MemberInfo is not { } request
            || UpdateTimeFromClientAuthority.MemberInfo is not { } answer)
        {
            return;
        }

        HashSet<(int, int)> unloaded = ScenesSessionState.Of(Runtime).UnloadedSceneClocks;
        if (unloaded.Count >= ScenesSessionState.MaxUnloadedSceneClocks - 1)
        {
            unloaded.Clear();
        }

        unloaded.Add((clockObjectId, request.NameNum));
        unloaded.Add((clockObjectId, answer.NameNum));
    }

    private void GetUpdatedTime_Called()
    {
        if (GetUpdatedTime.LastReceivedFromClient is not { IsLocalInstance: false } caller)
        {
            throw new InvalidOperationException("GetUpdatedTime should only be called by a remote client");
        }

        UpdateTimeFromClientAuthority.RunOnlineOnlyToClient(caller, (float)ElapsedSavedTime);
    }

    private void UpdateTimeFromClientAuthority_Called(float elapsedTime)
    {
        NetClient? from = UpdateTimeFromClientAuthority.LastReceivedFromClient;
        if (from is { IsLocalInstance: false, IsMasterClient: false } && !ReferenceEquals(from, ClientWithNetAuthority))
        {
            Runtime.Log.Error("NetVar: Refused scene clock " + elapsedTime + " for " + SceneName + " from " + from
                + ": it is neither the host nor the scene's authority", this);
            return;
        }

        if (!float.IsFinite(elapsedTime) || elapsedTime < 0f)
        {
            Runtime.Log.Error("NetVar: Refused scene clock " + elapsedTime + " for " + SceneName + " from " + from
                + ": not a finite time of zero or more", this);
            return;
        }

        ElapsedSavedTime = elapsedTime;
    }
}
