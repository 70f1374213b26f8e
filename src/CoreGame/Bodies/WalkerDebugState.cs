using Engine;

namespace CoreGame.Bodies;

/// <summary>The runtime's walker debug switches, set from the console.</summary>
internal sealed class WalkerDebugState
{
    public bool ShowGroundPhysicsMaterial;

    public static WalkerDebugState? OfCurrent =>
        Runtime.CurrentOrNull is { } runtime ? runtime.GetOrCreateService(static _ => new WalkerDebugState()) : null;

    public static WalkerDebugState Current => Runtime.Current.GetOrCreateService(static _ => new WalkerDebugState());
}
