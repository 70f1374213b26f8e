using System.Numerics;

namespace Engine.Audio;

/// <summary>
/// Distance fading and panning of spatial sounds, worked out in the engine's own frame (left-handed, Y up): pan
/// is the direction to the source along the listener's right axis. Pure functions.
/// </summary>
internal static class Spatializer
{
    /// <summary>The gain at <paramref name="distance"/>; a maximum below the minimum counts as the minimum.</summary>
    public static float DistanceGain(AudioRolloffMode mode, float distance, float minDistance, float maxDistance)
    {
        float min = Math.Max(0f, minDistance);
        float max = Math.Max(min, maxDistance);
        if (distance <= min)
        {
            return 1f;
        }

        if (mode == AudioRolloffMode.Linear)
        {
            return distance >= max ? 0f : 1f - ((distance - min) / (max - min));
        }

        return min / Math.Min(distance, max);
    }

    /// <summary>-1 (fully left) .. 1 (fully right) for a source at <paramref name="offset"/> from the listener; 0 on top of it.</summary>
    public static float Pan(Vector3 offset, Vector3 listenerRight)
    {
        float length = offset.Length();
        float rightLength = listenerRight.Length();
        if (length < 1e-5f || rightLength < 1e-5f)
        {
            return 0f;
        }

        return Math.Clamp(Vector3.Dot(offset, listenerRight) / (length * rightLength), -1f, 1f);
    }
}
