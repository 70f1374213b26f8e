using System.Numerics;
using NetVariables;

namespace CoreGame.Bodies;

/// <summary>The shared checks of the movement abilities: zero directions and the values a sender may hand in.</summary>
internal static class BodyAbilityChecks
{
    /// <summary>A direction counts as zero below this squared length.</summary>
    public const float ZeroSquared = 1e-10f;

    public static bool IsZero(Vector3 v) => v.LengthSquared() < ZeroSquared;

    /// <summary>The unit vector along <paramref name="v"/>; zero for a length of 1e-5 or less.</summary>
    public static Vector3 NormalizeOrZero(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Logs and answers true for a received value that is not finite.</summary>
    public static bool RefusedAsNotFinite(NetComponent owner, Vector3 v, NetClient? sender, string method)
    {
        if (IsFinite(v))
        {
            return false;
        }

        LogRefusal(owner, method, "values that are not finite", v.ToString(), sender);
        return true;
    }

    public static void LogRefusal(NetComponent owner, string method, string what, string value, NetClient? sender)
    {
        string from = sender is null ? "this peer" : "client " + sender.GetClientNameOrNetworkingSetName;
        CoreGameLogCategories.For(CoreGameLogCategories.Bodies).Error(
            "Skipped " + method + " of " + owner.GameObject.Name + " with " + what + " from " + from + ": " + value, owner);
    }
}
