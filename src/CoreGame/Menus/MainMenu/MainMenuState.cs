using Engine;
using GameEvents;

namespace CoreGame.Menus.MainMenu;

/// <summary>The class-wide main-menu event and feedback flag of one runtime.</summary>
internal sealed class MainMenuState
{
    public readonly GameEvent MenuSetDeactive = new();

    public bool FeedbackWasSubmitted;

    public static MainMenuState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new MainMenuState());
}
