using Engine;
using NetVariables;
using Services.Characters.Animation;

namespace Services.Inventory.Looks.Palettes;

/// <summary>
/// A character's networked, saved palette, pushed into the property blocks of its tagged model parts, its ghost
/// renderers and the models its hands hold. It reapplies when the palette changes, when the character's model is
/// rebound (outfit and customisation changes) and when a hand takes a new item. Main thread only.
/// </summary>
public class ColorPaletteSetterComponent : NetComponentSaved
{
    public AssetVariable<ColorPalette> ColorPalette { get; } = new();

    /// <summary>The palette's colours by key, first entry winning; rebuilt by each <see cref="UpdateColorPalettes"/>.</summary>
    public Dictionary<string, Engine.Rendering.ColorF> ColorsInPalette = new();

    public Dictionary<string, PaletteOverride> OverridesInPalette = new();

    /// <summary>Parts under this transform are left alone.</summary>
    public Transform? IgnoreChildrenOfObject;

    /// <summary>When set, only parts under this transform are coloured.</summary>
    public Transform? SearchChildrenOfObject;

    public bool DebugPaletteRefresh;

    public bool ShowGizmoUnselected;

    public PaletteMainHandInterface? holdingItem;

    public PaletteOffhandInterface? offHoldingItem;

    public PaletteCarrierInterface? holdHoldableObject;

    public HasChildAnimatedModelInterface? hasChildModel;

    private AnimatedModelBase? _subscribedModel;

    /// <summary>Sets the palette; an unchanged value does nothing.</summary>
    public void SetColorPalette(ColorPalette? palette, bool sendOnline) =>
        ColorPalette.SetValue(palette, sendOnline, true, false, true);

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        holdingItem = GetComponent<PaletteMainHandInterface>();
        offHoldingItem = GetComponent<PaletteOffhandInterface>();
        holdHoldableObject = GetComponent<PaletteCarrierInterface>();
        hasChildModel = GetComponent<HasChildAnimatedModelInterface>();
        ColorPalette.Event_OnValueChanged.AddTarget(UpdateColorPalettes);
        holdingItem?.HeldItem.Event_OnValueChanged.AddTarget(OnHeldItemChanged);
        offHoldingItem?.HeldItem.Event_OnValueChanged.AddTarget(OnOffhandHeldItemChanged);
    }

    protected override void Start()
    {
        base.Start();
        if (hasChildModel?.Model is { } model && IsAlive(model))
        {
            _subscribedModel = model;
            model.Event_ModelUpdated.AddTarget(UpdateColorPalettes);
        }

        UpdateColorPalettes();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _subscribedModel?.Event_ModelUpdated.RemoveTarget(UpdateColorPalettes);
        _subscribedModel = null;
    }

    /// <summary>Applies the current palette to every tagged part below, inactive ones included.</summary>
    public void UpdateColorPalettes()
    {
        if (ColorPalette.Value is not { } palette)
        {
            return;
        }

        ColorsInPalette.Clear();
        foreach (PaletteColor color in palette.Colors)
        {
            if (color.ID is not null)
            {
                ColorsInPalette.TryAdd(color.ID, color.Color);
            }
        }

        OverridesInPalette.Clear();
        foreach (PaletteOverride o in palette.OverrideColors)
        {
            if (o?.ID is not null)
            {
                OverridesInPalette.TryAdd(o.ID, o);
            }
        }

        LooksState state = LooksState.Of(Runtime);
        List<ColorPaletteID> parts = state.PaletteParts;
        parts.Clear();
        GetComponentsInChildren(parts, true);
        try
        {
            foreach (ColorPaletteID part in parts)
            {
                Transform at = part.Transform;
                if (IgnoreChildrenOfObject is not null && IsAlive(IgnoreChildrenOfObject) && IsAtOrUnder(at, IgnoreChildrenOfObject))
                {
                    continue;
                }

                if (SearchChildrenOfObject is not null && IsAlive(SearchChildrenOfObject) && !IsAtOrUnder(at, SearchChildrenOfObject))
                {
                    continue;
                }

                SetIDDetails(part);
            }
        }
        finally
        {
            parts.Clear();
        }

        List<UseGhostColorPaletteSettings> ghosts = state.GhostParts;
        ghosts.Clear();
        GetComponentsInChildren(ghosts, true);
        try
        {
            foreach (UseGhostColorPaletteSettings ghost in ghosts)
            {
                ghost.SetGhostPalette(palette.GhostColors);
            }
        }
        finally
        {
            ghosts.Clear();
        }
    }

    /// <summary>Applies the current palette's colours and override to one part.</summary>
    public void SetIDDetails(ColorPaletteID id)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (string.IsNullOrEmpty(id.OverrideID) || !OverridesInPalette.TryGetValue(id.OverrideID, out PaletteOverride? o))
        {
            if (!string.IsNullOrEmpty(id.Detail1ID) && ColorsInPalette.TryGetValue(id.Detail1ID, out var c1))
            {
                id.SetDetail1Color(c1);
            }

            if (!string.IsNullOrEmpty(id.Detail2ID) && ColorsInPalette.TryGetValue(id.Detail2ID, out var c2))
            {
                id.SetDetail2Color(c2);
            }

            return;
        }

        if (OverrideColor(o.OverrideColor1, o.Detail1Color, o.Detail1PaletteID, id.Detail1ID, 0) is { } first)
        {
            id.SetDetail1Color(first);
        }

        if (o.OverrideTexture1 && o.Detail1Texture is not null)
        {
            id.SetDetail1Texture(o.Detail1Texture);
        }

        if (OverrideColor(o.OverrideColor2, o.Detail2Color, o.Detail2PaletteID, id.Detail2ID, 1) is { } second)
        {
            id.SetDetail2Color(second);
        }

        if (o.OverrideTexture2 && o.Detail2Texture is not null)
        {
            id.SetDetail2Texture(o.Detail2Texture);
        }
    }

    /// <summary>The main hand took a new item: its held model takes the palette, unless a world object is carried.</summary>
    public void OnHeldItemChanged()
    {
        if (holdingItem?.CurrentHeld is not { } held || !IsAlive(held))
        {
            return;
        }

        if (holdHoldableObject is not null && holdHoldableObject.HeldHoldableObject.GetValueObject() is not null)
        {
            return;
        }

        ColourHeldModel(held);
    }

    public void OnOffhandHeldItemChanged()
    {
        if (offHoldingItem?.CurrentHeld is { } held && IsAlive(held))
        {
            ColourHeldModel(held);
        }
    }

    private void ColourHeldModel(GameObject held)
    {
        List<ColorPaletteID> parts = LooksState.Of(Runtime).PaletteParts;
        parts.Clear();
        held.GetComponentsInChildren(parts, true);
        try
        {
            foreach (ColorPaletteID part in parts)
            {
                SetIDDetails(part);
            }
        }
        finally
        {
            parts.Clear();
        }
    }

    // Override rules in order: the fixed colour, the override's key, the part's key, else the palette's entry at the
    // fallback index when the part has a key at all.
    private Engine.Rendering.ColorF? OverrideColor(bool useFixed, Engine.Rendering.ColorF fixedColor, string? overrideKey, string? ownKey, int fallback)
    {
        if (useFixed)
        {
            return fixedColor;
        }

        if (!string.IsNullOrEmpty(overrideKey) && ColorsInPalette.TryGetValue(overrideKey, out var byOverride))
        {
            return byOverride;
        }

        if (string.IsNullOrEmpty(ownKey))
        {
            return null;
        }

        if (ColorsInPalette.TryGetValue(ownKey, out var own))
        {
            return own;
        }

        List<PaletteColor>? colors = ColorPalette.Value?.Colors;
        return colors is not null && colors.Count > fallback ? colors[fallback].Color : null;
    }

    private static bool IsAtOrUnder(Transform part, Transform root)
    {
        for (Transform? t = part; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, root))
            {
                return true;
            }
        }

        return false;
    }
}
