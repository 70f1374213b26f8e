using Engine;

namespace Services.UiBase.MenuItems;

/// <summary>Gives the tooltips below it a scale; a higher one overrides a lower one.</summary>
public sealed class UIToolTipSetScale : Component
{
    public float SetScale = 1f;
}
