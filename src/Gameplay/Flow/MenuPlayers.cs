using Services.UiBase.Menus;

namespace Gameplay.Flow;

/// <summary>The join screen a new local user sees first; its contents come with the players menu.</summary>
public class MenuPlayers : MenuScreen
{
}
