using Engine;
using Services.Inventory.Ui.Windows;

namespace Gameplay.Front.Screens;

/// <summary>The split window's template: a title, the number and a hint of its keys, laid out by "ui/NumberWindow".</summary>
public static class DemoNumberWindow
{
    public const string LayoutPath = "ui/NumberWindow";

    public static NumberSelectionWindow Template(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return UiTemplates.Copy<NumberSelectionWindow>(parent.Runtime, LayoutPath, parent);
    }
}
