using System.Numerics;
using Engine;
using Engine.Physics;
using GameSingletons;
using NetVariables;
using Services.Characters.Projectiles;
using Services.Characters.Reactions;

namespace Services.Characters.Gravity;

/// <summary>
/// Replaces the single global gravity by the field of the live <see cref="RadialGravityCenter"/>s: every physics
/// step it pushes each dynamic networked rigid body and each extra body with the field at its centre of mass, and
/// puts resting bodies to sleep itself. The global gravity it zeroes is put back when the last such system goes.
/// Field queries and the step run on the main thread; <see cref="KeepBodyAwake"/> may be called from any thread.
/// </summary>
public sealed class RadialGravitySystem : GameSingleton<RadialGravitySystem>
{
    public List<Rigidbody> PushOtherBodies { get; } = new();

    /// <summary>Per body instance id: seconds it has been resting.</summary>
    public Dictionary<int, float> LastMoveTimes { get; } = new();

    public float LinearSleepThreshold = 0.02f;

    public float AngularSleepThreshold = 0.05f;

    public float SleepDelay = 0.5f;

    private readonly object keepAwakeBodyLock = new();
    private readonly List<Rigidbody> _pieceBodies = new();
    private HashSet<int> pendingKeepAwakeBodyInstanceIDs = new();
    private HashSet<int> keepAwakeBodyInstanceIDs = new();
    private bool _zeroedGravity;
    private Action<GameObject>? _onDeathParts;
    private Action<List<Projectile>>? _onFired;

    /// <summary>
    /// The field at <paramref name="position"/>: the sum over live centres that reach it of the direction from the
    /// centre times its <see cref="RadialGravityCenter.Gravity"/>, inner zones applied unless ignored. Without a
    /// system, the global gravity.
    /// </summary>
    public static Vector3 GetGravityAtPosition(Vector3 position, bool ignoreInnerZeroGravity = false)
    {
        if (Instance is null)
        {
            return Physics.Gravity;
        }

        return FieldAt(position, ignoreInnerZeroGravity);
    }

    /// <summary>The field of the live centres alone, as <see cref="GetGravityAtPosition"/> computes it with a system.</summary>
    public static Vector3 FieldAt(Vector3 position, bool ignoreInnerZeroGravity)
    {
        IReadOnlyList<RadialGravityCenter> centres = RadialGravityCenter.AllInstances;
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < centres.Count; i++)
        {
            RadialGravityCenter centre = centres[i];
            if (!EngineObject.IsAlive(centre))
            {
                continue;
            }

            Vector3 d = position - centre.Transform.Position;
            float r = d.Length();
            if (r >= centre.GetMultipledDistance
                || (!ignoreInnerZeroGravity && centre.ZeroGravityUnderDistance != 0f && r < centre.ZeroGravityUnderDistance))
            {
                continue;
            }

            sum += (r <= 1e-5f ? Vector3.Zero : d / r) * centre.Gravity;
        }

        return sum;
    }

    /// <summary>The field's direction (inner zones ignored), or zero where it is 1e-5 or weaker.</summary>
    public static Vector3 GetGravityDirectionAtPosition(Vector3 position)
    {
        Vector3 g = GetGravityAtPosition(position, true);
        float length = g.Length();
        return length <= 1e-5f ? Vector3.Zero : g / length;
    }

    /// <summary>The up direction: the opposite of the field's direction.</summary>
    public static Vector3 GetVerticalDirectionAtPosition(Vector3 position) => -GetGravityDirectionAtPosition(position);

    /// <summary>The nearest centre that reaches <paramref name="toPosition"/>; on equal distance the later one. Null when none reaches.</summary>
    public static RadialGravityCenter? GetClosestEffector(Vector3 toPosition)
    {
        IReadOnlyList<RadialGravityCenter> centres = RadialGravityCenter.AllInstances;
        RadialGravityCenter? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < centres.Count; i++)
        {
            RadialGravityCenter centre = centres[i];
            if (!EngineObject.IsAlive(centre))
            {
                continue;
            }

            float distance = Vector3.Distance(toPosition, centre.Transform.Position);
            if (distance <= centre.GetMultipledDistance && distance <= bestDistance)
            {
                best = centre;
                bestDistance = distance;
            }
        }

        return best;
    }

    /// <summary>Pushes <paramref name="body"/> every step from now on, until it is destroyed.</summary>
    public void AddOtherBody(Rigidbody? body)
    {
        if (body is not null && !PushOtherBodies.Contains(body))
        {
            PushOtherBodies.Add(body);
        }
    }

    /// <summary>Keeps the body of <paramref name="bodyInstanceID"/> awake during the next physics step; any thread.</summary>
    public void KeepBodyAwake(int bodyInstanceID)
    {
        if (bodyInstanceID == 0)
        {
            return;
        }

        lock (keepAwakeBodyLock)
        {
            pendingKeepAwakeBodyInstanceIDs.Add(bodyInstanceID);
        }
    }

    /// <summary>One physics step of the field: swaps the keep-awake sets, then pushes the extra and the networked bodies.</summary>
    public void Step(float fixedDeltaTime)
    {
        lock (keepAwakeBodyLock)
        {
            (pendingKeepAwakeBodyInstanceIDs, keepAwakeBodyInstanceIDs) = (keepAwakeBodyInstanceIDs, pendingKeepAwakeBodyInstanceIDs);
            pendingKeepAwakeBodyInstanceIDs.Clear();
        }

        for (int i = 0; i < PushOtherBodies.Count; i++)
        {
            Rigidbody body = PushOtherBodies[i];
            if (!EngineObject.IsAlive(body))
            {
                PushOtherBodies.RemoveAt(i);
                i--;
                continue;
            }

            Push(body, fixedDeltaTime);
        }

        IReadOnlyList<RigidbodyComponent> networked = RigidbodyComponent.AllActiveInstances;
        for (int i = 0; i < networked.Count; i++)
        {
            RigidbodyComponent component = networked[i];
            if (EngineObject.IsAlive(component) && component.Enabled && component.GetComponent<Rigidbody>() is { } body)
            {
                Push(body, fixedDeltaTime);
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _onDeathParts ??= OnDeathParts;
        _onFired ??= OnFiredProjectiles;
        OnDeathPartsComponent.Event_DeathPartsCreated.AddTarget(_onDeathParts);
        Projectile.Event_FiredProjectiles.AddTarget(_onFired);
    }

    protected override void Start()
    {
        RadialGravityState state = RadialGravityState.Of(Runtime);
        if (state.ActiveSystems == 0)
        {
            state.GravityBefore = Physics.Gravity;
        }

        state.ActiveSystems++;
        _zeroedGravity = true;
        Physics.Gravity = Vector3.Zero;
    }

    protected override void FixedUpdate() => Step((float)Runtime.Time.FixedDeltaTime);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_onDeathParts is not null)
        {
            OnDeathPartsComponent.Event_DeathPartsCreated.RemoveTarget(_onDeathParts);
        }

        if (_onFired is not null)
        {
            Projectile.Event_FiredProjectiles.RemoveTarget(_onFired);
        }

        if (!_zeroedGravity)
        {
            return;
        }

        // The scenes after this one expect the gravity they had before it.
        _zeroedGravity = false;
        RadialGravityState state = RadialGravityState.Of(Runtime);
        state.ActiveSystems--;
        if (state.ActiveSystems <= 0)
        {
            state.ActiveSystems = 0;
            Physics.Gravity = state.GravityBefore;
        }
    }

    private void Push(Rigidbody body, float dt)
    {
        if (!body.UseGravity || body.IsKinematic || !body.GameObject.ActiveInHierarchy)
        {
            return;
        }

        int key = body.InstanceId;
        bool kept = keepAwakeBodyInstanceIDs.Contains(key);
        if (body.IsSleeping)
        {
            LastMoveTimes.Remove(key);
            if (!kept)
            {
                return;
            }

            body.WakeUp();
        }
        else if (kept)
        {
            LastMoveTimes.Remove(key);
        }
        else
        {
            float linear = LinearSleepThreshold;
            float angular = AngularSleepThreshold;
            bool resting = body.Velocity.LengthSquared() < linear * linear && body.AngularVelocity.LengthSquared() < angular * angular;
            if (!resting)
            {
                LastMoveTimes[key] = 0f;
            }
            else if (body.GetComponent<Joint>() is not null)
            {
                LastMoveTimes.Remove(key);
            }
            else
            {
                float rest = (LastMoveTimes.TryGetValue(key, out float before) ? before : 0f) + dt;
                if (rest > SleepDelay)
                {
                    LastMoveTimes.Remove(key);
                    body.Sleep();
                    return;
                }

                LastMoveTimes[key] = rest;
            }
        }

        body.AddForce(FieldAt(body.WorldCenterOfMass, false), ForceMode.Acceleration);
    }

    private void OnDeathParts(GameObject piece)
    {
        _pieceBodies.Clear();
        piece.GetComponentsInChildren(_pieceBodies);
        for (int i = 0; i < _pieceBodies.Count; i++)
        {
            AddOtherBody(_pieceBodies[i]);
        }

        _pieceBodies.Clear();
    }

    private void OnFiredProjectiles(List<Projectile> projectiles)
    {
        for (int i = 0; i < projectiles.Count; i++)
        {
            if (projectiles[i].GetComponent<Rigidbody>() is { } body)
            {
                AddOtherBody(body);
            }
        }
    }
}
