using Engine;
using GameEvents;

namespace Services.Input.Windows;

/// <summary>What the game windows of one runtime share: the class-wide events and query and the submit scratch list.</summary>
internal sealed class GameWindowsState
{
    public readonly GameEvent<GameWindow> ClosingWindow = new();
    public readonly GameEvent GameWindowsUpdated = new();
    public readonly GameEventReturn<bool> BlockNewWindows = new(false);
    public readonly List<UISubmitInterface> SubmitScratch = new();

    public static GameWindowsState Current => Of(Runtime.Current);

    public static GameWindowsState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new GameWindowsState());
}
