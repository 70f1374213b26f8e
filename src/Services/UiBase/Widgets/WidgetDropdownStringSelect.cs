using Services.UiBase.MenuItems;

namespace Services.UiBase.Widgets;

/// <summary>A string row with choices, chosen from the game's dropdown menu built anew each time it opens.</summary>
public class WidgetDropdownStringSelect : WidgetDropdownMenuBase
{
    /// <summary>One row per string of the member's choices, in list order.</summary>
    protected override void AddChoices(UIMenuItem root) => WidgetChoiceOptions.AddStringRows(this, root);
}
