/*
 * Adds an answer to the show event of the counters that count ForItem, matched once in Awake.
 * Enabling or disabling then only flips a flag and makes the counters ask for their answer again.
 */
using Engine;

namespace Services.Inventory;

/// <summary>Keeps the counters of one kind for <see cref="ForItem"/> shown while this object is enabled.</summary>
public abstract class ShowItemCountersOnEnableBase<TCounter> : Component
    where TCounter : ItemCounterUIBase<TCounter>
{
    public Item? ForItem;

    public bool show;

    protected override void Awake()
    {
        base.Awake();
        foreach (TCounter counter in ItemCounterUIBase<TCounter>.AllInstances)
        {
            if (ReferenceEquals(counter.ItemToCount, ForItem))
            {
                counter.Event_ShowItem.AddTarget(Answer);
            }
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        show = true;
        Refresh();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (!Runtime.IsQuitting)
        {
            show = false;
            Refresh();
        }
    }

    /// <summary>
    /// An earlier yes passes through, so this object can add a reason to show a counter but not
    /// cancel another's: running true with show false stays true.
    /// </summary>
    private bool Answer(bool running) => running || show;

    private static void Refresh()
    {
        foreach (TCounter counter in ItemCounterUIBase<TCounter>.AllInstances)
        {
            counter.Event_ShowItem.RefreshValue();
        }
    }
}
