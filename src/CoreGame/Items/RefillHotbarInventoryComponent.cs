using Injection;
using NetVariables;
using Services.Inventory;

namespace CoreGame.Items;

/// <summary>
/// Refills rechargeable stacks in the hotbar on every peer: each slot keeps the scene-clock time of its next step
/// (saved), a use pushes that back, and a long pause catches up all due steps at once. Timed steps are written
/// locally everywhere from the same saved times; an instant top-up is sent online. Main thread only.
/// </summary>
public class RefillHotbarInventoryComponent : NetComponentSaved
{
    private Action? _usedMain;
    private Action? _usedOffhand;

    public HotbarInventoryBase? HotbarInventory;

    public HotbarComponentBase? HotbarSelected;

    [InjectOptional]
    public MainHoldingItemComponent? MainHolding { get; set; }

    [InjectOptional]
    public OffhandHoldingItemComponent? offhandHolding { get; set; }

    /// <summary>Per hotbar slot, the scene-clock time of its next refill step; 0 when none is pending.</summary>
    [NetSave]
    public List<float>? NextRefillTimes { get; set; }

    public static bool TryGetRefillModule(InventoryItemAmount itemAmount, out RefillableInventoryItemModule? module)
    {
        module = null;
        if (itemAmount.GetItem() is not { } item)
        {
            return false;
        }

        foreach (ItemModuleBase candidate in item.ItemModules)
        {
            if (candidate is RefillableInventoryItemModule refill)
            {
                module = refill;
                return true;
            }
        }

        return false;
    }

    /// <summary>Sizes the times list to the hotbar inventory's slots.</summary>
    public void EnsureNextRefillTimesSize()
    {
        NextRefillTimes ??= new List<float>();
        int slots = HotbarInventory?.SlotCount ?? 0;
        while (NextRefillTimes.Count < slots)
        {
            NextRefillTimes.Add(0f);
        }

        if (NextRefillTimes.Count > slots)
        {
            NextRefillTimes.RemoveRange(slots, NextRefillTimes.Count - slots);
        }
    }

    /// <summary>After a use from slot <paramref name="hotbarIndex"/>, its next step waits the after-firing time.</summary>
    public void SetRefillDelayForHotbarIndex(int hotbarIndex)
    {
        if (HotbarInventory is not { } slots)
        {
            return;
        }

        EnsureNextRefillTimesSize();
        if (hotbarIndex >= 0 && hotbarIndex < slots.SlotCount && hotbarIndex < NextRefillTimes!.Count
            && TryGetRefillModule(slots.GetAmountAtIndex(hotbarIndex), out RefillableInventoryItemModule? module))
        {
            NextRefillTimes[hotbarIndex] = ElapsedTimeOfNetSavedScene + module!.TimeBetweenRefillAfterFiring;
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        HotbarInventory ??= GameObject.GetComponentOrGetOnUser<HotbarInventoryBase>();
        HotbarSelected ??= GameObject.GetComponentOrGetOnUser<HotbarComponentBase>();
        _usedMain ??= OnUsedMainHeldItem;
        _usedOffhand ??= OnUsedOffhandHeldItem;
        MainHolding?.Event_AfterUsedHeld.AddTarget(_usedMain);
        offhandHolding?.Event_AfterUsedHeld.AddTarget(_usedOffhand);
    }

    protected override void OnDestroy()
    {
        if (_usedMain is not null)
        {
            MainHolding?.Event_AfterUsedHeld.RemoveTarget(_usedMain);
            offhandHolding?.Event_AfterUsedHeld.RemoveTarget(_usedOffhand);
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        if (HotbarInventory is not { } slots || HotbarSelected is null)
        {
            return;
        }

        EnsureNextRefillTimesSize();
        List<float> times = NextRefillTimes!;
        float now = ElapsedTimeOfNetSavedScene;
        for (int i = 0; i < slots.SlotCount && i < times.Count; i++)
        {
            InventoryItemAmount slot = slots.GetAmountAtIndex(i);
            if (!TryGetRefillModule(slot, out RefillableInventoryItemModule? module) || module!.RefillAmount < 1
                || slot.GetItem() is not { } item || slot.Amount >= item.GetMaxStackAmountOrMaxIntValue)
            {
                times[i] = 0f;
                continue;
            }

            int max = item.GetMaxStackAmountOrMaxIntValue;
            int amount = slot.Amount;
            if (module.TimeBetweenRefill <= 0f)
            {
                slots.SetAmountAtIndex(i, new InventoryItemAmount(item, max), true, false);
                times[i] = 0f;
                continue;
            }

            // A damaged save may hold a time that is no number; it starts the wait afresh.
            if (!float.IsFinite(times[i]) || times[i] <= 0f)
            {
                times[i] = now + module.TimeBetweenRefill;
            }

            if (now < times[i])
            {
                continue;
            }

            // In double: a long pause over a short step would overflow an int count.
            double steps = Math.Floor((now - (double)times[i]) / module.TimeBetweenRefill) + 1d;
            int add = (int)Math.Min(steps * module.RefillAmount, (double)max - amount);
            if (add <= 0)
            {
                continue;
            }

            slots.SetAmountAtIndex(i, new InventoryItemAmount(item, amount + add), false, false);
            times[i] = amount + add < max ? (float)(times[i] + (module.TimeBetweenRefill * steps)) : 0f;
        }
    }

    private void OnUsedMainHeldItem()
    {
        if (HotbarSelected is { } bar)
        {
            SetRefillDelayForHotbarIndex(bar.Selected.Value);
        }
    }

    private void OnUsedOffhandHeldItem()
    {
        switch (HotbarSelected)
        {
            case SelectedHotbarItemGroupComponent group:
                SetRefillDelayForHotbarIndex(group.SelectedOffhandHotbarIndex);
                break;
            case { } bar:
                SetRefillDelayForHotbarIndex(bar.Selected.Value);
                break;
        }
    }
}
