using BitPacking;
using GameEvents;

namespace NetVariables;

/// <summary>
/// A networked point on the game clock that fires <see cref="Event_OnTimeLapsed"/>, and the method its property
/// names, in the first frame whose clock is at or past it. Every peer fires its own from the synchronised value and
/// clock; firing is never sent. A time before the clock, or cleared, never fires. Main thread only.
/// </summary>
/// <remarks>
/// Needs of the game clock only <see cref="SavedGameStateSystem.ElapsedTime"/> and its
/// <see cref="SavedGameStateSystem.UpcomingTimeVariables"/>, which the clock's owner fires after each advance.
/// </remarks>
public class SavedGameTimeVariable : NetVariableValue<SavedGameTime>, UpcomingTimeInterface
{
    public SavedGameTimeVariable()
    {
    }

    public SavedGameTimeVariable(SavedGameTime value)
        : base(value)
    {
    }

    public GameEvent Event_OnTimeLapsed { get; } = new();

    // A time from a peer that is not a number would never lapse, nor compare with the clock.
    protected override bool ReadAcceptedValue(BitPacker bitPacker, NetClient sender)
    {
        SavedGameTime value = ReadPackedBytes(bitPacker);
        return ApplyReceivedNumber(value, float.IsFinite(value.Time), sender);
    }

    public bool IsTimeSet => Value.IsTimeSet;

    /// <summary>Whether the object that declares the variable is gone; the clock then drops it unfired.</summary>
    public bool IsOwnerRemoved => IsFromObjectRemoved();

    /// <summary>Whether the clock has reached the time, compared in double so a time just after a large clock still waits.</summary>
    public bool IsLessOrEqualToCurrentTime => ElapsedTime >= Value.Time;

    /// <summary>The game clock in seconds; 0 without the game state.</summary>
    public static double ElapsedTime => SavedGameStateSystem.Instance?.ElapsedTime ?? 0;

    public override bool IsEqual(SavedGameTime x, SavedGameTime y) => x.Time == y.Time;

    public void ClearTime(bool sendOnline) => SetValue(default, sendOnline, true, false, true);

    /// <summary>
    /// Sets the time to the clock plus <paramref name="PlusSeconds"/>, added in double precision; a sum that a float
    /// cannot hold is rounded up, so a time just after the clock still lies after it.
    /// </summary>
    public void SetToElapsedTimePlus(float PlusSeconds, bool online)
    {
        double sum = ElapsedTime + PlusSeconds;
        float time = (float)sum;
        if (time < sum)
        {
            time = MathF.BitIncrement(time);
        }

        SetValue(new SavedGameTime(time), online, true, false, true);
    }

    /// <summary>Queues the variable while its time is set and at or after the clock; otherwise takes it out.</summary>
    public void CheckToAddToUpcomingTimes()
    {
        if (SavedGameStateSystem.Instance?.UpcomingTimeVariables is not { } queue)
        {
            return;
        }

        queue.Remove(this);
        if (IsTimeSet && ElapsedTime <= Value.Time)
        {
            queue.Enqueue(this, Value.Time);
        }
    }

    /// <summary>Fires the event, then the method the property names. The value stays; only a new one re-queues.</summary>
    public void OnTimeLapsed() => TimeVariableLapse.Fire(this, Event_OnTimeLapsed);

    protected override void NewRealValue(SavedGameTime lastValue)
    {
        base.NewRealValue(lastValue);
        CheckToAddToUpcomingTimes();
    }

    public override void PackIntoByte(BitPacker bitPacker, SavedGameTime val)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        bitPacker.WriteFloat(val.Time);
    }

    public override SavedGameTime ReadPackedBytes(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        return new SavedGameTime(bitPacker.ReadFloat());
    }
}
