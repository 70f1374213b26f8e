using Engine;
using Foundation.Util.Pooling;
using NetVariables;
using Services.Characters;

namespace CoreGame.Items;

/// <summary>
/// Holds the temporary effects applied to its object, at most one per consumable, under a "TemporaryEffects" child.
/// It sends nothing: every peer runs the activation that creates an effect. The effects are saved as consumable and
/// start time, and rebuilt after a load with the time already spent kept. Main thread only.
/// </summary>
public class ApplyTemporaryEffectComponent : NetComponentSaved, AfterSavedDataPopulatedInterface
{
    public const string EffectHolderName = "TemporaryEffects";

    private readonly List<EquipmentInterface> _equipment = new();

    /// <summary>Filled only while saving and emptied after loading.</summary>
    [NetSave]
    public List<TempEffectSavedData> savedEffects = new();

    /// <summary>The effects applied now, oldest first; kept in step with <see cref="EffectToInstanceDict"/>.</summary>
    public List<TemporaryEffect> ActiveEffects { get; } = new();

    /// <summary>The running effect of each consumable.</summary>
    public Dictionary<ConsumableItem, TemporaryEffect> EffectToInstanceDict { get; } = new();

    /// <summary>The parent of the effect objects; made when the component is initialised.</summary>
    public Transform? EffectHolder { get; private set; }

    /// <summary>Applies <paramref name="consumable"/>'s effect from now; a running effect of the same consumable ends.</summary>
    public void CreateEffect(ConsumableItem consumable)
    {
        ArgumentNullException.ThrowIfNull(consumable);
        StartEffect(consumable, ElapsedTimeOfSavedGame);
    }

    /// <summary>Ends <paramref name="effect"/>: its modifiers are taken off and its object goes back to the pool.</summary>
    public void RemoveEffect(TemporaryEffect effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        UnEquip(effect);
        foreach (KeyValuePair<ConsumableItem, TemporaryEffect> entry in EffectToInstanceDict)
        {
            if (ReferenceEquals(entry.Value, effect))
            {
                EffectToInstanceDict.Remove(entry.Key);
                break;
            }
        }

        ActiveEffects.Remove(effect);
        GameObjectPoolingSystem.PoolOrDestroy(effect.GameObject);
    }

    public override void BeforeSaved()
    {
        base.BeforeSaved();
        savedEffects.Clear();
        foreach (KeyValuePair<ConsumableItem, TemporaryEffect> entry in EffectToInstanceDict)
        {
            savedEffects.Add(new TempEffectSavedData { Consumable = entry.Key, StartTime = entry.Value.StartTime });
        }
    }

    public void AfterSavedDataPopulated()
    {
        foreach (TempEffectSavedData record in savedEffects)
        {
            // The saved consumable may have left the game's assets since the save.
            if (!IsAlive(record.Consumable) || !IsAlive(record.Consumable.EffectPrefab))
            {
                Log.Warning("Saved temporary effect skipped, its consumable or effect is missing: " + record.Consumable + " on " + this, this);
                continue;
            }

            StartEffect(record.Consumable, record.StartTime);
        }

        savedEffects.Clear();
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        var holder = new GameObject(EffectHolderName);
        holder.Transform.SetParent(Transform, false);
        EffectHolder = holder.Transform;
    }

    // The steps of a new effect; a running effect of the same consumable ends first, so that a rebuild after a load
    // never leaves an older copy equipped.
    private void StartEffect(ConsumableItem consumable, float startTime)
    {
        if (EffectToInstanceDict.TryGetValue(consumable, out TemporaryEffect? running))
        {
            RemoveEffect(running);
        }

        TemporaryEffect? effect = GameObjectPoolingSystem.UnPoolOrInstantiate(consumable.EffectPrefab, EffectHolder ?? Transform, true);
        if (effect is null)
        {
            return;
        }

        effect.GetComponents(_equipment);
        foreach (EquipmentInterface equipment in _equipment)
        {
            equipment.EquippedBy(this);
        }

        _equipment.Clear();
        effect.Setup(this, startTime);
        effect.Transform.SetLocalPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        EffectToInstanceDict[consumable] = effect;
        ActiveEffects.Add(effect);
    }

    private void UnEquip(TemporaryEffect effect)
    {
        effect.GetComponents(_equipment);
        foreach (EquipmentInterface equipment in _equipment)
        {
            equipment.UnEquipped();
        }

        _equipment.Clear();
    }

    private Engine.Diagnostics.LogCategory Log => CoreGameLogCategories.For(CoreGameLogCategories.Items);
}
