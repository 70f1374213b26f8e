using NetVariables;

namespace Services.Characters;

/// <summary>The saved game's clock that drains and heals tick on, so they survive saving and loading.</summary>
internal static class OverTimeClock
{
    public static double Now => SavedGameStateSystem.Instance?.ElapsedTime ?? 0d;
}
