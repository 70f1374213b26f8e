/*
 * Gives an impulse's strength over time, as Signal shaped by Envelope, and over distance, as
 * Attenuation, a separate factor that Signal leaves out.
 */
using System.Numerics;

namespace Engine.Cameras;

// A definition's values as they were when an impulse began, so later edits leave running impulses alone.
internal readonly record struct ImpulseParameters(
    float Attack,
    float Sustain,
    float Decay,
    ImpulseShape Shape,
    float Frequency,
    float Radius,
    float Dissipation)
{
    public float Duration => Attack + Sustain + Decay;

    public float Envelope(float time)
    {
        if (time < 0f || time > Duration)
        {
            return 0f;
        }

        // A zero Attack skips this branch, so nothing divides by zero.
        if (time < Attack)
        {
            return Smooth(time / Attack);
        }

        var fading = time - Attack - Sustain;
        // With Attack 1, Sustain 2 and Decay 2, time 4 gives fading 1 and a result of 0.5.
        return fading <= 0f ? 1f : Decay > 0f ? 1f - Smooth(fading / Decay) : 0f;
    }

    public float Signal(float time)
    {
        var envelope = Envelope(time);
        // Rumble swings between plus and minus the envelope, starting from 0.
        return Shape == ImpulseShape.Rumble ? envelope * MathF.Sin(MathF.Tau * Frequency * time) : envelope;
    }

    public float Attenuation(Vector3 origin, Vector3 listener)
    {
        var distance = Vector3.Distance(origin, listener);
        if (distance <= Radius)
        {
            return 1f;
        }

        // With Radius 10 and Dissipation 20, distance 15 gives 0.75.
        return Dissipation > 0f ? Math.Max(0f, 1f - ((distance - Radius) / Dissipation)) : 0f;
    }

    /// <summary>
    /// For t from 0 to 1; the slope is zero at both ends, so phases join without a jerk.
    /// </summary>
    private static float Smooth(float t) => t * t * (3f - (2f * t));
}
