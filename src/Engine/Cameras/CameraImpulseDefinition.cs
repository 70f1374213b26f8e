using System.Numerics;

namespace Engine.Cameras;

/// <summary>
/// The shape and time envelope of a camera impulse: it rises over <see cref="AttackTime"/>, holds for
/// <see cref="SustainTime"/> and fades over <see cref="DecayTime"/> (seconds). At a listener the impulse moves the
/// camera by its velocity times the envelope (and the rumble), at full strength within <see cref="ImpactRadius"/> of
/// where it happened, fading to nothing over <see cref="DissipationDistance"/> beyond.
/// </summary>
public sealed class CameraImpulseDefinition
{
    public float AttackTime
    {
        get;
        set => field = CheckTime(value);
    } = 0.05f;

    public float SustainTime
    {
        get;
        set => field = CheckTime(value);
    } = 0.1f;

    public float DecayTime
    {
        get;
        set => field = CheckTime(value);
    } = 0.35f;

    public ImpulseShape Shape { get; set; }

    /// <summary>Shakes per second of a <see cref="ImpulseShape.Rumble"/>.</summary>
    public float FrequencyHz { get; set; } = 12f;

    public float ImpactRadius { get; set; } = 100f;

    public float DissipationDistance { get; set; } = 100f;

    /// <summary>The whole envelope, seconds.</summary>
    public float Duration => AttackTime + SustainTime + DecayTime;

    /// <summary>Starts an impulse of this definition at <paramref name="position"/> in the current runtime.</summary>
    public void CreateEvent(Vector3 position, Vector3 velocity) => CameraImpulses.Of(Runtime.Current).Add(this, position, velocity);

    /// <summary>The envelope's strength (0 to 1) <paramref name="time"/> seconds after the impulse began.</summary>
    public float Envelope(float time) => Snapshot().Envelope(time);

    internal ImpulseParameters Snapshot() =>
        new(AttackTime, SustainTime, DecayTime, Shape, FrequencyHz, Math.Max(0f, ImpactRadius), Math.Max(0f, DissipationDistance));

    private static float CheckTime(float value) => ArgumentChecks.NonNegative(value, "Envelope times must be 0 or more seconds.");
}
