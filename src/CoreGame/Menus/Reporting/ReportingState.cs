/*
 * Keeps one report event per runtime: the first call to Of creates the holder, and later calls
 * share it.
 */
using Engine;
using GameEvents;
using NetVariables;

namespace CoreGame.Menus.Reporting;

/// <summary>The class-wide report event of one runtime.</summary>
internal sealed class ReportingState
{
    public readonly GameEvent<UserComponent> ReportStateChanged = new();

    public static ReportingState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new ReportingState());
}
