/*
 * Turns wall collisions into a short-lived bend of the walking direction and a new search.
 * WallContact filters each contact, averages the wall normals and stamps the time;
 * WallBentDirection, which DesiredMoveDirection calls last, adds that normal while a wall is
 * touched and the stamp is fresh.
 */
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Services.World;

// Bending away from walls the character bumps into.
public sealed partial class SurfacePathfindingComponent : ICollisionHandler
{
    public bool WallHitDetection = true;

    public int WallLayers;

    /// <summary>Seconds after a wall contact during which the direction is bent away from it.</summary>
    public float MoveAwayFromWallTime = 0.5f;

    /// <summary>
    /// Walls touched now, each once, so leaving one does not clear HittingWall while another is
    /// still touched.
    /// </summary>
    private readonly List<Collider> _hittingWalls = new();
    private Vector3 _wallNormal;
    private double _lastHitWallTime = double.NegativeInfinity;

    public bool HittingWall { get; private set; }

    public void OnCollisionEnter(in Collision collision) => WallContact(collision);

    public void OnCollisionStay(in Collision collision) => WallContact(collision);

    public void OnCollisionExit(in Collision collision)
    {
        _hittingWalls.Remove(collision.Collider);
        // Destroyed colliders are dropped too, so they cannot keep HittingWall true.
        _hittingWalls.RemoveAll(static c => c.IsDestroyed);
        if (_hittingWalls.Count == 0)
        {
            HittingWall = false;
        }
    }

    private void WallContact(in Collision collision)
    {
        // The layer is tested as a bit, so layer 3 needs 8 set in WallLayers. Bodies moved by
        // physics do not count as walls.
        if (!WallHitDetection || (WallLayers & (1 << collision.GameObject.Layer)) == 0 || collision.Rigidbody is { IsKinematic: false })
        {
            return;
        }

        var up = Character?.VerticalDirection ?? Vector3.UnitY;
        var foot = Foot(up);
        var sum = Vector3.Zero;
        var walls = 0;
        foreach (var contact in collision.Contacts)
        {
            // Skips floor contacts: the normal lies within about 45 degrees of up and the point is
            // less than 0.1 above the foot.
            if (Vector3.Dot(contact.Normal, up) > 0.7f && Vector3.Dot(contact.Point - foot, up) < 0.1f)
            {
                continue;
            }

            sum += contact.Normal;
            walls++;
        }

        if (walls == 0)
        {
            return;
        }

        if (!_hittingWalls.Contains(collision.Collider))
        {
            _hittingWalls.Add(collision.Collider);
        }

        HittingWall = true;
        // Opposing walls can cancel out to zero, which then bends nothing.
        _wallNormal = sum.LengthSquared() > 0f ? Vector3.Normalize(sum) : Vector3.Zero;
        _lastHitWallTime = Runtime.Time.Time;
        if (_haveDestination && !_newSearchNeeded)
        {
            QueueNewSearch();
        }
    }

    private Vector3 Foot(Vector3 up)
    {
        if (Character?.MainCollider is CapsuleCollider capsule)
        {
            // The centre of the capsule's lower sphere: with height 2 and radius 0.5 it lies 0.5
            // below the middle.
            return capsule.Bounds.Center - (up * ((capsule.Height * 0.5f) - capsule.Radius));
        }

        return ReachPointsPosition - (up * 0.5f);
    }

    private Vector3 WallBentDirection(Vector3 dir)
    {
        if (!HittingWall || Runtime.Time.Time - _lastHitWallTime >= MoveAwayFromWallTime)
        {
            return dir;
        }

        var up = Character?.VerticalDirection ?? Vector3.UnitY;
        // A surface facing mostly upwards sends the character straight up instead.
        if (Vector3.Dot(_wallNormal, up) > 0.5f)
        {
            return up;
        }

        // Walking along (1,0,0) against normal (0,0,1) gives about (0.71,0,0.71); walking straight
        // into a wall gives zero.
        var bent = dir + _wallNormal;
        return bent.LengthSquared() > 1e-10f ? Vector3.Normalize(bent) : Vector3.Zero;
    }
}
