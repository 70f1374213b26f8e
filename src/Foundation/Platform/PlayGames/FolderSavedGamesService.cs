using Engine;
using Engine.Timing;

namespace PlatformHelpers.PlayGames;

/// <summary>
/// A saved-games service on a cloud folder: every saved game is one file named by the saved game, and its
/// modification time is the file's last-write time. Several instances, on one machine or on devices sharing
/// the folder, see each other's saved games; the folder holds all state that matters.
/// </summary>
/// <remarks>
/// <para>Stamps come from the clock given to the constructor (UTC, default the system clock) and never repeat
/// for one saved game: a write gets the clock's time or one tick after the saved game's previous stamp,
/// whichever is later. Writes replace the file in one step through a hidden temporary file.</para>
/// <para>The file work runs on a worker and the answer comes on the main thread in a later frame, as a service
/// across the network answers; <see cref="InlineWork"/> does both where the request is carried out instead.</para>
/// <para>Behaviour for tests and settings: <see cref="LatencySeconds"/>, <see cref="SignedIn"/>, planned
/// failures per <see cref="SavedGamesOperation"/> and <see cref="WithholdAnswers"/>. A request's outcome
/// (withheld, refused or carried out) is settled when it is made; its work and its answer happen when the
/// answer is due. The source and conflict strategy are accepted as given: a folder has no cache and keeps one
/// version of each saved game.</para>
/// <para>Thread-safe: requests and settings may come from any thread.</para>
/// </remarks>
public sealed class FolderSavedGamesService : ISavedGamesClient
{
    private const string LogPrefix = "[SavedGames] ";

    private readonly Runtime _runtime;
    private readonly SavedGameFolder _folder;
    private readonly SavedGamesFailurePlan _failures = new();
    private readonly Lock _gate = new();
    private double _latencySeconds;
    private bool _signedIn = true;
    private bool _withholdAnswers;
    private bool _inlineWork;
    private long _mainThreadFileWork;
    private int _workersBusy;

    /// <summary>A service on <paramref name="folder"/>, which is created when missing.</summary>
    /// <param name="runtime">Delivers delayed answers and receives the log.</param>
    /// <param name="folder">The cloud folder.</param>
    /// <param name="utcClock">The UTC clock for stamps; null for the system clock.</param>
    /// <exception cref="ArgumentException">The folder is empty.</exception>
    public FolderSavedGamesService(Runtime runtime, string folder, Func<DateTime>? utcClock = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentException.ThrowIfNullOrEmpty(folder);
        _runtime = runtime;
        Folder = Path.GetFullPath(folder);
        _folder = new SavedGameFolder(Folder, utcClock ?? (static () => DateTime.UtcNow));
    }

    /// <summary>The cloud folder, as a full path.</summary>
    public string Folder { get; }

    /// <summary>
    /// Real time in seconds before each request is carried out, measured by the runtime's real-time timers at the
    /// start of a frame. Default 0: carried out at once.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">Negative, NaN or infinite.</exception>
    public double LatencySeconds
    {
        get
        {
            lock (_gate)
            {
                return _latencySeconds;
            }
        }
        set
        {
            if (!(value >= 0) || double.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Latency must be finite and not negative.");
            }

            lock (_gate)
            {
                _latencySeconds = value;
            }
        }
    }

    /// <summary>Whether the player is signed in (default true); when not, every request answers an authentication error.</summary>
    public bool SignedIn
    {
        get
        {
            lock (_gate)
            {
                return _signedIn;
            }
        }
        set
        {
            lock (_gate)
            {
                _signedIn = value;
            }
        }
    }

    /// <summary>
    /// When true, a request's file work and its answer happen where it is carried out: inside the request at
    /// latency 0, on the calling thread; in the real-time timer at a frame start otherwise. Default false: the
    /// file work runs on a worker, so a large save's writing and flushing never holds up a frame, and the answer
    /// comes on the main thread in a later frame.
    /// </summary>
    public bool InlineWork
    {
        get
        {
            lock (_gate)
            {
                return _inlineWork;
            }
        }
        set
        {
            lock (_gate)
            {
                _inlineWork = value;
            }
        }
    }

    /// <summary>When true, requests are lost: neither carried out nor answered (default false).</summary>
    public bool WithholdAnswers
    {
        get
        {
            lock (_gate)
            {
                return _withholdAnswers;
            }
        }
        set
        {
            lock (_gate)
            {
                _withholdAnswers = value;
            }
        }
    }

    /// <summary>Diagnostics: the requests whose file work ran on the main thread since creation.</summary>
    internal long MainThreadFileWorkCount => Interlocked.Read(ref _mainThreadFileWork);

    /// <summary>Diagnostics: whether a request's file work is under way on a worker, its answer not yet posted.</summary>
    internal bool IsWorkerBusy => Volatile.Read(ref _workersBusy) != 0;

    /// <summary>
    /// Makes the next <paramref name="count"/> requests of <paramref name="operation"/> fail with
    /// <paramref name="status"/>, replacing that operation's plan; 0 ends it. A failed request changes nothing.
    /// </summary>
    public void FailNext(SavedGamesOperation operation, SavedGamesStatus status, int count = 1)
    {
        GuardPlan(operation, status);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        _failures.FailNext(operation, status, count);
    }

    /// <summary>Makes every request of <paramref name="operation"/> fail with <paramref name="status"/> until cleared.</summary>
    public void FailEvery(SavedGamesOperation operation, SavedGamesStatus status)
    {
        GuardPlan(operation, status);
        _failures.FailEvery(operation, status);
    }

    /// <summary>Ends every planned failure.</summary>
    public void ClearFailures() => _failures.Clear();

    public void FetchAll(SavedGamesSource source, Action<SavedGamesStatus, IReadOnlyList<ISavedGameMetadata>?> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        Request<IReadOnlyList<ISavedGameMetadata>>(
            SavedGamesOperation.List, name: null, () => (SavedGamesStatus.Success, _folder.List()), answer);
    }

    public void Open(string name, SavedGamesSource source, SavedGamesConflictStrategy strategy, Action<SavedGamesStatus, ISavedGameMetadata?> answer)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(answer);
        Request<ISavedGameMetadata>(SavedGamesOperation.Open, name, () => (SavedGamesStatus.Success, _folder.Open(name)), answer);
    }

    /// <summary>Reads the saved game's data; a saved game deleted since it was opened answers a bad-input error.</summary>
    public void Read(ISavedGameMetadata opened, Action<SavedGamesStatus, byte[]?> answer)
    {
        ArgumentNullException.ThrowIfNull(opened);
        ArgumentNullException.ThrowIfNull(answer);
        var name = opened.FileName;
        Request(SavedGamesOperation.Read, name, () => ReadOrRefuse(name), answer);
    }

    /// <summary>Replaces the saved game's data with a copy of <paramref name="data"/>; the update's fields are not kept.</summary>
    public void Commit(ISavedGameMetadata opened, SavedGameUpdate update, byte[] data, Action<SavedGamesStatus, ISavedGameMetadata?> answer)
    {
        ArgumentNullException.ThrowIfNull(opened);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(answer);
        var name = opened.FileName;
        var copy = data.ToArray();
        Request<ISavedGameMetadata>(SavedGamesOperation.Commit, name, () => (SavedGamesStatus.Success, _folder.Write(name, copy)), answer);
    }

    /// <summary>
    /// Deletes the saved game when it exists (a missing one answers success); refused and failed deletions change
    /// nothing and answer their failure status.
    /// </summary>
    public void Delete(ISavedGameMetadata saved, Action<SavedGamesStatus> answer)
    {
        ArgumentNullException.ThrowIfNull(saved);
        ArgumentNullException.ThrowIfNull(answer);
        var name = saved.FileName;
        Request<object>(SavedGamesOperation.Delete, name, () => DeleteFile(name), (status, _) => answer(status));
    }

    private (SavedGamesStatus, byte[]?) ReadOrRefuse(string name) =>
        _folder.Read(name) is { } data ? (SavedGamesStatus.Success, data) : (SavedGamesStatus.BadInputError, null);

    private (SavedGamesStatus, object?) DeleteFile(string name)
    {
        _folder.Delete(name);
        return (SavedGamesStatus.Success, null);
    }

    private void Request<T>(SavedGamesOperation operation, string? name, Func<(SavedGamesStatus, T?)> work, Action<SavedGamesStatus, T?> answer)
        where T : class
    {
        if (!TryAdmit(operation, name, out var refusal, out var latency, out var inline))
        {
            return;
        }

        if (!inline)
        {
            CompleteOnWorker(latency, operation, name, refusal, work, answer);
        }
        else if (latency <= 0)
        {
            Complete(operation, name, refusal, work, answer);
        }
        else
        {
            CompleteLater(latency, operation, name, refusal, work, answer);
        }
    }

    // Settles a request when it is made: lost, refused with a status, or to be carried out (success).
    private bool TryAdmit(SavedGamesOperation operation, string? name, out SavedGamesStatus status, out double latency, out bool inline)
    {
        lock (_gate)
        {
            latency = _latencySeconds;
            inline = _inlineWork;
            status = SavedGamesStatus.Success;
            if (_withholdAnswers)
            {
                return false;
            }

            if (!_signedIn)
            {
                status = SavedGamesStatus.AuthenticationError;
            }
            else if (operation != SavedGamesOperation.List && !SavedGameFolder.IsAcceptableName(name))
            {
                status = SavedGamesStatus.BadInputError;
            }
            else
            {
                status = _failures.Take(operation);
            }

            return true;
        }
    }

    // Runs inline where the timer completes: on the main thread, at the start of a frame. (An await would be
    // moved to the thread pool there, because the frame's dispatcher context forbids inlining.)
    private void CompleteLater<T>(double latency, SavedGamesOperation operation, string? name, SavedGamesStatus refusal,
        Func<(SavedGamesStatus, T?)> work, Action<SavedGamesStatus, T?> answer)
        where T : class
    {
        RealtimeTimers.Of(_runtime).Delay(latency).ContinueWith(
            _ =>
            {
                try
                {
                    Complete(operation, name, refusal, work, answer);
                }
                catch (Exception exception)
                {
                    _runtime.Log.Exception(LogPrefix + "An answer's callback failed", exception);
                }
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    // The answer waits for the main thread's next frame even when the work was quick: callers see the same order
    // of events whatever the file system's speed. The timer's continuation runs inline at the frame start, as in
    // CompleteLater, so the work is handed to the worker then.
    private void CompleteOnWorker<T>(double latency, SavedGamesOperation operation, string? name, SavedGamesStatus refusal,
        Func<(SavedGamesStatus, T?)> work, Action<SavedGamesStatus, T?> answer)
        where T : class
    {
        if (latency <= 0)
        {
            StartOnWorker(operation, name, refusal, work, answer);
            return;
        }

        RealtimeTimers.Of(_runtime).Delay(latency).ContinueWith(
            _ => StartOnWorker(operation, name, refusal, work, answer),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    private void StartOnWorker<T>(SavedGamesOperation operation, string? name, SavedGamesStatus refusal,
        Func<(SavedGamesStatus, T?)> work, Action<SavedGamesStatus, T?> answer)
        where T : class
    {
        if (refusal != SavedGamesStatus.Success)
        {
            _runtime.Dispatcher.Post(() => Answer<T>(answer, refusal, null));
            return;
        }

        Interlocked.Increment(ref _workersBusy);
        _ = Task.Run(() =>
        {
            try
            {
                var (status, value) = Perform(operation, name, work);
                _runtime.Dispatcher.Post(() => Answer(answer, status, value));
            }
            catch (Exception exception)
            {
                _runtime.Log.Exception(LogPrefix + "Could not " + operation.ToString() + " '" + (name ?? "*") + "'", exception);
            }
            finally
            {
                Interlocked.Decrement(ref _workersBusy);
            }
        });
    }

    private void Answer<T>(Action<SavedGamesStatus, T?> answer, SavedGamesStatus status, T? value)
        where T : class
    {
        try
        {
            answer(status, value);
        }
        catch (Exception exception)
        {
            _runtime.Log.Exception(LogPrefix + "An answer's callback failed", exception);
        }
    }

    private void Complete<T>(SavedGamesOperation operation, string? name, SavedGamesStatus refusal,
        Func<(SavedGamesStatus, T?)> work, Action<SavedGamesStatus, T?> answer)
        where T : class
    {
        var (status, value) = refusal == SavedGamesStatus.Success ? Perform(operation, name, work) : (refusal, null);
        answer(status, value);
    }

    private (SavedGamesStatus, T?) Perform<T>(SavedGamesOperation operation, string? name, Func<(SavedGamesStatus, T?)> work)
        where T : class
    {
        if (_runtime.IsMainThread)
        {
            Interlocked.Increment(ref _mainThreadFileWork);
        }

        try
        {
            return work();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Names and the error only; saved-game data never reaches the log.
            _runtime.Log.Warning(LogPrefix + "Could not " + operation.ToString() + " '" + (name ?? "*") + "': "
                + exception.GetType().Name + ": " + exception.Message);
            return (SavedGamesStatus.InternalError, null);
        }
    }

    private static void GuardPlan(SavedGamesOperation operation, SavedGamesStatus status)
    {
        if (!Enum.IsDefined(operation))
        {
            throw new ArgumentOutOfRangeException(nameof(operation), operation, "Unknown operation.");
        }

        if (status == SavedGamesStatus.Success || !Enum.IsDefined(status))
        {
            throw new ArgumentOutOfRangeException(nameof(status), status, "A planned failure needs a failure status.");
        }
    }
}
