using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Feedbacks;
using Engine.Rendering;

namespace Services.World;

/// <summary>
/// A feedback step that sends a camera impulse through the rig: the impulse manager follows the step's clock,
/// the intensity is 1 with a constant-intensity timing, and each kind chooses the impulse's velocity.
/// </summary>
public abstract class FxFeedbackCamRigImpulse : Feedback
{
    /// <summary>Whether impulse steps may play at all.</summary>
    public const bool FeedbackTypeAuthorized = true;

    /// <summary>Directions shorter than this are no direction at all.</summary>
    public const float MinDirection = 1e-5f;

    public CameraImpulseDefinition m_ImpulseDefinition = new();

    /// <summary>Clear every camera impulse when the step stops.</summary>
    public bool ClearImpulseOnStop;

    public override float Duration => m_ImpulseDefinition.Duration;

    public override void Play(Vector3 position, float intensity)
    {
        if (!Active || !FeedbackTypeAuthorized || !CanPlay())
        {
            return;
        }

        var runtime = RuntimeOf();
        CameraImpulses.Of(runtime).IgnoreTimeScale = Timing.IsUnscaled;
        var velocity = ImpulseVelocity(runtime, position) * IntensityFor(intensity);
        CameraImpulses.Of(runtime).Add(m_ImpulseDefinition, position, velocity);
    }

    public override void Stop(Vector3 position, float intensity)
    {
        if (!Active || !FeedbackTypeAuthorized || !ClearImpulseOnStop)
        {
            return;
        }

        base.Stop(position, intensity);
        CameraImpulses.Of(RuntimeOf()).Clear();
    }

    /// <summary>The impulse velocity before the intensity, in world space.</summary>
    protected abstract Vector3 ImpulseVelocity(Runtime runtime, Vector3 position);

    protected virtual bool CanPlay() => true;

    /// <summary>A direction in the main camera's local space turned into world space; unchanged without a camera.</summary>
    protected static Vector3 FromCameraSpace(Vector3 local)
    {
        var camera = Camera.Main;
        return camera is not null && EngineObject.IsAlive(camera) ? camera.Transform.TransformDirection(local) : local;
    }

    protected static Vector3 Direction(Vector3 v) => v.Length() < MinDirection ? Vector3.Zero : Vector3.Normalize(v);
}

/// <summary>An impulse along a fixed direction of the main camera's own space.</summary>
public sealed class FxFeedbackCamRigImpulseLocal : FxFeedbackCamRigImpulse
{
    public Vector3 Velocity;

    protected override Vector3 ImpulseVelocity(Runtime runtime, Vector3 position) => FromCameraSpace(Velocity);
}

/// <summary>An impulse along a random direction over the chosen axes of the main camera's own space.</summary>
public sealed class FxFeedbackCamRigImpulseRandom : FxFeedbackCamRigImpulse
{
    public float ShakeIntensity = 1f;

    public bool IncludeX = true;

    public bool IncludeY = true;

    public bool IncludeZ;

    protected override Vector3 ImpulseVelocity(Runtime runtime, Vector3 position)
    {
        var random = runtime.Random;
        var local = new Vector3(
            IncludeX ? random.Range(-1f, 1f) : 0f,
            IncludeY ? random.Range(-1f, 1f) : 0f,
            IncludeZ ? random.Range(-1f, 1f) : 0f);
        return FromCameraSpace(Direction(local) * ShakeIntensity);
    }
}

/// <summary>An impulse from the played position towards the camera's world focus, or away from it.</summary>
public sealed class FxFeedbackCamRigImpulseRelative : FxFeedbackCamRigImpulse
{
    public float Intensity = 1f;

    public bool ReverseDirection;

    protected override bool CanPlay() => CameraWorldFocusPosition.Instance is not null;

    protected override Vector3 ImpulseVelocity(Runtime runtime, Vector3 position)
    {
        var focus = CameraWorldFocusPosition.Instance!.Transform.Position;
        var velocity = Direction(focus - position) * Intensity;
        return ReverseDirection ? -velocity : velocity;
    }
}
