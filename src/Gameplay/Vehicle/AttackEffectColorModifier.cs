using System.Numerics;
using CoreGame.Items;
using Engine;
using Engine.Rendering;
using Services.Characters;
using Services.Effects.Trails;

namespace Gameplay.Vehicle;

/// <summary>
/// While enabled, recolours the trails and melee particles of the weapons its character holds (optionally only
/// while the main hand holds an item with <see cref="ItemTag"/>), and gives them back their own colours when it is
/// disabled. Local presentation on every peer, from the replicated held items. Main thread only.
/// </summary>
public class AttackEffectColorModifier : Component
{
    /// <summary>When not empty, recolour only while the main hand holds an item tagged with it.</summary>
    public string ItemTag = "";

    /// <summary>The colours given to the held weapons' trails.</summary>
    public ColorF[] TrailColours = [];

    /// <summary>The start colour given to melee particles.</summary>
    public Color ParticleColor = Color.White;

    public MainHoldingItemComponent? mainHoldingParent;

    public OffhandHoldingItemComponent? offhandHoldingParent;

    private readonly List<MainHoldingItemComponent> _subscribed = new();
    private Action? _apply;
    private Vector4[]? _trailColours;

    /// <summary>Recolours the trails and particles of what both hands hold now.</summary>
    public void ApplyColorChange()
    {
        if (!TagAllows())
        {
            return;
        }

        Vector4[] colours = TrailColoursAsVectors();
        Recolour(mainHoldingParent, colours, ParticleColor);
        Recolour(offhandHoldingParent, colours, ParticleColor);
    }

    protected override void OnEnable()
    {
        mainHoldingParent = GetComponentInParent<MainHoldingItemComponent>();

        // Kept after disabling, as calls while no holder is known change nothing; added once per holder.
        if (mainHoldingParent is not null && !_subscribed.Contains(mainHoldingParent))
        {
            _subscribed.Add(mainHoldingParent);
            mainHoldingParent.HeldItem.Event_OnValueChanged.AddTarget(_apply ??= ApplyColorChange);
        }

        offhandHoldingParent = GetComponentInParent<OffhandHoldingItemComponent>();
        ApplyColorChange();
    }

    protected override void OnDisable()
    {
        if (TagAllows())
        {
            Restore(mainHoldingParent);
            Restore(offhandHoldingParent);
        }

        mainHoldingParent = null;
        offhandHoldingParent = null;
    }

    protected override void OnDestroy()
    {
        foreach (MainHoldingItemComponent holder in _subscribed)
        {
            if (IsAlive(holder) && _apply is not null)
            {
                holder.HeldItem.Event_OnValueChanged.RemoveTarget(_apply);
            }
        }

        _subscribed.Clear();
    }

    private static void Recolour(HoldingItemComponentBase? holder, Vector4[] colours, Color particles)
    {
        if (!IsAlive(holder) || !IsAlive(holder.CurrentHeld))
        {
            return;
        }

        if (holder.CurrentHeld.GetComponentInChildren<MeleeWeaponTrail>() is { } trail)
        {
            trail._colors = colours;
        }

        holder.CurrentHeld.GetComponentInChildren<MeleeParticleColor>()?.SetColor(particles);
    }

    private static void Restore(HoldingItemComponentBase? holder)
    {
        if (!IsAlive(holder) || !IsAlive(holder.CurrentHeld))
        {
            return;
        }

        if (holder.CurrentHeld.GetComponentInChildren<MeleeWeaponTrail>() is { } trail)
        {
            trail._colors = null;
        }

        holder.CurrentHeld.GetComponentInChildren<MeleeParticleColor>()?.SetDefaultColour();
    }

    // Without a known main holder or a held item the tag asks nothing.
    private bool TagAllows() =>
        string.IsNullOrEmpty(ItemTag) || !IsAlive(mainHoldingParent) || mainHoldingParent.HeldItem.Value is not { } item
        || item.HasTag(ItemTag);

    private Vector4[] TrailColoursAsVectors()
    {
        ColorF[] source = TrailColours ?? [];
        if (_trailColours is null || _trailColours.Length != source.Length)
        {
            _trailColours = new Vector4[source.Length];
        }

        for (int i = 0; i < source.Length; i++)
        {
            _trailColours[i] = source[i].ToVector4();
        }

        return _trailColours;
    }
}
