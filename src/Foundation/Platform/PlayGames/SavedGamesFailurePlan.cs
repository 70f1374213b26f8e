namespace PlatformHelpers.PlayGames;

/// <summary>Which requests of each operation kind fail, and with which status. Thread-safe.</summary>
internal sealed class SavedGamesFailurePlan
{
    private const int Always = -1;

    private readonly (SavedGamesStatus Status, int Remaining)[] _plans =
        new (SavedGamesStatus, int)[Enum.GetValues<SavedGamesOperation>().Length];

    private readonly Lock _gate = new();

    /// <summary>Makes the next <paramref name="count"/> requests of the operation fail; 0 clears its plan.</summary>
    public void FailNext(SavedGamesOperation operation, SavedGamesStatus status, int count)
    {
        lock (_gate)
        {
            _plans[(int)operation] = (status, count);
        }
    }

    public void FailEvery(SavedGamesOperation operation, SavedGamesStatus status)
    {
        lock (_gate)
        {
            _plans[(int)operation] = (status, Always);
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            Array.Clear(_plans);
        }
    }

    /// <summary>The planned status of one request of the operation, using up one planned failure.</summary>
    public SavedGamesStatus Take(SavedGamesOperation operation)
    {
        lock (_gate)
        {
            ref var plan = ref _plans[(int)operation];
            if (plan.Remaining == 0)
            {
                return SavedGamesStatus.Success;
            }

            if (plan.Remaining > 0)
            {
                plan.Remaining--;
            }

            return plan.Status;
        }
    }
}
