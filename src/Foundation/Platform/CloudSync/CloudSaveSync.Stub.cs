/*
 * Runs a sync pass by listing the store and reports the outcome as a bool, either directly or
 * after a delay on the runtime's timers.
 */
using Engine;
using Engine.Timing;

namespace PlatformHelpers.CloudSync;

public sealed partial class CloudSaveSync
{
    private readonly ICloudSaveStore _store;
    private readonly Runtime _runtime;

    public CloudSaveSync(string localDirectory, ICloudSaveStore store, Func<bool> isLocalWriteInProgress, Func<DateTime>? now)
    {
        _store = store;
        // Read once here, so later delays use this runtime even if Current changes.
        _runtime = Runtime.Current;
        _ = localDirectory;
        _ = isLocalWriteInProgress;
        _ = now;
    }

    /// <summary>
    /// False only when the listing throws InvalidOperationException; other exceptions reach the
    /// awaiting caller.
    /// </summary>
    public async Task<bool> SyncAsync()
    {
        try
        {
            await _store.ListAsync().ConfigureAwait(true);
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// Nothing awaits the task, and each call starts its own delay: two requests run two passes.
    /// </summary>
    public void RequestSync(double seconds) => _ = Later(seconds);

    private async Task Later(double seconds)
    {
        await RealtimeTimers.Of(_runtime).Delay(seconds).ConfigureAwait(true);
        await SyncAsync().ConfigureAwait(true);
    }
}
