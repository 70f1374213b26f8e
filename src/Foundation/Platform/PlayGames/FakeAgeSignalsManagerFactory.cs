namespace PlatformHelpers.PlayGames;

/// <summary>
/// Makes managers that play one fixed <see cref="AgeSignalsScenario"/>, answering at once on the calling thread. The
/// desktop has no age-signals service, so this also stands in for the production factory. Thread-safe.
/// </summary>
public sealed class FakeAgeSignalsManagerFactory : IAgeSignalsManagerFactory
{
    private int _created;
    private int _released;

    public FakeAgeSignalsManagerFactory(AgeSignalsScenario scenario)
    {
        Scenario = scenario;
    }

    public AgeSignalsScenario Scenario { get; }

    /// <summary>The error the failing scenarios answer.</summary>
    public AgeSignalsError Error { get; init; } =
        new(AgeSignalsNativeErrorCode.ApiNotAvailable, -1, "The age-signals service is not available.");

    public int CreatedCount => Volatile.Read(ref _created);

    /// <summary>How many of the managers made have been released.</summary>
    public int ReleasedCount => Volatile.Read(ref _released);

    public IAgeSignalsManager CreateManager()
    {
        Interlocked.Increment(ref _created);
        return new FakeManager(this);
    }

    private sealed class FakeManager(FakeAgeSignalsManagerFactory owner) : IAgeSignalsManager
    {
        private int _disposed;

        public void RequestAccess(Action<AgeSignalsAnswer<AgeSignalsAccess>> answer)
        {
            ArgumentNullException.ThrowIfNull(answer);
            answer(owner.Scenario switch
            {
                AgeSignalsScenario.AccessError => AgeSignalsAnswer<AgeSignalsAccess>.Failed(owner.Error),
                AgeSignalsScenario.Shared or AgeSignalsScenario.SignalsError =>
                    AgeSignalsAnswer<AgeSignalsAccess>.Succeeded(new AgeSignalsAccess(true, false)),
                AgeSignalsScenario.VerificationRequired =>
                    AgeSignalsAnswer<AgeSignalsAccess>.Succeeded(new AgeSignalsAccess(false, true)),
                _ => AgeSignalsAnswer<AgeSignalsAccess>.Succeeded(new AgeSignalsAccess(false, false)),
            });
        }

        public void CheckAgeSignals(Action<AgeSignalsAnswer<AgeSignals>> answer)
        {
            ArgumentNullException.ThrowIfNull(answer);
            answer(owner.Scenario == AgeSignalsScenario.Shared
                ? AgeSignalsAnswer<AgeSignals>.Succeeded(new AgeSignals("VERIFIED", 18, null))
                : AgeSignalsAnswer<AgeSignals>.Failed(owner.Error));
        }

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _disposed, 1) == 0)
            {
                Interlocked.Increment(ref owner._released);
            }
        }
    }
}
