using Engine;

namespace Services.Inventory;

/// <summary>Keeps the user counters of <see cref="ForItem"/> shown while this object is enabled.</summary>
public class ShowUserItemsOnEnable : Component
{
    public Item? ForItem;

    public bool show;

    protected override void Awake()
    {
        base.Awake();
        foreach (UserItemCounterUI counter in UserItemCounterUI.AllInstances)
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

    private bool Answer(bool running) => running || show;

    private static void Refresh()
    {
        foreach (UserItemCounterUI counter in UserItemCounterUI.AllInstances)
        {
            counter.Event_ShowItem.RefreshValue();
        }
    }
}
