namespace Engine.Physics;

/// <summary>
/// A spring between the two anchors that acts only while their distance is outside
/// [<see cref="MinDistance"/>, <see cref="MaxDistance"/>]: each physics step, before the world steps, it pulls (or
/// pushes) the anchors toward the nearer end of that range with <see cref="Spring"/> × the distance past it, plus
/// <see cref="Damper"/> × their speed apart along the line between them. The force acts at the anchors on both
/// bodies (kinematic ones ignore it). Anchors at one point exert nothing.
/// </summary>
public sealed class SpringJoint : Joint
{
    [SerializeField]
    private float _spring = 10f;

    [SerializeField]
    private float _damper = 0.2f;

    [SerializeField]
    private float _minDistance;

    [SerializeField]
    private float _maxDistance;

    /// <summary>Stiffness in newtons per metre past the range. Default 10.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is negative or not finite.</exception>
    public float Spring
    {
        get => _spring;
        set => _spring = ArgumentChecks.NonNegative(value, "The value must be finite and not negative.");
    }

    /// <summary>Damping in newtons per metre per second along the spring, while it acts. Default 0.2.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is negative or not finite.</exception>
    public float Damper
    {
        get => _damper;
        set => _damper = ArgumentChecks.NonNegative(value, "The value must be finite and not negative.");
    }

    /// <summary>Below this distance the spring pushes the anchors apart. Default 0.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is negative or not finite.</exception>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = ArgumentChecks.NonNegative(value, "The value must be finite and not negative.");
    }

    /// <summary>Beyond this distance the spring pulls the anchors together; a value below the minimum counts as it. Default 0.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is negative or not finite.</exception>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = ArgumentChecks.NonNegative(value, "The value must be finite and not negative.");
    }

    protected override void FixedUpdate()
    {
        if (GetComponent<Rigidbody>() is not { } body)
        {
            return;
        }

        var other = ConnectedBody is { IsDestroyed: false, IsActiveAndEnabled: true } connected ? connected : null;
        if (ConnectedBody is not null && other is null)
        {
            return;
        }

        GetAnchors(out var anchor, out var connectedAnchor);
        var between = connectedAnchor - anchor;
        var distance = between.Length();
        var max = MathF.Max(_minDistance, _maxDistance);
        var past = distance > max ? distance - max : distance < _minDistance ? distance - _minDistance : 0f;
        if (past == 0f || distance < 1e-6f)
        {
            return;
        }

        var direction = between / distance;
        var apart = System.Numerics.Vector3.Dot((other?.GetPointVelocity(connectedAnchor) ?? default) - body.GetPointVelocity(anchor), direction);
        var force = direction * ((_spring * past) + (_damper * apart));
        body.AddForceAtPosition(force, anchor);
        other?.AddForceAtPosition(-force, connectedAnchor);
    }
}
