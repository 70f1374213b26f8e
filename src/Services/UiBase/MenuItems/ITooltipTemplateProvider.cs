using Engine;

namespace Services.UiBase.MenuItems;

/// <summary>Supplies the tooltip template for the elements below it.</summary>
public interface ITooltipTemplateProvider
{
    GameObject? TooltipTemplate { get; }
}
