using Engine;

namespace CoreGame.Menus;

/// <summary>
/// The game's in-game menu as text chat uses it: the chat input does nothing while the menu is open, and the chat
/// prompt is shown on the menu's screen holder. The game layer registers one per runtime
/// (<c>Runtime.SetService&lt;TextChatIngameMenuInterface&gt;</c>); without one, chat opens no prompt. Main thread only.
/// </summary>
public interface TextChatIngameMenuInterface
{
    /// <summary>The in-game menu's screen holder; its object is active while the menu is open. Null when there is none.</summary>
    Component? IngameMenu { get; }
}
