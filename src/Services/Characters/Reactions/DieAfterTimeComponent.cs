using Injection;
using NetVariables;

namespace Services.Characters.Reactions;

/// <summary>
/// Kills its object <see cref="AfterTime"/> seconds of the scene clock after the timer starts; with
/// <see cref="StartTimeOnEnable"/> the timer restarts on every enable, so a pooled object gets a fresh one each use.
/// A health dies through its authority peer; any other kind of <see cref="CanDieInterface"/> dies on every peer.
/// </summary>
public class DieAfterTimeComponent : NetComponentSaved
{
    /// <summary>Seconds from the start of the timer to death. Default 3.</summary>
    public float AfterTime = 3f;

    public bool StartTimeOnEnable = true;

    /// <summary>Saved-game clock time at which a timer was last set.</summary>
    [NetSave(0f)]
    public float StartedDieTime;

    [OnTimeLapsedMethod(nameof(DestroyAtTimeLapsed))]
    [NetValueOnChangedMethod(nameof(DieAtTimeChanged))]
    public SavedSceneTimeVariable DieAtTime { get; } = new();

    [InjectOptional]
    public CanDieInterface? canDie { get; set; }

    /// <summary>Starts the timer now, sent to the other peers when <paramref name="online"/>.</summary>
    public void StartDieTime(bool online) => DieAtTime.SetToElapsedTimePlus(AfterTime, online);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (StartTimeOnEnable)
        {
            StartDieTime(false);
        }
    }

    private void DieAtTimeChanged()
    {
        if (DieAtTime.IsTimeSet)
        {
            StartedDieTime = ElapsedTimeOfSavedGame;
        }
    }

    private void DestroyAtTimeLapsed()
    {
        if (canDie is null || canDie.IsDead)
        {
            return;
        }

        if (canDie is not HealthComponentBase health)
        {
            canDie.DieLocal();
        }
        else if (HasNetAuthority)
        {
            health.Die.RunOnline();
        }
    }
}
