using Engine;
using Engine.Scenes;

namespace NetVariables;

// Calls for a networked object this peer lacks while it loads scenes: the object may be one of those scenes' own (a
// peer that finished loading first asks at once), so the call waits for the loading instead of being lost. It runs
// once its object's scene has finished loading; when the loading is done without the object, or the wait runs out,
// it is read once more and dropped with the missing-object warning, as a call for an object that will never exist is.
public sealed partial class NetClientLocal
{
    /// <summary>How long, in unscaled seconds, a call waits for the scenes this peer loads to bring its object.</summary>
    public const double WaitForLoadingScenesSeconds = SceneSystem.LoadStepMaxWaitSeconds;

    /// <summary>The most calls that wait for loading scenes at once; beyond it a call for a missing object is dropped.</summary>
    public const int MaxCallsWaitingForScenes = 128;

    /// <summary>The most bytes of the calls that wait for loading scenes.</summary>
    public const int MaxBytesWaitingForScenes = 64 * 1024;

    private readonly List<WaitingCall> _waitingForScenes = new();
    private int _waitingBytes;
    private bool _replayingWaitingCall;

    /// <summary>How many received calls wait for the scenes this peer loads.</summary>
    public int CallsWaitingForScenes => _waitingForScenes.Count;

    /// <summary>
    /// Keeps a received call whose networked object this peer lacks while it loads scenes, and answers true; false
    /// when no scene loads, the waiting calls are at their bounds, or the call is being read again after its wait.
    /// </summary>
    internal bool WaitForLoadingScenes(NetClientRemote remote, in NetVariableNetworkReference reference, byte[] data,
        int length)
    {
        if (_replayingWaitingCall || reference.Location != SaveLocation.NetGameObject
            || _waitingForScenes.Count >= MaxCallsWaitingForScenes || _waitingBytes + length > MaxBytesWaitingForScenes
            || !LoadsScenes())
        {
            return false;
        }

        _waitingBytes += length;
        _waitingForScenes.Add(new WaitingCall(remote, data.AsSpan(0, length).ToArray(), reference,
            Runtime.Time.UnscaledTime + WaitForLoadingScenesSeconds));
        if (NetClientRemote.DebugLogQueuedData)
        {
            Runtime.Log.Info("Queued Received Callable Until Its Scene Loaded: " + reference);
        }

        return true;
    }

    protected override void Update()
    {
        base.Update();
        if (_waitingForScenes.Count > 0)
        {
            RunWaitingCallsThatMay();
        }
    }

    private void RunWaitingCallsThatMay()
    {
        double now = Runtime.Time.UnscaledTime;
        bool loading = LoadsScenes();
        for (int i = 0; i < _waitingForScenes.Count; i++)
        {
            WaitingCall call = _waitingForScenes[i];
            if (!ObjectSceneLoaded(call.Reference) && now < call.GiveUpAt && loading)
            {
                continue;
            }

            _waitingForScenes.RemoveAt(i--);
            _waitingBytes -= call.Data.Length;
            if (!IsAlive(call.Remote))
            {
                Runtime.Log.Warning("NetVar: Dropped a held-back message of a client that left");
                continue;
            }

            _replayingWaitingCall = true;
            try
            {
                call.Remote.ReceiveData(call.Data, call.Data.Length);
            }
            finally
            {
                _replayingWaitingCall = false;
            }
        }
    }

    // The object exists, and the scene it is in has loaded its saved objects, so the call finds what it expects.
    private static bool ObjectSceneLoaded(in NetVariableNetworkReference reference) =>
        reference.GetOnObject() is Component { IsDestroyed: false } owner
        && NetSavedScene.GetInstanceInScene(owner.GameObject.Scene) is not { FinishedLoadingSavedScene: false };

    // A scene asked for and not yet loaded, or a loaded scene whose saved objects are still coming.
    private static bool LoadsScenes()
    {
        if (SceneSystem.Instance is not { } scenes)
        {
            return false;
        }

        if (scenes.ToLoadScenes.Count > 0)
        {
            return true;
        }

        foreach (KeyValuePair<string, Scene> loaded in scenes.LoadedScenes)
        {
            if (NetSavedScene.GetInstanceInScene(loaded.Value) is { FinishedLoadingSavedScene: false })
            {
                return true;
            }
        }

        return false;
    }

    private void ClearWaitingForScenes()
    {
        _waitingForScenes.Clear();
        _waitingBytes = 0;
    }

    private sealed record WaitingCall(NetClientRemote Remote, byte[] Data, NetVariableNetworkReference Reference,
        double GiveUpAt);
}
