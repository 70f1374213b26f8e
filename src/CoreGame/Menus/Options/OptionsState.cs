using Engine;
using GameEvents;

namespace CoreGame.Menus.Options;

/// <summary>The class-wide options event of one runtime.</summary>
internal sealed class OptionsState
{
    public readonly GameEvent LocalSettingsWritten = new();

    public static OptionsState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new OptionsState());
}
