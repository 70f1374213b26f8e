namespace Engine.Physics;

/// <summary>
/// Surface properties shared by colliders. Two touching colliders use the average of their friction (static while the
/// surfaces rest on each other, dynamic while they slide), read every step. Their bounce is the larger of the two
/// bodies' bounciness (a rigidbody with several colliders bounces with its largest), fixed when the contact begins.
/// </summary>
public sealed class PhysicsMaterial : Asset
{
    public const float DefaultFriction = 0.6f;

    [SerializeField]
    private float _dynamicFriction = DefaultFriction;

    [SerializeField]
    private float _staticFriction = DefaultFriction;

    [SerializeField]
    private float _bounciness;

    /// <summary>Friction coefficient while the surfaces slide over each other; 0 or more. Default 0.6.</summary>
    public float DynamicFriction
    {
        get => _dynamicFriction;
        set => _dynamicFriction = ArgumentChecks.NonNegative(value, "Friction must be finite and not negative.");
    }

    /// <summary>Friction coefficient while the surfaces rest on each other; 0 or more. Default 0.6.</summary>
    public float StaticFriction
    {
        get => _staticFriction;
        set => _staticFriction = ArgumentChecks.NonNegative(value, "Friction must be finite and not negative.");
    }

    /// <summary>0 (no bounce, default) to 1 (keeps all its speed).</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            if (!(value >= 0f && value <= 1f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Bounciness must be between 0 and 1.");
            }

            _bounciness = value;
            Runtime.GetService<PhysicsWorld>()?.NoteMaterialsChanged();
        }
    }

    /// <summary>Makes a material in the current runtime.</summary>
    public static PhysicsMaterial Create(float dynamicFriction, float staticFriction, float bounciness, string? name = null)
    {
        var material = Create<PhysicsMaterial>(name);
        material.DynamicFriction = dynamicFriction;
        material.StaticFriction = staticFriction;
        material.Bounciness = bounciness;
        return material;
    }
}
