using Injection;
using NetVariables;
using Services.Characters;

namespace CoreGame.Items.Modifiers;

/// <summary>
/// An effect that changes something about the character wearing it. It does nothing until <see cref="EquippedBy"/>
/// hooks it into one part of the wearer; <see cref="UnEquipped"/> removes every hook and refreshes what it changed.
/// Modifiers send nothing: every peer equips the same effects and so computes the same values. Main thread only.
/// </summary>
public abstract class ModifierBase : ScriptInjectOnAwake, EquipmentInterface, ModifierDescriptionInterface
{
    /// <summary>Equip at creation to the nearest networked component on this object or above it.</summary>
    public bool EquipOnAwake;

    /// <summary>Whether a part of a wearer is hooked now.</summary>
    public abstract bool IsEquipped { get; }

    public abstract void EquippedBy(NetComponent component);

    public abstract string GetLocalizedDescription();

    public abstract void UnEquipped();

    protected override void Awake()
    {
        base.Awake();
        if (EquipOnAwake && GetComponentInParent<NetComponent>(true) is { } wearer)
        {
            EquippedBy(wearer);
        }
    }

    // Nobody unequips a self-equipped modifier, so without this its share would stay in the wearer's cached values.
    protected override void OnDestroy()
    {
        if (IsEquipped)
        {
            UnEquipped();
        }

        base.OnDestroy();
    }

    /// <summary>The part <typeparamref name="T"/> on the wearer's own object, or none.</summary>
    protected static T? PartOf<T>(NetComponent? wearer) where T : class =>
        wearer is null || wearer.IsDestroyed ? null : wearer.GetComponent<T>();
}
