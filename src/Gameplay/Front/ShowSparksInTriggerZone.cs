using Engine;
using Gameplay.Flow;
using Injection;
using NetVariables;
using Services.Characters.Triggers;
using Services.Inventory;

namespace Gameplay.Front;

/// <summary>
/// Shows the HUD's spark counter while its player zone holds a player: its answer replaces the running value of the
/// counter's show query at its place, and each entry or exit makes the counter ask again. Local only. Main thread
/// only.
/// </summary>
public class ShowSparksInTriggerZone : ScriptInjectOnAwake
{
    [Inject]
    public PlayerTriggerZone trigger { get; set; } = null!;

    private Action<PlayerComponent>? _onZoneChanged;
    private Func<bool, bool>? _answer;
    private SharedItemCounterUI? _counter;

    public bool ShouldShow() => trigger.PlayersInZone.Count > 0;

    public void UpdateSparkThing() => _counter?.Event_ShowItem.RefreshValue();

    protected override void Awake()
    {
        base.Awake();
        _onZoneChanged ??= _ => UpdateSparkThing();
        trigger.Event_PlayerEnteredZone.AddTarget(_onZoneChanged);
        trigger.Event_PlayerLeftZone.AddTarget(_onZoneChanged);
    }

    protected override void Start()
    {
        base.Start();
        _counter = SparkCounter();
        if (_counter is not null)
        {
            _answer ??= _ => ShouldShow();
            _counter.Event_ShowItem.AddTarget(_answer);
        }
    }

    protected override void OnDestroy()
    {
        if (_counter is { IsDestroyed: false } && _answer is not null)
        {
            _counter.Event_ShowItem.RemoveTarget(_answer);
        }

        base.OnDestroy();
    }

    // The HUD's spark counter is the shared-item counter of the settings' spark item.
    private static SharedItemCounterUI? SparkCounter()
    {
        SharedItem? sparks = SkarrowSettings.Instance?.SparksItem;
        IReadOnlyList<SharedItemCounterUI> counters = ItemCounterUIBase<SharedItemCounterUI>.AllInstances;
        for (int i = 0; i < counters.Count; i++)
        {
            if (sparks is not null && ReferenceEquals(counters[i].ItemToCount, sparks))
            {
                return counters[i];
            }
        }

        return null;
    }
}
