using System.Numerics;
using Engine;
using NetVariables;

namespace CoreGame.Behaviours.Search;

/// <summary>Checks of values that reach the AI behaviours from peers, and the error that drops a bad one.</summary>
internal static class PeerValues
{
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static void Drop(EngineObject on, string what, string value, NetClient? from) =>
        CoreGameLogCategories.For(CoreGameLogCategories.Behaviours).Error("NetVar: Dropped " + what + " of " + on + " to " + value
            + " from " + (from is null ? "this peer" : "client " + from.GetClientNameOrNetworkingSetName), on);
}
