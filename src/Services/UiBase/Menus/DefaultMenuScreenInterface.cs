namespace Services.UiBase.Menus;

/// <summary>Marks the screen an in-game menu opens on.</summary>
public interface DefaultMenuScreenInterface
{
}
