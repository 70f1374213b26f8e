using System.Globalization;
using Engine;
using QueuedLoadEvents;

namespace NetVariables;

/// <summary>
/// The game clock: the elapsed play time of the saved game, advanced every frame, with the queue of timed values
/// that fire when the clock passes them. A joined guest pulls the clock from the host, at most once a second.
/// Clock changes are taken from the host only. Main thread only.
/// </summary>
public partial class SavedGameStateSystem
{
    private const double TimeRequestIntervalSeconds = 1.0;

    // Before any request was sent, so the first one is never held back.
    private double lastTimeRequest = double.NegativeInfinity;

    // A request held back by the interval is sent once it passes: the clock stands still during each peer's own
    // load, so the request after a load is the one that puts the peers' clocks together again.
    private bool timeRequestHeldBack;

    /// <summary>Game seconds of the saved game; stands still while the time scale is 0.</summary>
    [NetSave]
    public double ElapsedTime { get; set; }

    /// <summary>Real play seconds of the saved game.</summary>
    [NetSave]
    public double ElapsedUnscaledTime { get; set; }

    /// <summary><see cref="ElapsedTime"/> when the last snapshot began.</summary>
    [NetSave]
    public float LastSavedGameTime { get; set; }

    /// <summary>The timed values waiting for the clock, their time as priority.</summary>
    public UpcomingTimesQueue<UpcomingTimeInterface> UpcomingTimeVariables { get; } = new();

    /// <summary>Adds seconds to both clocks and to every loaded saved scene's clock; a console command of the same name.</summary>
    [Foundation.Util.Commands.ConsoleCommand]
    public OnlineMethod<float> AddToElapsedTime { get; } = new();

    /// <summary>Asks the host for its clock; the host answers the asker alone.</summary>
    [NetVariableOnlinePermission(OnlinePermission.AnyClient)]
    public OnlineMethod GetUpdatedTime { get; } = new();

    /// <summary>The host's answer to <see cref="GetUpdatedTime"/>.</summary>
    public OnlineMethod<float, float> UpdateTimeFromServer { get; } = new();

    /// <summary>"1h2m" for 3725 seconds; minutes only ("0m" for 59) below an hour.</summary>
    public static string SecondsToTimeDisplay(float secondsTime)
    {
        int hours = (int)(secondsTime / 3600f);
        int minutes = (int)(secondsTime % 3600f / 60f);
        return hours < 1
            ? minutes.ToString(CultureInfo.InvariantCulture) + "m"
            : hours.ToString(CultureInfo.InvariantCulture) + "h" + minutes.ToString(CultureInfo.InvariantCulture) + "m";
    }

    /// <summary>
    /// On a joined guest, asks the host for its clock; within a second of real time of the last request, asks once
    /// that second has passed.
    /// </summary>
    public void CheckToGetUpdatedTime()
    {
        timeRequestHeldBack = false;
        if (ServerSystem.IsMasterClient || NetClient.LocalInstance is not { } local
            || local.ClientState.Value != ClientConnectedState.JoinedGameState
            || ServerSystem.GetMasterClient() is not { } master)
        {
            return;
        }

        double now = Runtime.Time.RealtimeSinceStartup;
        if (now - lastTimeRequest <= TimeRequestIntervalSeconds)
        {
            timeRequestHeldBack = true;
            return;
        }

        lastTimeRequest = now;
        GetUpdatedTime.RunOnlineOnlyToClient(master, null);
    }

    private void UpdateClock()
    {
        ElapsedTime += Runtime.Time.DeltaTime;
        ElapsedUnscaledTime += Runtime.Time.UnscaledDeltaTime;
        LapseUpcomingTimes();
        if (timeRequestHeldBack)
        {
            CheckToGetUpdatedTime();
        }
    }

    private void LapseUpcomingTimes()
    {
        UpcomingTimesQueue<UpcomingTimeInterface> queue = UpcomingTimeVariables;
        while (queue.TryPeek(out UpcomingTimeInterface? head, out _))
        {
            bool removed = head.IsOwnerRemoved;
            if (!removed && !head.IsLessOrEqualToCurrentTime)
            {
                return;
            }

            queue.Dequeue();
            if (removed)
            {
                continue;
            }

            try
            {
                head.OnTimeLapsed();
            }
            catch (Exception exception)
            {
                Runtime.Log.Error("Error running time lapsed on " + head, this);
                Runtime.Log.Exception(exception, this);
            }
        }
    }

    private void AwakeClock()
    {
        QueuedLoadEventsSystem.Event_LoadingEnded.AddTarget(OnLoadingEnded);
        NetClient.Event_LocalClientStateChanged.AddTarget(OnLocalClientStateChanged);
    }

    private void DestroyClock()
    {
        QueuedLoadEventsSystem.Event_LoadingEnded.RemoveTarget(OnLoadingEnded);
        NetClient.Event_LocalClientStateChanged.RemoveTarget(OnLocalClientStateChanged);
    }

    // The clock stood still during this peer's load: a guest asks for the host's clock again, and the host hands its
    // clock to the joined guests, whose clocks ran on meanwhile (or were answered with the stopped clock).
    private void OnLoadingEnded()
    {
        if (!ServerSystem.IsMasterClient)
        {
            CheckToGetUpdatedTime();
            return;
        }

        IReadOnlyList<NetClient> clients = NetClient.AllClients;
        for (int i = 0; i < clients.Count; i++)
        {
            NetClient client = clients[i];
            if (!client.IsLocalInstance && client.ClientState.Value == ClientConnectedState.JoinedGameState)
            {
                UpdateTimeFromServer.RunOnlineOnlyToClient(client, (float)ElapsedTime, (float)ElapsedUnscaledTime);
            }
        }
    }

    private void OnLocalClientStateChanged()
    {
        if (NetClient.LocalInstance is { ClientState.Value: ClientConnectedState.JoinedGameState })
        {
            CheckToGetUpdatedTime();
        }
    }

    private void AddToElapsedTime_Called(float add)
    {
        if (!IsClockChangeFromHost(AddToElapsedTime))
        {
            return;
        }

        ElapsedTime += add;
        ElapsedUnscaledTime += add;
        foreach (NetSavedScene scene in NetSavedScene.AllSceneInstancesByHandle.Values)
        {
            if (IsAlive(scene))
            {
                scene.ElapsedSavedTime += add;
            }
        }
    }

    private void GetUpdatedTime_Called()
    {
        if (GetUpdatedTime.LastReceivedFromClient is not { } from)
        {
            Runtime.Log.Error("GetUpdatedTime should only be called by a remote client", this);
            return;
        }

        if (ServerSystem.IsMasterClient)
        {
            UpdateTimeFromServer.RunOnlineOnlyToClient(from, (float)ElapsedTime, (float)ElapsedUnscaledTime);
        }
    }

    private void UpdateTimeFromServer_Called(float elapsedTime, float elapsedUnscaledTime)
    {
        if (!IsClockChangeFromHost(UpdateTimeFromServer))
        {
            return;
        }

        ElapsedTime = elapsedTime;
        ElapsedUnscaledTime = elapsedUnscaledTime;
    }

    // A received change must come from the host; a local one only runs on the host (or offline, where this peer is it).
    private bool IsClockChangeFromHost(CallableVariableBase method)
    {
        NetClient? from = method.LastReceivedFromClient;
        if (from is null ? ServerSystem.IsMasterClient || NetClient.LocalInstance is null : from.IsMasterClient)
        {
            return true;
        }

        Runtime.Log.Error("Clock change refused, only the host sets the game clock: " + method + " from "
            + (from?.ToString() ?? "this client"), this);
        return false;
    }
}
