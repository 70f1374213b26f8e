namespace Services.UiBase.Menus;

/// <summary>Marks a screen class by the role it plays, so a holder can find it with <see cref="MenuScreenHolder.ShowMenuScreenInterface{T}"/>.</summary>
public interface MenuScreenInterface
{
}
