using BitPacking;
using GameEvents;

namespace NetVariables;

/// <summary>
/// A networked point on the clock of the saved scene that holds the declaring component's object; fires
/// <see cref="Event_OnTimeLapsed"/>, and the method its property names, in the first frame whose scene clock is at
/// or past it. Every peer fires its own from the synchronised value and scene clock; firing is never sent. A time
/// before the clock, or cleared, never fires; without a network component or a saved scene it is never queued.
/// Main thread only.
/// </summary>
public class SavedSceneTimeVariable : NetVariableValue<SavedSceneTime>, SavedSceneTimedInterface
{
    public SavedSceneTimeVariable()
    {
    }

    public SavedSceneTimeVariable(SavedSceneTime value)
        : base(value)
    {
    }

    public GameEvent Event_OnTimeLapsed { get; } = new();

    protected override bool ReadAcceptedValue(BitPacker bitPacker, NetClient sender)
    {
        SavedSceneTime value = ReadPackedBytes(bitPacker);
        return ApplyReceivedNumber(value, float.IsFinite(value.Time), sender);
    }

    public bool IsTimeSet => Value.IsTimeSet;

    public float Time => Value.Time;

    /// <summary>Whether the object that declares the variable is gone; the scene then drops it unfired.</summary>
    public bool IsOwnerRemoved => IsFromObjectRemoved();

    /// <summary>The saved scene of the declaring component's object, or null.</summary>
    public NetSavedScene? SavedScene => DeclaredByObject is NetComponent { IsDestroyed: false } component ? component.NetSavedScene : null;

    /// <summary>The scene clock in seconds; 0 without a saved scene.</summary>
    public float GetSceneTime => SavedScene is { } scene ? (float)scene.ElapsedSavedTime : 0f;

    public float TimeUntil => Value.Time - GetSceneTime;

    public bool IsGreaterOrEqualThanCurrentTime => Value.Time >= GetSceneTime;

    public bool IsGreaterThanCurrentTime => Value.Time > GetSceneTime;

    public bool IsLessOrEqualToCurrentTime => Value.Time <= GetSceneTime;

    public bool IsLessThanCurrentTime => Value.Time < GetSceneTime;

    /// <summary>Whether the time lies at or before the scene clock minus <paramref name="LessThan"/>.</summary>
    public bool IsLessThanCurrentTimeMinus(float LessThan) => Value.Time <= GetSceneTime - LessThan;

    public SavedSceneTime GetElapsedTimePlus(float PlusSeconds) => new(GetSceneTime + PlusSeconds);

    public override bool IsEqual(SavedSceneTime x, SavedSceneTime y) => x.Time == y.Time;

    public void ClearTime(bool sendOnline) => SetValue(default, sendOnline, true, false, true);

    public void SetToElapsedTimePlus(float PlusSeconds, bool online) =>
        SetValue(new SavedSceneTime(GetSceneTime + PlusSeconds), online, true, false, true);

    /// <summary>
    /// Records the variable on its object, so it follows the object to another scene, and queues it on its scene
    /// while its time is set and at or after the scene clock; otherwise takes it out.
    /// </summary>
    public void CheckToAddToUpcomingTimes()
    {
        if (DeclaredByObject is NetComponent { IsDestroyed: false, NetGameObject: { } netObject })
        {
            netObject.AddSavedSceneTimeVariable(this);
        }

        if (SavedScene is not { } scene)
        {
            return;
        }

        UpcomingTimesQueue<SavedSceneTimedInterface> queue = scene.UpcomingTimeVariables;
        queue.Remove(this);
        if (IsTimeSet && Value.Time >= (float)scene.ElapsedSavedTime)
        {
            queue.Enqueue(this, Value.Time);
        }
    }

    /// <summary>Fires the event, then the method the property names. The value stays; only a new one re-queues.</summary>
    public void OnTimeLapsed() => TimeVariableLapse.Fire(this, Event_OnTimeLapsed);

    protected override void NewRealValue(SavedSceneTime lastValue)
    {
        base.NewRealValue(lastValue);
        CheckToAddToUpcomingTimes();
    }

    public override void PackIntoByte(BitPacker bitPacker, SavedSceneTime val)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        bitPacker.WriteFloat(val.Time);
    }

    public override SavedSceneTime ReadPackedBytes(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        return new SavedSceneTime(bitPacker.ReadFloat());
    }
}
