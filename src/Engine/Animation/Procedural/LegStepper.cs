using System.Numerics;
using Engine.Physics;

namespace Engine.Animation.Procedural;

/// <summary>
/// Walks legs procedurally after the animation, each late update: a foot stays planted on the ground under its rest
/// place until the body has moved it more than <see cref="StepDistance"/> away, then swings there in an arc over
/// <see cref="StepDuration"/>, and is bent into place by a two-bone solver. A leg waits while the leg before it in
/// the list is in the air. The ground is found by a ray down through the rest place; with
/// <see cref="ZeroStepsWithoutRaycast"/> a leg that finds none follows the animation instead of stepping. Each foot
/// that comes down is reported to <see cref="StepReceiver"/> and <see cref="Stepped"/>. Hip impulses push
/// <see cref="HipBone"/> and fade out. Main thread only.
/// </summary>
public sealed class LegStepper : Component
{
    private const float ImpulseSeconds = 0.3f;

    private readonly List<ProceduralLeg> _legs = new();
    private Transform? _base;
    private Transform? _hip;
    private Vector3 _hipRestPosition;
    private Quaternion _hipRestRotation = Quaternion.Identity;
    private Vector3 _impulseOffset;
    private Vector3 _impulseEuler;
    private float _impulseLeft;
    private float _impulseLength;

    /// <summary>Raised after a foot came down, with the leg and the foot's position.</summary>
    public event Action<ProceduralLeg, Vector3>? Stepped;

    /// <summary>The transform the legs' rest places are relative to; default this object's.</summary>
    public Transform BaseTransform
    {
        get => _base ?? Transform;
        set => _base = value;
    }

    public IReadOnlyList<ProceduralLeg> Legs => _legs;

    /// <summary>How far a planted foot may fall behind its rest place before it steps, in metres. Default 0.4.</summary>
    public float StepDistance { get; set => field = ArgumentChecks.Positive(value, "The distance must be positive and finite."); } = 0.4f;

    /// <summary>Seconds a step takes. Default 0.25.</summary>
    public float StepDuration { get; set => field = ArgumentChecks.Positive(value, "The duration must be positive and finite."); } = 0.25f;

    /// <summary>How high a foot lifts mid-step, in metres. Default 0.15.</summary>
    public float StepHeight { get; set => field = ArgumentChecks.NonNegative(value, "The height must be finite and not negative."); } = 0.15f;

    /// <summary>The ground ray starts this far above the rest place and reaches twice as far below it. Default 1.</summary>
    public float RaycastHeight { get; set => field = ArgumentChecks.Positive(value, "The height must be positive and finite."); } = 1f;

    /// <summary>Layers the feet stand on. Default all.</summary>
    public int GroundLayers { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>Whether a leg with no ground under it stops stepping and follows the animation. Default false.</summary>
    public bool ZeroStepsWithoutRaycast { get; set; }

    /// <summary>Told of every step, or none.</summary>
    public ILegStepReceiver? StepReceiver { get; set; }

    /// <summary>The bone hip impulses move; its pose when set is its rest pose.</summary>
    public Transform? HipBone
    {
        get => _hip;
        set
        {
            _hip = value;
            if (value is not null)
            {
                _hipRestPosition = value.LocalPosition;
                _hipRestRotation = value.LocalRotation;
            }
        }
    }

    /// <summary>Adds a leg from <paramref name="startBone"/> to <paramref name="endBone"/> (whose parent is the knee), resting where its foot is now.</summary>
    /// <exception cref="ArgumentException">The end bone has no parent between it and the start bone.</exception>
    public ProceduralLeg AddLeg(Transform startBone, Transform endBone)
    {
        ArgumentNullException.ThrowIfNull(startBone);
        ArgumentNullException.ThrowIfNull(endBone);
        if (endBone.Parent is not { } knee || ReferenceEquals(knee, startBone) || !ReferenceEquals(knee.Parent, startBone))
        {
            throw new ArgumentException($"'{endBone.GameObject.Name}' must hang from a knee that hangs from '{startBone.GameObject.Name}'.", nameof(endBone));
        }

        var leg = new ProceduralLeg(startBone, endBone, BaseTransform);
        _legs.Add(leg);
        return leg;
    }

    /// <summary>
    /// Pushes the hips by <paramref name="offset"/> (base-local metres) and turns them by <paramref name="euler"/>
    /// (degrees), both times <paramref name="power"/>, fading to nothing over 0.3 s × <paramref name="duration"/>.
    /// </summary>
    public void AddImpulse(Vector3 offset, Vector3 euler, float power = 1f, float duration = 1f)
    {
        ArgumentChecks.Positive(duration, "The duration must be positive and finite.");
        _impulseOffset = offset * power;
        _impulseEuler = euler * power;
        _impulseLength = ImpulseSeconds * duration;
        _impulseLeft = _impulseLength;
    }

    protected override void LateUpdate()
    {
        var dt = Runtime.Time.DeltaTime;
        for (var i = 0; i < _legs.Count; i++)
        {
            UpdateLeg(_legs[i], i > 0 && _legs[i - 1].IsStepping, dt);
        }

        UpdateHips(dt);
    }

    private void UpdateLeg(ProceduralLeg leg, bool mustWait, float dt)
    {
        var root = BaseTransform;
        var rest = root.TransformPoint(leg.RestOffset);
        var up = root.Up;
        var world = PhysicsWorld.Of(Runtime);
        Vector3 target;
        if (world.Raycast(rest + (up * RaycastHeight), -up, out var hit, RaycastHeight * 3f, GroundLayers, QueryTriggerInteraction.Ignore))
        {
            target = hit.Point;
        }
        else if (ZeroStepsWithoutRaycast)
        {
            leg.IsStepping = false;
            leg.HasPlanted = false;
            leg.FinalFootPosition = leg.EndBone.Position;
            return;
        }
        else
        {
            target = rest;
        }

        if (!leg.HasPlanted)
        {
            leg.Planted = target;
            leg.HasPlanted = true;
        }

        var foot = Step(leg, target, mustWait, up, dt);
        leg.FinalFootPosition = Vector3.Lerp(leg.EndBone.Position, foot, leg.BlendWeight);
        if (leg.BlendWeight > 0f)
        {
            leg.Solver.IKPosition = leg.FinalFootPosition;
            leg.Solver.PolePosition = leg.EndBone.Parent!.Position + root.Forward;
            leg.Solver.Update();
        }
    }

    private Vector3 Step(ProceduralLeg leg, Vector3 target, bool mustWait, Vector3 up, float dt)
    {
        if (!leg.IsStepping)
        {
            var behind = target - leg.Planted;
            behind -= Vector3.Dot(behind, up) * up;
            if (behind.Length() <= StepDistance || mustWait)
            {
                return leg.Planted;
            }

            leg.IsStepping = true;
            leg.StepFrom = leg.Planted;
            leg.StepTime = 0f;
        }

        leg.StepTo = target;
        leg.StepTime = MathF.Min(1f, leg.StepTime + (dt / StepDuration));
        if (leg.StepTime >= 1f)
        {
            leg.IsStepping = false;
            leg.Planted = target;
            StepReceiver?.OnLegStep(leg, target);
            Stepped?.Invoke(leg, target);
            return target;
        }

        return Vector3.Lerp(leg.StepFrom, leg.StepTo, leg.StepTime) + (up * (StepHeight * MathF.Sin(MathF.PI * leg.StepTime)));
    }

    private void UpdateHips(float dt)
    {
        if (_hip is not { IsDestroyed: false } hip || _impulseLength <= 0f)
        {
            return;
        }

        _impulseLeft = MathF.Max(0f, _impulseLeft - dt);
        var left = _impulseLeft / _impulseLength;
        hip.LocalPosition = _hipRestPosition + (_impulseOffset * left);
        hip.LocalRotation = _hipRestRotation * EngineMath.Euler(_impulseEuler * left);
        if (_impulseLeft <= 0f)
        {
            _impulseLength = 0f;
        }
    }
}
