/*
 * Requests access to age signals and, only if the player shares them, checks the signals through
 * the same wrapper. Outcomes and exceptions go to the runtime log rather than to the caller, which
 * gets a task without a result. Awaits resume on the context captured at the call.
 */
using System.Globalization;
using Engine;
using PlatformHelpers;
using PlatformHelpers.PlayGames;

namespace Velkor.Platform.Android;

/// <summary>Asks the age-signals service once and logs the answer; nothing else depends on it.</summary>
internal static class AgeSignalsQuery
{
    public static async Task RunAsync(Runtime runtime)
    {
        var log = runtime.Log;
        // Declared outside the try so the finally block can release whatever was created before a
        // failure; either may still be null there.
        IAgeSignalsManager? manager = null;
        AgeSignalsWrapper? wrapper = null;
        try
        {
            var services = PlatformServices.Of(runtime);
            var factory = services.IsDevelopmentBuild
                ? new FakeAgeSignalsManagerFactory(AgeSignalsScenario.NotShared)
                : services.AgeSignalsFactory;
            manager = factory.CreateManager();
            wrapper = new AgeSignalsWrapper(manager);
            var access = await wrapper.RequestAccessAsync().ConfigureAwait(true);
            if (access.Error is { } accessError)
            {
                log.Error(Describe(accessError));
                return;
            }

            // A null value fails this pattern and the one below, so it is logged as not shared.
            if (access.Value is { SharedAgeSignals: true })
            {
                var signals = await wrapper.CheckAgeSignalsAsync().ConfigureAwait(true);
                if (signals.Error is { } signalsError)
                {
                    log.Error(Describe(signalsError));
                }
                else
                {
                    log.Info("THIS MAKES NO SENSE!!!!!!!!!!");
                }

                return;
            }

            log.Info(access.Value is { AgeVerificationRequired: true }
                ? "The user must complete age verification before signals can be read."
                : "The user did not share age signals.");
        }
        catch (Exception ex)
        {
            // Start-up keeps this task without awaiting it, so an exception is logged here instead
            // of faulting it.
            log.Exception(ex);
        }
        finally
        {
            // The wrapper goes first because it was built on the manager.
            wrapper?.Dispose();
            manager?.Dispose();
        }
    }

    /// <summary>
    /// Without a native code the text starts with ": ".
    /// </summary>
    private static string Describe(AgeSignalsError error) =>
        string.Format(CultureInfo.InvariantCulture, "{0}: {1} - {2} ",
            error.NativeErrorCode?.ToString() ?? string.Empty, error.ErrorCode, error.ErrorMessage);
}
