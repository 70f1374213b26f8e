using Engine;
using NetVariables;
using Services.Characters;

namespace Services.Inventory.Looks.Outfits;

/// <summary>
/// Attaches the effect objects of the worn outfits under an "OutfitEffects" holder on the character and detaches them
/// when the outfit comes off; the effects' equipment modifiers are told either way. While the wearer is dead,
/// changes are ignored and the effects stay as they are until the next change, even after revival. Effects are
/// rebuilt on every peer from the replicated equipment; nothing of them is saved. Main thread only.
/// </summary>
public class ApplyEquipmentEffectsComponent : NetComponent
{
    public const string EffectHolderName = "OutfitEffects";

    public bool IgnoreIfDead = true;

    public Transform? EffectHolder;

    public Dictionary<int, List<GameObject>> EffectsBySlot = new();

    [InjectOptionalCheckUser]
    public EquipmentInventoryComponent? equipment { get; set; }

    public CanDieInterface? canDie;

    private EquipmentInventoryComponent? _subscribed;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        canDie = GetComponent<CanDieInterface>();
    }

    protected override void Start()
    {
        if (equipment is null || !IsAlive(equipment))
        {
            return;
        }

        var holder = new GameObject(EffectHolderName);
        holder.Transform.SetParent(Transform, false);
        EffectHolder = holder.Transform;
        _subscribed = equipment;
        equipment.Amounts.Event_ListChanged.AddTarget(OnEquipmentListChanged);
        equipment.Amounts.Event_IndexValueSet.AddTarget(OnSlotChanged);
        OnEquipmentListChanged();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_subscribed is not null)
        {
            _subscribed.Amounts.Event_ListChanged.RemoveTarget(OnEquipmentListChanged);
            _subscribed.Amounts.Event_IndexValueSet.RemoveTarget(OnSlotChanged);
            _subscribed = null;
        }
    }

    /// <summary>Detaches every slot's effects and attaches those of every slot again, in slot order.</summary>
    public void OnEquipmentListChanged()
    {
        if (IgnoreChange() || equipment is null)
        {
            return;
        }

        foreach (int slot in EffectsBySlot.Keys.ToList())
        {
            RemoveEffects(slot);
        }

        EffectsBySlot.Clear();
        for (int i = 0; i < equipment.SlotCount; i++)
        {
            AddEffects(i);
        }
    }

    /// <summary>Replaces the effects of one slot with those of the item now in it.</summary>
    public void OnSlotChanged(int index)
    {
        if (IgnoreChange())
        {
            return;
        }

        if (EffectsBySlot.ContainsKey(index))
        {
            RemoveEffects(index);
        }

        AddEffects(index);
    }

    private bool IgnoreChange() => IgnoreIfDead && canDie is not null && IsAlive(canDie as Component) && canDie.IsDead;

    private void RemoveEffects(int slot)
    {
        if (!EffectsBySlot.TryGetValue(slot, out List<GameObject>? effects))
        {
            return;
        }

        List<EquipmentInterface> receivers = LooksState.Of(Runtime).EquipmentReceivers;
        foreach (GameObject effect in effects)
        {
            if (!IsAlive(effect))
            {
                continue;
            }

            receivers.Clear();
            effect.GetComponents(receivers);
            foreach (EquipmentInterface receiver in receivers)
            {
                try
                {
                    receiver.UnEquipped();
                }
                catch (Exception exception)
                {
                    Runtime.Log.Exception(exception, effect);
                }
            }

            receivers.Clear();
            DestroyImmediate(effect);
        }

        effects.Clear();
    }

    private void AddEffects(int slot)
    {
        if (equipment is null || EffectHolder is null || slot < 0 || slot >= equipment.SlotCount
            || equipment.GetAmountAtIndex(slot).GetItem() is not OutfitItem outfit)
        {
            return;
        }

        List<EquipmentInterface> receivers = LooksState.Of(Runtime).EquipmentReceivers;
        foreach (GameObject? template in outfit.EffectPrefabs)
        {
            if (template is null || !IsAlive(template))
            {
                continue;
            }

            GameObject effect = Runtime.Instantiate(template, EffectHolder);
            effect.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            effect.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            if (!EffectsBySlot.TryGetValue(slot, out List<GameObject>? effects))
            {
                EffectsBySlot[slot] = effects = new List<GameObject>();
            }

            effects.Add(effect);
            receivers.Clear();
            effect.GetComponents(receivers);
            foreach (EquipmentInterface receiver in receivers)
            {
                try
                {
                    receiver.EquippedBy(this);
                }
                catch (Exception exception)
                {
                    Runtime.Log.Exception(exception, effect);
                }
            }

            receivers.Clear();
        }
    }
}
