using System.Numerics;
using Engine;
using Engine.Physics;
using Services.Characters;
using Services.Characters.AI;

namespace Gameplay.Vehicle;

/// <summary>Moves a carried body along with an arc projectile: one physics step of the ride.</summary>
internal static class ProjectileCarry
{
    public static void Step(Rigidbody projectile, Rigidbody carried, CharacterComponentBase? character)
    {
        carried.Velocity = projectile.Velocity;
        carried.AngularVelocity = projectile.AngularVelocity;
        Transform moved = carried.Transform;
        Vector3 at = projectile.Position;
        moved.Position = at;

        // A character rides with its collider's centre on the shot, not its feet.
        if (character is not null)
        {
            moved.Position += at - character.GetColliderCenter();
        }

        carried.Position = moved.Position;
        Vector3 velocity = projectile.Velocity;
        if (velocity.LengthSquared() > 1e-12f)
        {
            moved.Rotation = EngineMath.LookRotation(velocity, Vector3.UnitY);
        }
    }

    /// <summary>The "Following" label over a carrying shot while the AI info display is on.</summary>
    public static void DrawFollowing(Transform at)
    {
        if (CharacterAISystem.Instance is { ShowAIInfo: true })
        {
            Engine.Rendering.Debugging.DebugDraw.Current.Label2D(at.Position, "Following", 14f, Engine.Rendering.Color.White);
        }
    }
}
