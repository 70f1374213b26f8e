namespace Services.Inventory.Ui.Windows;

/// <summary>Called every frame while a variable list window shows its object's variables.</summary>
public interface EditingInWidgetListWindowUpdateInterface
{
    void EditingInWidgetListUpdate();
}
