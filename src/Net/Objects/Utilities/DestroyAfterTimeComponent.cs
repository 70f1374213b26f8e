using Engine;
using Foundation.Util.Pooling;

namespace NetVariables;

/// <summary>
/// Destroys its object, or returns a pooled one to its pool, when a deadline on the saved scene's clock passes, so
/// the deadline survives saving and loading. The deadline starts whenever the component is enabled (with
/// <see cref="SetDestroyTimeOnEnable"/>), so a reused pooled instance starts a fresh one. Main thread only.
/// </summary>
public class DestroyAfterTimeComponent : NetComponentSaved, HandlePoolingInterface
{
    /// <summary>Seconds from the start of the deadline to the destruction. Default 3.</summary>
    public float AfterTime = 3f;

    /// <summary>Start the deadline whenever the component is enabled. Default true.</summary>
    public bool SetDestroyTimeOnEnable = true;

    /// <summary>The deadline on the saved scene's clock.</summary>
    [OnTimeLapsedMethod(nameof(DestroyAtTimeLapsed))]
    [NetValueOnChangedMethod(nameof(DestroyAtTimeChanged))]
    public SavedSceneTimeVariable DestroyAtTime { get; } = new();

    /// <summary>The saved-game time at which a deadline was last set.</summary>
    [NetSave]
    public float StartedDestroyTime;

    /// <summary>Sets the deadline <see cref="AfterTime"/> seconds ahead on the scene clock, sent when <paramref name="online"/>.</summary>
    public void StartDestroyedTime(bool online) => DestroyAtTime.SetToElapsedTimePlus(AfterTime, online);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (SetDestroyTimeOnEnable)
        {
            StartDestroyedTime(false);
        }
    }

    private void DestroyAtTimeChanged()
    {
        if (DestroyAtTime.Value.Time > 0f)
        {
            StartedDestroyTime = ElapsedTimeOfSavedGame;
        }
    }

    private void DestroyAtTimeLapsed()
    {
        // An instance already back in its pool has nothing left to end; its next use starts a new deadline.
        if (!IsAlive(GameObject) || GameObjectPoolingSystem.IsPooled(GameObject))
        {
            return;
        }

        DestroyOrPoolAfterTime.TellAndPoolOrDestroy(this);
    }
}
