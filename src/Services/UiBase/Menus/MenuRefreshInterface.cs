namespace Services.UiBase.Menus;

/// <summary>Something in a menu that can rebuild what it shows.</summary>
public interface MenuRefreshInterface
{
    void RefreshUI();
}
