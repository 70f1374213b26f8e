/*
 * Keeps movement debug flags as a service of the runtime, created with all of them off when an
 * accessor first asks for it.
 */
using Engine;

namespace CoreGame.Session.LocalPlayer;

/// <summary>The runtime's movement debug switches, set from the console.</summary>
internal sealed class LocalPlayerDebugState
{
    public bool DrawPlayerSpeed;
    public bool DrawPlayerMoveDirection;
    public bool DrawPlayerDirection;

    /// <summary>
    /// Gives null when there is no current runtime, so callers must handle that case.
    /// </summary>
    public static LocalPlayerDebugState? OfCurrent =>
        Runtime.CurrentOrNull is { } runtime ? runtime.GetOrCreateService(static _ => new LocalPlayerDebugState()) : null;

    public static LocalPlayerDebugState Current => Runtime.Current.GetOrCreateService(static _ => new LocalPlayerDebugState());
}
