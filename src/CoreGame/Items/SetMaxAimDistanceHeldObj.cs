using System.Numerics;
using Engine;
using GameEvents;

namespace CoreGame.Items;

/// <summary>On a held model: how far from the character's eye its aim point may lie.</summary>
public class SetMaxAimDistanceHeldObj : Component
{
    /// <summary>The farthest aim point from the eye before the cap applies, in metres.</summary>
    public float MaxDistance = 1f;

    /// <summary>Other components multiply the cap through it; starts at 1.</summary>
    public GameEventReturnCachedValuePassToAll<float> Event_GetMaxDistanceModifier { get; } = new(1f);

    public float GetModifiedMaxDistance() => MaxDistance * Event_GetMaxDistanceModifier.Value;

    /// <summary>
    /// The aim point for a look point at <paramref name="look"/>: kept while it lies within <see cref="MaxDistance"/>
    /// of <paramref name="eye"/>, else placed at the modified distance along the same direction. The test uses the
    /// field alone, so with a modifier above 1 the aim point may lie beyond the look point.
    /// </summary>
    public static Vector3 CapAimPosition(SetMaxAimDistanceHeldObj? cap, Vector3 eye, Vector3 look)
    {
        if (cap is null)
        {
            return look;
        }

        Vector3 toLook = look - eye;
        float distance = toLook.Length();
        if (!(distance > cap.MaxDistance) || distance <= 1e-5f)
        {
            return look;
        }

        return eye + (toLook / distance * cap.GetModifiedMaxDistance());
    }
}
