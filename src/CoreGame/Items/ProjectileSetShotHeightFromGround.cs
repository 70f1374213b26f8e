using System.Numerics;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Physics;

namespace CoreGame.Items;

/// <summary>On a projectile template: shots of the isometric view leave and fly at a fixed height above the ground.</summary>
public class ProjectileSetShotHeightFromGround : Component
{
    private const float FlatNormalSquared = 1e-10f;

    public float ShotHeight = 1f;

    public float MaxGroundSnapDistance = 3f;

    /// <summary>The height at which a shot from <paramref name="shotPosition"/> leaves, for a character standing at <paramref name="characterPosition"/>.</summary>
    public float GetShotY(Vector3 shotPosition, Vector3 characterPosition)
    {
        float down = MathF.Max(shotPosition.Y - characterPosition.Y, 0f) + MaxGroundSnapDistance;
        if (Physics.Raycast(shotPosition, -Vector3.UnitY, out RaycastHit slope, down, LookCasts.GroundLayers, QueryTriggerInteraction.Ignore)
            && Vector3.DistanceSquared(slope.Normal, Vector3.UnitY) >= FlatNormalSquared)
        {
            return slope.Point.Y + ShotHeight;
        }

        if (!Physics.Raycast(characterPosition + Vector3.UnitY, -Vector3.UnitY, out RaycastHit ground, MaxGroundSnapDistance + 1f,
                LookCasts.GroundLayers, QueryTriggerInteraction.Collide))
        {
            return shotPosition.Y;
        }

        Vector3 n = Vector3.Normalize(ground.Normal);
        if (MathF.Abs(n.Y) < 1e-6f)
        {
            return shotPosition.Y + ShotHeight;
        }

        // The plane n·(p - hit) = 0 met by the vertical line through the shot position.
        float y = ground.Point.Y - (((n.X * (shotPosition.X - ground.Point.X)) + (n.Z * (shotPosition.Z - ground.Point.Z))) / n.Y);
        return y + ShotHeight;
    }

    /// <summary>The point to aim at for <paramref name="target"/>: the ground below it plus the shot height, else the target.</summary>
    public Vector3 GetTargetPosition(Vector3 target) =>
        Physics.Raycast(target, -Vector3.UnitY, out RaycastHit hit, MaxGroundSnapDistance, LookCasts.GroundLayers, QueryTriggerInteraction.Collide)
            ? hit.Point + (Vector3.UnitY * ShotHeight)
            : target;
}
