using System.Numerics;

namespace Engine.Cameras;

/// <summary>
/// The camera impulses of one runtime: each started by <see cref="CameraImpulseDefinition.CreateEvent"/>, heard by
/// every <see cref="CameraImpulseListener"/> as the sum of all running impulses at its position, and dropped once its
/// envelope has passed. Time runs on the scaled clock, or the unscaled one with <see cref="IgnoreTimeScale"/>.
/// Main thread only; reading the sum allocates nothing.
/// </summary>
public sealed class CameraImpulses
{
    private readonly List<Running> _running = new();
    private double _time;

    private CameraImpulses()
    {
    }

    /// <summary>Whether impulses run on the unscaled clock (they keep going while the game is paused).</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>Impulses still within their envelope.</summary>
    public int ActiveCount => _running.Count;

    public static CameraImpulses Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrCreateService(static _ => new CameraImpulses());
    }

    /// <summary>Starts an impulse of <paramref name="definition"/> at <paramref name="position"/> moving the camera along <paramref name="velocity"/>.</summary>
    public void Add(CameraImpulseDefinition definition, Vector3 position, Vector3 velocity)
    {
        ArgumentNullException.ThrowIfNull(definition);
        if (!VectorMath.IsFinite(position) || !VectorMath.IsFinite(velocity))
        {
            return;
        }

        _running.Add(new Running(definition.Snapshot(), position, velocity, _time));
    }

    /// <summary>Ends every impulse at once.</summary>
    public void Clear() => _running.Clear();

    /// <summary>The summed displacement of the running impulses at <paramref name="listener"/>, world units.</summary>
    public Vector3 GetImpulseAt(Vector3 listener)
    {
        var sum = Vector3.Zero;
        for (var i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            var age = (float)(_time - r.Start);
            sum += r.Velocity * (r.Parameters.Signal(age) * r.Parameters.Attenuation(r.Position, listener));
        }

        return sum;
    }

    internal void Advance(float scaledDeltaTime, float unscaledDeltaTime)
    {
        _time += IgnoreTimeScale ? unscaledDeltaTime : scaledDeltaTime;
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            if (_time - _running[i].Start <= _running[i].Parameters.Duration)
            {
                _running[kept++] = _running[i];
            }
        }

        _running.RemoveRange(kept, _running.Count - kept);
    }

    private readonly record struct Running(ImpulseParameters Parameters, Vector3 Position, Vector3 Velocity, double Start);
}
