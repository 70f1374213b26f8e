using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Injection;
using NetVariables;

namespace Gameplay.Vehicle;

/// <summary>
/// A rolling ball a character rides: the rider's seat stays upright at a fixed world offset from the ball's centre,
/// turned toward the last travel direction, and a rolling loop gets louder with speed. Runs on every peer from the
/// ball's synchronised body; main thread only.
/// </summary>
public class BallVehicleComponent : NetComponentSaved
{
    /// <summary>Squared speed (m²/s²) above which the seat turns to the travel direction.</summary>
    public float MinSetSeatDirectionSpeed = 1f;

    /// <summary>The seat sits at the ball's position minus this offset: 1 m above its centre by default.</summary>
    public Vector3 SeatWorldOffset = new(0f, -1f, 0f);

    public AudioSource? RollingSound;

    private Vector3 lookTowardsDirection = Vector3.UnitZ;

    // Set by injection at creation.
    [Inject]
    public MainSeatComponent Seat { get; set; } = null!;

    [Inject]
    public Rigidbody Rigidbody { get; set; } = null!;

    [Inject]
    public HovercraftComponent Hovercraft { get; set; } = null!;

    /// <summary>The last horizontal travel direction; zero once the ball moved straight up or down.</summary>
    public Vector3 LookTowardsDirection => lookTowardsDirection;

    protected override void Update()
    {
        base.Update();
        if (!IsAlive(Rigidbody))
        {
            return;
        }

        Vector3 velocity = Rigidbody.Velocity;
        UpdateRollingSound(velocity);
        if (velocity.LengthSquared() > MinSetSeatDirectionSpeed)
        {
            var horizontal = new Vector3(velocity.X, 0f, velocity.Z);
            float length = horizontal.Length();
            lookTowardsDirection = length > 1e-5f ? horizontal / length : Vector3.Zero;
        }

        if (!IsAlive(Seat) || (Seat.RiderParent ?? Seat.Transform) is not { } rider)
        {
            return;
        }

        if (lookTowardsDirection != Vector3.Zero)
        {
            rider.Rotation = EngineMath.LookRotation(lookTowardsDirection, Vector3.UnitY);
        }

        rider.Position = Rigidbody.Position - SeatWorldOffset;
    }

    private void UpdateRollingSound(Vector3 velocity)
    {
        if (RollingSound is not { IsDestroyed: false } sound)
        {
            return;
        }

        if (!sound.IsPlaying)
        {
            sound.Volume = 0f;
            sound.Play();
        }

        // No move force means no speed to measure against: the loop stays silent rather than taking a NaN.
        float force = IsAlive(Hovercraft) ? Hovercraft.DefaultMoveForce : 0f;
        float target = force > 0f && float.IsFinite(force) ? velocity.Length() / force : 0f;
        if (!float.IsFinite(target))
        {
            target = 0f;
        }

        float step = Math.Clamp(Runtime.Time.DeltaTime, 0f, 1f);
        sound.Volume += (target - sound.Volume) * step;
    }
}
