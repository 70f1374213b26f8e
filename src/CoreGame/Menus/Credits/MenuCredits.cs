using Services.UiBase.Menus;

namespace CoreGame.Menus.Credits;

/// <summary>The credits screen; its text and scroll view come from the content, scrolled by an auto-scroll.</summary>
public class MenuCredits : MenuScreen
{
}
