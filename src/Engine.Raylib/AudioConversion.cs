namespace Engine.Raylib;

/// <summary>Engine audio values to raylib's; pure functions.</summary>
internal static class AudioConversion
{
    /// <summary>
    /// Engine pan is -1 (left) .. 1 (right), worked out in the listener's own left-handed frame. raylib's is 0 .. 1
    /// with 0.5 centred and its mixer gives the left channel the pan value itself, so 1 is full left.
    /// </summary>
    public static float ToRaylibPan(float pan) => Math.Clamp((1f - pan) * 0.5f, 0f, 1f);
}
