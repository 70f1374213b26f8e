namespace Services.Inventory.Ui.Windows;

/// <summary>Marks a component whose networked variables the variable editor lists.</summary>
public interface ShowVariablesInEditWindowInterface
{
}
