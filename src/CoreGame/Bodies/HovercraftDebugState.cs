/*
 * Keeps the jump-limit switch as a service of the current runtime, created on first access;
 * OfCurrent gives null when no runtime exists.
 */
using Engine;

namespace CoreGame.Bodies;

/// <summary>The runtime's hovercraft console switches.</summary>
internal sealed class HovercraftDebugState
{
    public bool InfiniteJumps;

    public static HovercraftDebugState? OfCurrent =>
        Runtime.CurrentOrNull is { } runtime ? runtime.GetOrCreateService(static _ => new HovercraftDebugState()) : null;

    public static HovercraftDebugState Current => Runtime.Current.GetOrCreateService(static _ => new HovercraftDebugState());
}
