using System.Numerics;

namespace Engine.Cameras;

/// <summary>
/// Hand-held shake of its virtual camera: smooth, repeatable wobble of position and rotation scaled by
/// <see cref="AmplitudeGain"/> and sped up by <see cref="FrequencyGain"/>. Both gains 0 (the default) add nothing.
/// The shake is a correction: it never moves the camera's own pose.
/// </summary>
public sealed class CameraNoise : VirtualCameraExtension
{
    // Frequencies without common ratios keep the wobble from visibly repeating.
    private static readonly Vector3 Rates = new(1f, 1.3247f, 0.7549f);

    private float _time;

    public float AmplitudeGain { get; set; }

    public float FrequencyGain { get; set; }

    /// <summary>Largest offset along the camera's own x, y and z at a gain of 1, world units.</summary>
    public Vector3 PositionAmplitude { get; set; } = new(0.1f, 0.1f, 0f);

    /// <summary>Largest turn about the camera's x, y and z at a gain of 1, degrees.</summary>
    public Vector3 RotationAmplitude { get; set; } = new(1f, 1f, 0.5f);

    /// <summary>Wobbles per second at a frequency gain of 1.</summary>
    public float BaseFrequency { get; set; } = 1f;

    protected internal override void AfterPipeline(VirtualCamera camera, ref CameraState state, float deltaTime)
    {
        _time += deltaTime * FrequencyGain * BaseFrequency;
        if (AmplitudeGain == 0f)
        {
            return;
        }

        var wave = new Vector3(Wave(_time * Rates.X, 0.1f), Wave(_time * Rates.Y, 1.7f), Wave(_time * Rates.Z, 3.1f));
        var offset = PositionAmplitude * wave * AmplitudeGain;
        state.PositionCorrection += Vector3.Transform(offset, state.Rotation);
        var turn = RotationAmplitude * new Vector3(wave.Y, wave.Z, wave.X) * AmplitudeGain;
        state.RotationCorrection = Quaternion.Normalize(state.RotationCorrection * EngineMath.Euler(turn));
    }

    private static float Wave(float t, float phase) =>
        0.5f * (MathF.Sin(MathF.Tau * t + phase) + MathF.Sin(MathF.Tau * 2.618f * t + (2f * phase)));
}
