using Engine;
using Engine.Timing;
using PlatformHelpers.PlayGames;

namespace Velkor.Platform.Android;

/// <summary>Silent sign-in, then the service's sign-in screen when that fails, within a time limit.</summary>
internal static class PlayGamesSignIn
{
    /// <summary>The outcome name of a successful sign-in.</summary>
    public const string SucceededName = nameof(SignInStatus.Success);

    /// <summary>The outcome name when the service did not answer within the limit.</summary>
    public const string TimedOutName = "TimedOut";

    /// <summary>The name of the final sign-in status, or <see cref="TimedOutName"/>. Callbacks may come on any thread.</summary>
    public static async Task<string> RunAsync(Runtime runtime, IPlayGamesPlatform platform, double timeoutSeconds)
    {
        var log = runtime.Log;
        var done = new TaskCompletionSource<SignInStatus>(TaskCreationOptions.RunContinuationsAsynchronously);
        log.Info("[Android] GPG: Attempting silent sign-in...");
        platform.SignInSilently(status =>
        {
            if (status == SignInStatus.Success)
            {
                log.Info("[Android] GPG: Silent sign-in succeeded.");
                done.TrySetResult(status);
                return;
            }

            log.Warning("[Android] GPG: Silent sign-in failed (" + status + "). Showing manual sign-in UI...");
            try
            {
                platform.SignInManually(manual =>
                {
                    log.Info("[Android] GPG: Manual sign-in result: " + manual);
                    done.TrySetResult(manual);
                });
            }
            catch (Exception ex)
            {
                done.TrySetException(ex);
            }
        });

        if (!await RealtimeTimers.Of(runtime).WaitWithTimeout(done.Task, timeoutSeconds).ConfigureAwait(true))
        {
            return TimedOutName;
        }

        // The usual answer by its name, without the reflection of the first enum name of the process.
        var final = await done.Task.ConfigureAwait(true);
        return final == SignInStatus.Success ? SucceededName : final.ToString();
    }
}
