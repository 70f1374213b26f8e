using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.Interfaces;
using Foundation.Util.Maths;
using GameEvents;
using Injection;
using NetVariables;
using Services.Effects.Pooled;

namespace Services.Characters.Reactions;

/// <summary>
/// Breaks an object into pieces when it dies: a destroyed version and any extra parts, sharing the object's mass,
/// starting with its velocity plus a random upward kick, and pushed apart by the last hit when it is fresh (or a
/// fallback push from the hit point), then from a fixed point when one is set. Every peer builds its own pieces
/// from the death event; pieces are never sent. Main thread only.
/// </summary>
public class OnDeathPartsComponent : NetComponent, SetDestroyedPrefabInterface
{
    private const float FreshHitSeconds = 0.5f;
    private const float ZeroTolerance = 9.99999944e-11f;

    private GameEvent? _hooked;

    /// <summary>Pieces are played through the pooled effects instead of plain instantiation.</summary>
    public bool PooledEffect;

    public List<DeathPart> DeathParts = new();

    /// <summary>Seconds each piece lives. Default 5.</summary>
    public float PoolOrDestroyAfterTime = 5f;

    public bool DistributeMassToBodies;

    /// <summary>Mass to share when the object has no rigid body. Default 100.</summary>
    public float NoRigidbodyMass = 100f;

    public float AddExplosiveVelocityFromLastHitPosition;

    public Transform? AddExplosiveVelocityFromPosition;

    public float AddExplosiveVelocityFromPositionSpeed;

    /// <summary>Radius of every push; the hit push starts half of it in front of the hit. Default 10.</summary>
    public float ExplosiveRadius = 10f;

    public float ExplosiveUpModifier = 1f;

    /// <summary>Random upward speed added to each body before a push. Default 1 to 2.</summary>
    public Foundation.Util.Maths.Range ExplosiveUpSpeed = new(1f, 2f);

    public bool UseHitForce = true;

    /// <summary>Use <see cref="ForceMultiplier"/> for the hit push instead of one over the number of bodies.</summary>
    public bool UseForceMultiplier;

    public float ForceMultiplier = 1f;

    public bool InheritVelocity = true;

    /// <summary>Pieces go under this object's parent instead of the scene root.</summary>
    public bool ParentUnderParent;

    /// <summary>Fired once for each created piece, in creation order.</summary>
    public static GameEvent<GameObject> Event_DeathPartsCreated => DeathPartsState.Of(Runtime.Current).DeathPartsCreated;

    /// <summary>The piece spawned at this object's own transform.</summary>
    public GameObject? DestroyedPrefab { get; set; }

    [InjectOptional(InjectFrom.Parent)]
    public CanDieInterface? canDie { get; set; }

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (canDie is { } dying)
        {
            _hooked = dying.Event_OnDeath;
            _hooked.AddTarget(OnDeath);
        }
    }

    protected override void OnDestroy()
    {
        _hooked?.RemoveTarget(OnDeath);
        _hooked = null;
        base.OnDestroy();
    }

    /// <summary>Creates one piece of <paramref name="prefab"/> at <paramref name="spawnPoint"/> and lists it.</summary>
    public void CreateDeathPart(GameObject? prefab, Transform? spawnPoint, List<GameObject> deathPartObjects)
    {
        if (prefab is null)
        {
            return;
        }

        Transform at = spawnPoint is not null && IsAlive(spawnPoint) ? spawnPoint : Transform;
        GameObject? piece;
        if (PooledEffect || prefab.GetComponent<PlayParticleSystemOnEnabled>() is not null)
        {
            piece = PooledEffectsUtils.PlayEffect(prefab, GameObject, null, at.Position, at.Rotation, true, 1f, true,
                PoolOrDestroyAfterTime, true);
            if (piece is null)
            {
                return;
            }
        }
        else
        {
            piece = Runtime.Instantiate(prefab, at.Position, at.Rotation);
            Destroy(piece, PoolOrDestroyAfterTime);
            piece.SetActive(true);
        }

        if (ParentUnderParent)
        {
            piece.Transform.SetParent(Transform.Parent, true);
        }

        deathPartObjects.Add(piece);
    }

    private void OnDeath()
    {
        if (GameObject.Scene is not { IsLoaded: true } || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        DeathPartsState state = DeathPartsState.Of(Runtime);
        List<GameObject> pieces = state.Pieces;
        List<Rigidbody> bodies = state.AllBodies;
        pieces.Clear();
        bodies.Clear();
        try
        {
            CreateDeathPart(DestroyedPrefab, Transform, pieces);
            for (int i = 0; i < DeathParts.Count; i++)
            {
                if (DeathParts[i] is { } part)
                {
                    CreateDeathPart(part.Prefab, part.SpawnPoint, pieces);
                }
            }

            if (pieces.Count == 0)
            {
                return;
            }

            GatherBodies(state);
            PushPieces(bodies);
            for (int i = 0; i < pieces.Count; i++)
            {
                state.DeathPartsCreated.Invoke(pieces[i]);
            }
        }
        finally
        {
            pieces.Clear();
            bodies.Clear();
        }
    }

    private void GatherBodies(DeathPartsState state)
    {
        for (int i = 0; i < state.Pieces.Count; i++)
        {
            state.PieceBodies.Clear();
            state.Pieces[i].GetComponentsInChildren(state.PieceBodies);
            state.AllBodies.AddRange(state.PieceBodies);
        }

        state.PieceBodies.Clear();
    }

    private void PushPieces(List<Rigidbody> bodies)
    {
        Rigidbody? own = GetComponent<Rigidbody>();
        Vector3 start = InheritVelocity && own is not null ? own.Velocity : Vector3.Zero;
        if (DistributeMassToBodies && bodies.Count > 0)
        {
            float share = (own is not null ? own.Mass : NoRigidbodyMass) / bodies.Count;
            for (int i = 0; i < bodies.Count; i++)
            {
                bodies[i].Mass = share;
            }
        }

        if (canDie is OnDamageInterface damaged)
        {
            PushFromLastHit(bodies, start, damaged.LastDamage, damaged.LastDamageTime);
        }

        if (AddExplosiveVelocityFromPosition is { } from && IsAlive(from))
        {
            Push(bodies, start, AddExplosiveVelocityFromPositionSpeed, from.Position, ForceMode.VelocityChange);
        }
    }

    // A record from a save or a peer may hold numbers whose push leaves the float range; that push is skipped, as
    // the physics engine refuses it and the pieces would never be announced.
    private void PushFromLastHit(List<Rigidbody> bodies, Vector3 start, in DamageInfo last, float lastTime)
    {
        Vector3 point = last.Position + (last.Normal * (ExplosiveRadius * 0.5f));
        if (!VectorMath.IsFinite(point))
        {
            return;
        }

        if (bodies.Count > 0 && UseHitForce && !IsZero(last.Normal) && last.Force != 0f
            && lastTime > ElapsedTimeOfSavedGame - FreshHitSeconds)
        {
            float strength = (UseForceMultiplier ? ForceMultiplier : 1f / bodies.Count) * last.Force;
            if (float.IsFinite(strength))
            {
                Push(bodies, start, strength, point, ForceMode.Impulse);
            }
        }
        else if (AddExplosiveVelocityFromLastHitPosition != 0f)
        {
            Push(bodies, start, AddExplosiveVelocityFromLastHitPosition, IsZero(point) ? Transform.Position : point,
                ForceMode.VelocityChange);
        }
    }

    private void Push(List<Rigidbody> bodies, Vector3 start, float strength, Vector3 point, ForceMode mode)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody body = bodies[i];
            body.Velocity = start + new Vector3(0f, Runtime.Random.Range(ExplosiveUpSpeed.Min, ExplosiveUpSpeed.Max), 0f);
            body.AddExplosionForce(strength, point, ExplosiveRadius, ExplosiveUpModifier, mode);
        }
    }

    private static bool IsZero(Vector3 vector) => vector.LengthSquared() < ZeroTolerance;
}
