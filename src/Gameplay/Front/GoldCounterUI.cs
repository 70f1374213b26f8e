using Engine;
using GameSingletons;
using Services.Inventory;

namespace Gameplay.Front;

/// <summary>The handle on the party's gold counter; designer events pin it on screen through <see cref="ShowGoldFunc"/>.</summary>
public class GoldCounterUI : GameSingleton<GoldCounterUI>
{
    private Func<bool>? _showGold;

    public SharedItemCounterUI? Counter { get; private set; }

    /// <summary>The one pinning target; the same delegate every time so it is added at most once.</summary>
    public Func<bool> ShowGoldTarget => _showGold ??= ShowGoldFunc;

    public bool ShowGoldFunc() => true;

    /// <summary>Pins the counter on screen, or lets it hide again; applied in the same frame.</summary>
    public void SetPinned(bool pinned)
    {
        if (Counter is null)
        {
            return;
        }

        Counter.Event_ShowItem.RemoveTarget(ShowGoldTarget);
        if (pinned)
        {
            Counter.Event_ShowItem.AddTarget(ShowGoldTarget);
        }

        Counter.Event_ShowItem.RefreshValue();
    }

    protected override void Awake()
    {
        base.Awake();
        Counter = GetComponent<SharedItemCounterUI>();
    }
}
