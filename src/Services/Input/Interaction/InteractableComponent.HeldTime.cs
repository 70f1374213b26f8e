using NetVariables;

namespace Services.Input.Interaction;

// The sender names the seconds it held, so every peer counts them against its own clock: an interactor gains held
// time no faster than time passes here, with a small allowance ahead for its first send and for sends that arrive
// bunched. An allowance that has filled up is the same as none kept, so idle interactors are forgotten.
public partial class InteractableComponent
{
    /// <summary>
    /// The most held time an interactor may be ahead of this peer's clock: its first send follows one send step of
    /// holding (0.2 s and the frame that passes it), and one step more absorbs sends that network jitter bunches.
    /// </summary>
    public const float MaxHeldTimeAhead = 0.5f;

    /// <summary>Interactors counted at once on one interactable; a further one is refused until another lets go.</summary>
    public const int MaxHeldInteractors = 16;

    private HeldTime[]? _held;
    private int _heldCount;

    /// <summary>How many interactors this peer counts held time for now.</summary>
    public int HeldInteractorCount => _heldCount;

    /// <summary>
    /// Cuts <paramref name="addTime"/> to what the interactor may add now and spends it from its allowance; false
    /// (logged) when no more interactors can be counted.
    /// </summary>
    private bool TakeHeldTime(NetComponent? from, ref float addTime)
    {
        double gameNow = Runtime.Time.Time;
        double realNow = Runtime.Time.UnscaledTime;
        ForgetIdleInteractors(gameNow, realNow);
        int index = IndexOfHeld(from);
        if (index < 0 && !TryStartHeld(from, gameNow, realNow, out index))
        {
            return false;
        }

        ref HeldTime entry = ref _held![index];
        float allowed = entry.AllowanceAt(gameNow, realNow);
        entry.GameTime = gameNow;
        entry.RealTime = realNow;
        if (addTime > allowed)
        {
            if (!entry.Trimmed)
            {
                entry.Trimmed = true;
                InteractablesState.Log(this).Warning("Trimmed shared interaction time of " + addTime + " on " + this + " from "
                    + SenderName(AddMultipleInteractorsTime.LastReceivedFromClient) + " to " + allowed
                    + ": no more time passed here for the interactor " + from, this);
            }

            addTime = allowed;
        }

        entry.Allowance = allowed - addTime;
        return true;
    }

    private bool TryStartHeld(NetComponent? from, double gameNow, double realNow, out int index)
    {
        _held ??= new HeldTime[MaxHeldInteractors];
        index = _heldCount;
        if (index >= _held.Length)
        {
            InteractablesState.Log(this).Error("NetVar: Refused AddMultipleInteractorsTime on " + this + " from "
                + SenderName(AddMultipleInteractorsTime.LastReceivedFromClient) + ": " + MaxHeldInteractors
                + " interactors already hold it, not counting " + from, this);
            return false;
        }

        _held[index] = new HeldTime { Interactor = from, GameTime = gameNow, RealTime = realNow, Allowance = MaxHeldTimeAhead };
        _heldCount++;
        return true;
    }

    private int IndexOfHeld(NetComponent? from)
    {
        for (int i = 0; i < _heldCount; i++)
        {
            if (ReferenceEquals(_held![i].Interactor, from))
            {
                return i;
            }
        }

        return -1;
    }

    // Drops interactors that are gone, and those whose allowance has filled again (keeping them would change nothing).
    private void ForgetIdleInteractors(double gameNow, double realNow)
    {
        for (int i = _heldCount - 1; i >= 0; i--)
        {
            ref HeldTime entry = ref _held![i];
            if (entry.Interactor is { IsDestroyed: true } || entry.AllowanceAt(gameNow, realNow) >= MaxHeldTimeAhead)
            {
                _heldCount--;
                entry = _held[_heldCount];
                _held[_heldCount] = default;
            }
        }
    }

    private void ForgetIdleInteractors() => ForgetIdleInteractors(Runtime.Time.Time, Runtime.Time.UnscaledTime);

    private struct HeldTime
    {
        public NetComponent? Interactor;
        public double GameTime;
        public double RealTime;
        public float Allowance;
        public bool Trimmed;

        // Time passed is the larger of game and real time, so a pause or slow motion here does not stall a holder.
        public readonly float AllowanceAt(double gameNow, double realNow)
        {
            double passed = Math.Max(gameNow - GameTime, realNow - RealTime);
            return (float)Math.Min(MaxHeldTimeAhead, Allowance + Math.Max(0d, passed));
        }
    }
}
