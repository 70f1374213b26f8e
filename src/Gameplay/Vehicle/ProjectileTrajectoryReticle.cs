/*
 * Predicts the landing point of an arc by asking ProjectileTrajectoryVelocity for its ground point
 * and then raycasting down onto the real surface. OnEnable clears landed and places the marker at
 * once, and FixedUpdate keeps it current until OnCollisionEnter sets landed. The flag only stops
 * that refresh: a direct call to UpdateReticle still places a marker. The marker object comes from
 * the pool on first need, is reused between calls and goes back through RemoveMarker.
 */
using System.Numerics;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Foundation.Util.Pooling;
using Injection;
using Services.Characters.AI;

namespace Gameplay.Vehicle;

/// <summary>
/// The landing marker of an arc projectile: it lies where the arc meets the ground, placed again every physics
/// step until the shot first touches something. Anything that changes the arc calls <see cref="UpdateReticle"/>.
/// </summary>
[RequireComponent(typeof(ProjectileTrajectoryVelocity))]
public class ProjectileTrajectoryReticle : ScriptInjectOnAwake, ICollisionHandler
{
    /// <summary>How far above the ground the marker lies, so it does not flicker in it.</summary>
    public const float RaiseAboveGround = 0.05f;

    public GameObject? Reticle;

    public float ReticleScale = 1f;

    public bool RemoveOnCollision;

    [Inject]
    public ProjectileTrajectoryVelocity projectileTrajectoryVelocity { get; set; } = null!;

    public GameObject? activeReticle { get; private set; }

    public bool landed { get; private set; }

    public void UpdateReticle()
    {
        // Taken only when there is no live marker, so one object serves all later calls, and a
        // marker destroyed elsewhere is replaced.
        if (!EngineObject.IsAlive(activeReticle))
        {
            activeReticle = GameObjectPoolingSystem.UnPoolOrInstantiate(Reticle, null, true);
            if (activeReticle is null)
            {
                return;
            }
        }

        Transform marker = activeReticle.Transform;
        marker.LocalScale = new Vector3(ReticleScale);
        ProjectileTrajectoryVelocity arc = projectileTrajectoryVelocity;
        Vector3 ground = ProjectileTrajectoryVelocity.FindParabolaGround(out _, arc.StartPos, arc.EndPos, arc.Height, 0.1f);
        // The ray starts one unit above the computed point, so ground slightly higher than the
        // arc's estimate is still hit. With the estimate at height 2 and ground at 2.3, the ray
        // starts at 3 and the marker lies at 2.35.
        if (Physics.Raycast(ground + Vector3.UnitY, -Vector3.UnitY, out RaycastHit hit, float.PositiveInfinity, TrajectoryLayers,
                QueryTriggerInteraction.Ignore))
        {
            marker.Position = hit.Point + (Vector3.UnitY * RaiseAboveGround);
            marker.Rotation = QuaternionMath.FromToRotation(Vector3.UnitY, hit.Normal);
        }
        else
        {
            marker.Position = ground + (Vector3.UnitY * RaiseAboveGround);
            marker.Rotation = Quaternion.Identity;
        }
    }

    /// <summary>
    /// A layer mask of 0 would let the ray hit nothing, so an unset mask or a missing AI system
    /// falls back to all layers.
    /// </summary>
    private static int TrajectoryLayers =>
        CharacterAISystem.Instance is { TrajectoryHitLayers: not 0 } ai ? ai.TrajectoryHitLayers : Physics.AllLayers;

    public void OnCollisionEnter(in Collision collision)
    {
        if (landed)
        {
            return;
        }

        landed = true;
        if (RemoveOnCollision)
        {
            RemoveMarker();
        }
    }

    public void OnCollisionStay(in Collision collision)
    {
    }

    public void OnCollisionExit(in Collision collision)
    {
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        landed = false;
        UpdateReticle();
    }

    protected override void FixedUpdate()
    {
        if (!landed)
        {
            UpdateReticle();
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        RemoveMarker();
    }

    private void RemoveMarker()
    {
        GameObject? marker = activeReticle;
        // Cleared first, so a second call, such as OnDisable after a collision removed the marker,
        // finds nothing to give back.
        activeReticle = null;
        if (EngineObject.IsAlive(marker) && !GameObjectPoolingSystem.IsPooled(marker))
        {
            GameObjectPoolingSystem.PoolOrDestroy(marker);
        }
    }
}
