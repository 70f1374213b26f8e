using Engine;

namespace Services.Effects.Screen;

/// <summary>Whether one runtime draws its game notes.</summary>
internal sealed class GameNotesState
{
    public bool Show;

    public static GameNotesState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new GameNotesState());
}
