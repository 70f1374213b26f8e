using Engine;
using GameEvents;

namespace CoreGame.Menus.Saves;

/// <summary>The class-wide save-menu event of one runtime.</summary>
internal sealed class SavesMenuState
{
    public readonly GameEvent RefreshLoadButtons = new();

    public static SavesMenuState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new SavesMenuState());
}
