namespace PlatformHelpers.PlayGames;

/// <summary>The age-signals service's manager; answers come through callbacks, once per request. Release when done.</summary>
public interface IAgeSignalsManager : IDisposable
{
    void RequestAccess(Action<AgeSignalsAnswer<AgeSignalsAccess>> answer);

    void CheckAgeSignals(Action<AgeSignalsAnswer<AgeSignals>> answer);
}
