using System.Globalization;
using System.Text;
using CoreGame.Session;
using Engine.Diagnostics;
using NetVariables;

namespace App.Tests.LateJoin;

/// <summary>The link and loading conditions of a late-join run.</summary>
public enum LateJoinVariant
{
    /// <summary>A clean link, alike loads.</summary>
    Plain,

    /// <summary>A fifth of the unreliable packets lost, seeded.</summary>
    Lossy,

    /// <summary>Each scene the guest loads waits <see cref="LateJoinRun.SlowLoadFrames"/> frames before it activates.</summary>
    SlowGuestLoad,
}

/// <summary>
/// One run: the host plays <see cref="DemoScript"/> from the start; at the moment given a guest starts its game and
/// joins; the script goes on, and <see cref="Watch"/> seconds after the join the host's and the guest's worlds and
/// logs are compared.
/// </summary>
public sealed class LateJoinRun : IDisposable
{
    /// <summary>Seconds of play per frame.</summary>
    public const double Step = 0.05;

    /// <summary>Seconds of play after the join at which the worlds must agree.</summary>
    public const double Watch = 30;

    /// <summary>Frames the guest holds each scene back in the slow-load runs.</summary>
    public const int SlowLoadFrames = 40;

    // Frames a load under way at the judging moment may take to finish (ten seconds of play).
    private const int SettleFrames = 200;

    // Loads that begin while the trail is taken: the script switches scenes only every few seconds.
    private const int MaxJudgeAttempts = 3;

    // Frames a moving object's copy may trail its host's by: the send's transit, then the glide towards it, which
    // starts only once the copy is off by more than its correction band. Over the lossy link an unreliable update
    // may be lost and the next one comes a send later, so the copy may trail twice as far.
    private const int TrailFrames = 6;

    private static readonly string[] Scenes = ["Islands", "Cove", "EastLighthouse", "WestLighthouse"];

    private const string CantFind = "Cant find Net Method";
    private readonly double _moment;
    private readonly LateJoinVariant _variant;
    private readonly LoopbackHub _hub;
    private readonly DemoPeer _host;
    private readonly DemoPeer _guest;
    private readonly Dictionary<string, int> _heldSince = new();
    private readonly List<string> _stepsFailed = new();
    private int _frame;

    public LateJoinRun(double moment, LateJoinVariant variant, int seed)
    {
        _moment = moment;
        _variant = variant;
        _hub = new LoopbackHub(new LoopbackHubOptions
        {
            Seed = seed,
            UnreliableDropChance = variant == LateJoinVariant.Lossy ? 0.2 : 0,
        });
        _host = new DemoPeer("host", seed);
        _guest = new DemoPeer("guest", seed + 1);
    }

    /// <summary>Plays the run and tells what differed.</summary>
    public string? Play(out string summary)
    {
        _host.Start(_hub);
        _host.Run(() => Assert.True(_host.Transport.StartServer(false)));
        int next = 0;
        double joinedAt = -1;
        bool guestStarted = false;
        IReadOnlyList<(double At, string What, Action Step)> steps = DemoScript.Steps;
        for (double time = 0; joinedAt < 0 || time < joinedAt + Watch; time += Step)
        {
            if (next < steps.Count && steps[next].At <= time && _host.Run(Ready))
            {
                RunStep(steps[next++], time);
            }

            if (!guestStarted && time >= _moment)
            {
                StartGuest();
                guestStarted = true;
            }

            Frame(guestStarted);
            if (guestStarted && joinedAt < 0 && _guest.Run(Ready))
            {
                joinedAt = time;
            }

            Assert.True(time < _moment + 120, "the guest joining at " + _moment + " s never finished joining");
        }

        return Judge(joinedAt, out summary);
    }

    public void Dispose()
    {
        _guest.Dispose();
        _host.Dispose();
    }

    // Joined, loaded, and with a player of its own to play.
    private static bool Ready() => NetClient.LocalInstance?.ClientState.Value == ClientConnectedState.JoinedGameState
        && !CoreGameStartupSystem.HasOrIsLoadingQueuedEvents && DemoScript.LocalPlayer() is not null;

    private static bool Loading() => CoreGameStartupSystem.HasOrIsLoadingQueuedEvents || Scenes.Any(name =>
        NetSceneAsset.GetNetSceneAssetFromScene(name, false)?.LoadState is SceneLoadState.Loading or SceneLoadState.UnLoading
            or SceneLoadState.SavingBeforeUnload);

    private void RunStep((double At, string What, Action Step) step, double time)
    {
        try
        {
            _host.Run(step.Step);
        }
        catch (InvalidOperationException exception)
        {
            _stepsFailed.Add(step.What + " at " + time.ToString("0.##", CultureInfo.InvariantCulture) + " s: " + exception.Message);
        }
    }

    private void StartGuest()
    {
        _guest.Start(_hub);
        _guest.Run(() =>
        {
            if (_variant == LateJoinVariant.SlowGuestLoad)
            {
                SceneSystem.Event_WaitForSceneActivation.AddTarget(HoldBack);
            }

            Assert.True(_guest.Transport.JoinOnlineRoom(new ServerInfo { ForNetworkingSystem = _guest.Transport }));
        });
    }

    // Each scene waits its frames from the first time it asks, counted afresh for each load.
    private bool HoldBack(NetSceneAsset asset)
    {
        string key = asset.SceneName + "#" + asset.LoadState;
        if (!_heldSince.TryGetValue(key, out int since))
        {
            _heldSince[key] = since = _frame;
        }

        bool hold = _frame - since < SlowLoadFrames;
        if (!hold)
        {
            _heldSince.Remove(key);
        }

        return hold;
    }

    private void Frame(bool withGuest)
    {
        _frame++;
        _host.Frame(Step);
        if (withGuest)
        {
            _guest.Frame(Step);
        }

        // Scene files are read on worker threads: let them run while a peer loads.
        if (_host.Run(() => CoreGameStartupSystem.HasOrIsLoadingQueuedEvents)
            || (withGuest && _guest.Run(() => CoreGameStartupSystem.HasOrIsLoadingQueuedEvents)))
        {
            Thread.Sleep(1);
        }
    }

    private string? Judge(double joinedAt, out string summary)
    {
        // A scene load under way at the judging moment is let finish first; one that starts within the trailing
        // frames holds back what the guest receives meanwhile, so the trail is taken again after it.
        var hostRecent = new List<WorldView>();
        int trail = _variant == LateJoinVariant.Lossy ? 2 * TrailFrames : TrailFrames;
        for (int attempt = 0; attempt < MaxJudgeAttempts; attempt++)
        {
            for (int i = 0; i < SettleFrames && (_host.Run(Loading) || _guest.Run(Loading)); i++)
            {
                Frame(true);
            }

            hostRecent.Clear();
            for (int i = 0; i < trail; i++)
            {
                hostRecent.Add(_host.Run(WorldView.Take));
                Frame(true);
            }

            if (!_host.Run(Loading) && !_guest.Run(Loading))
            {
                break;
            }
        }

        WorldView host = _host.Run(WorldView.Take);
        WorldView guest = _guest.Run(WorldView.Take);
        WorldComparison comparison = WorldComparison.Of(hostRecent, host, guest);
        List<string> problems = Problems(comparison);
        string at = _variant + " join at " + _moment.ToString("0", CultureInfo.InvariantCulture) + " s";
        summary = at + " (joined " + joinedAt.ToString("0.##", CultureInfo.InvariantCulture) + " s): " + host.Objects.Count
            + " objects on the host, " + guest.Objects.Count + " on the guest, largest offset "
            + comparison.LargestOffset.Metres.ToString("0.####", CultureInfo.InvariantCulture) + " m on "
            + comparison.LargestOffset.Of + (comparison.LargestValueDifference.By > 0f
                ? ", largest value difference within its tolerance " + comparison.LargestValueDifference.By.ToString("0.####",
                    CultureInfo.InvariantCulture) + " on " + comparison.LargestValueDifference.Of : "")
            + ", " + problems.Count + " differences";
        if (problems.Count == 0)
        {
            return null;
        }

        var text = new StringBuilder(at).Append(": ").Append(problems.Count).Append(" differences\n");
        problems.ForEach(problem => text.Append("  ").Append(problem).Append('\n'));
        AppendSceneLines(text, _host, 0);
        AppendSceneLines(text, _guest, _moment);
        return text.ToString();
    }

    // What loaded or unloaded which scene, and when in the script: the guest's clock started at the join moment.
    private static void AppendSceneLines(StringBuilder text, DemoPeer peer, double clockStart)
    {
        text.Append("  last scene lines of the ").Append(peer).Append(" (its clock starts at ")
            .Append(clockStart.ToString("0.##", CultureInfo.InvariantCulture)).Append(" s of the script):\n");
        peer.SceneLines().ForEach(line => text.Append("    ").Append(line).Append('\n'));
    }

    // The world's differences, then every "Cant find Net Method" line and every error either peer logged.
    private List<string> Problems(WorldComparison comparison)
    {
        var problems = new List<string>(comparison.Differences);
        foreach (DemoPeer peer in new[] { _host, _guest })
        {
            foreach (LogEntry entry in peer.Logged())
            {
                if (entry.Message.Contains(CantFind, StringComparison.Ordinal) || entry.Level >= LogLevel.Error)
                {
                    problems.Add(peer + " logged " + entry.Level + ": " + entry.Message);
                }
            }
        }

        problems.AddRange(_stepsFailed.Select(s => "step failed: " + s));
        return problems;
    }
}
