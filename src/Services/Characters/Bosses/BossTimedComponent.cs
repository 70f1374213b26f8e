using Engine;
using Injection;
using NetVariables;
using Services.UiBase.Menus;

namespace Services.Characters.Bosses;

/// <summary>
/// A boss on a timer: when its saved scene-time runs out it flees, with a console message, its leaving effects and
/// the objects that go with it. Main thread only.
/// </summary>
public class BossTimedComponent : NetComponentSaved
{
    private readonly List<SpawnOutEffectInterface> _effects = new();

    public float Duration = 120f;

    public EngineObject?[] DestroyObjectsWithBoss = [];

    [OnTimeLapsedMethod(nameof(OnEvent_TimeLapsed))]
    public SavedSceneTimeVariable DurationTime { get; } = new();

    [Inject]
    public BossHealthBarComponent BossHealthBar { get; set; } = null!;

    public float TimeRemaining => DurationTime.IsTimeSet ? DurationTime.TimeUntil : 0f;

    public virtual void OnEvent_TimeLapsed()
    {
        ConsoleMessages.NewMessage(BossHealthBar.GetDisplayName() + " fled!");
        _effects.Clear();
        GameObject.GetComponentsInChildren(_effects, false);
        foreach (SpawnOutEffectInterface effect in _effects)
        {
            effect.DoSpawnOutEffect();
        }

        _effects.Clear();
        foreach (EngineObject? toDestroy in DestroyObjectsWithBoss)
        {
            if (toDestroy is { IsDestroyed: false })
            {
                Destroy(toDestroy);
            }
        }

        Destroy(GameObject);
    }

    protected override void Awake()
    {
        base.Awake();
        DurationTime.SetToElapsedTimePlus(Duration, false);
    }
}
