/*
 * Damps the body's velocity once per physics step by scaling each axis with its own drag factor,
 * leaving an axis with zero drag untouched.
 */
using Engine;
using Engine.Physics;

namespace Foundation.Util.Debugging;

/// <summary>Drag per world axis on a non-kinematic body of the same object.</summary>
public sealed class DragOnAxis : Component
{
    public float Y;
    public float X;
    public float Z;

    /// <summary>Taken at creation; without one the component does nothing.</summary>
    public Rigidbody? Rigidbody;

    protected override void Awake() => Rigidbody = GameObject.GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (!EngineObject.IsAlive(Rigidbody) || Rigidbody.IsKinematic)
        {
            return;
        }

        var step = Runtime.Current.Time.DeltaTime;
        var v = Rigidbody.Velocity;
        var result = v;
        if (X != 0f)
        {
            result.X *= Factor(X, step);
        }

        if (Y != 0f)
        {
            result.Y *= Factor(Y, step);
        }

        if (Z != 0f)
        {
            result.Z *= Factor(Z, step);
        }

        // Writes back only a change of at least 1e-5 in length, so a resting body is not assigned.
        if ((result - v).LengthSquared() >= 1e-10f)
        {
            Rigidbody.Velocity = result;
        }
    }

    /// <summary>
    /// Drag 2 at step 0.02 keeps 0.96 of the speed; drag 60 would give -0.2, clamped to 0 so motion
    /// stops instead of reversing.
    /// </summary>
    private static float Factor(float drag, float step) => Math.Clamp(1f - drag * step, 0f, 1f);
}
