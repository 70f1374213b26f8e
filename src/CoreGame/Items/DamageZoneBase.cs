using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.Interfaces;
using GameEvents;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.Projectiles;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Items;

/// <summary>
/// An area that hurts what can take damage inside it: every <see cref="TimeTillNextSearch"/> seconds it collects its
/// candidates and deals each at most one hit per <see cref="MinTimeTillNextDamageOnComponent"/>, through the target's
/// online damage method. Every peer runs its own zone; the target's health decides which copy counts. Main thread only.
/// </summary>
public abstract class DamageZoneBase : ScriptInjectOnAwake, SetOwnedByInterface
{
    public float TimeTillNextSearch = 0.1f;

    public float MinTimeTillNextDamageOnComponent = 0.5f;

    /// <summary>Seconds after each enable before the first search.</summary>
    public float WaitTillAfterEnabledTime;

    public Range Damage = new(1f, 1f);

    public DamageType? DamageType;

    public bool DontDamageOwner;

    public bool DontDamageParents = true;

    public CheckTeamFlags DamageTeamFlags = (CheckTeamFlags)(-1);

    private readonly Dictionary<CanDamageInterface, double> lastHitTimes = new();

    protected readonly List<CanDamageInterface> candidatesBuffer = new();

    protected double startTime;

    private double nextSearch;

    /// <summary>Raised after each damage this peer started and the target took.</summary>
    public GameEvent<CanDamageInterface, DamageInfo> Event_DidDamageLocally { get; } = new();

    [InjectOptional]
    public Projectile? projectile { get; set; }

    public virtual GameObject? Owner { get; set; }

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    /// <summary>
    /// True when <paramref name="target"/> is a component on <paramref name="obj"/>, or its transform is
    /// <paramref name="transform"/> or below it, or <paramref name="transform"/> is below the target's.
    /// </summary>
    public static bool SameOrChild(CanDamageInterface target, GameObject? obj, Transform? transform)
    {
        if (target is not Component component || !IsAlive(component))
        {
            return false;
        }

        if (obj is not null && ReferenceEquals(component.GameObject, obj))
        {
            return true;
        }

        return transform is not null && (component.Transform.IsChildOf(transform) || transform.IsChildOf(component.Transform));
    }

    /// <summary>Fills <paramref name="results"/> with the receivers the zone's search finds, each at most once.</summary>
    public abstract void GetCandidateTargets(List<CanDamageInterface> results);

    /// <summary>Deals one hit to each of <paramref name="targetsToProcess"/> that the zone's rules let through.</summary>
    public void ProcessDamage(List<CanDamageInterface> targetsToProcess)
    {
        ArgumentNullException.ThrowIfNull(targetsToProcess);
        GameObject ownerObject = IsAlive(Owner) ? Owner : GameObject;
        HealthAttackerInterface? attacker = HealthAttackerInterface.GetHealthAttackerFromObject(ownerObject);
        NetComponent? credited = projectile is { OwnerCharacter: { } character } && IsAlive(character)
            ? character
            : attacker as NetComponent;
        double now = Runtime.Time.Time;
        for (int i = 0; i < targetsToProcess.Count; i++)
        {
            CanDamageInterface? candidate = targetsToProcess[i];
            if (candidate is null || (candidate is EngineObject engineObject && engineObject.IsDestroyed) || IsSkipped(candidate, attacker, credited))
            {
                continue;
            }

            double last = lastHitTimes.TryGetValue(candidate, out double hit) ? hit : 0;
            if (now < last + MinTimeTillNextDamageOnComponent)
            {
                continue;
            }

            // Recorded before the try, so a refused hit waits as well.
            lastHitTimes[candidate] = now;
            ComputeHitPoint(candidate, out Vector3 point, out Vector3 normal);
            var damage = new DamageInfo
            {
                Amount = Damage.RandomInRange(),
                Position = point,
                Attacker = credited,
                Normal = normal,
                DamageType = DamageType,
                FromLocalObject = GameObject,
            };
            if (candidate.TryDoDamageOnline(damage, true))
            {
                OnDidDamage(candidate, damage);
                Event_DidDamageLocally.Invoke(candidate, damage);
            }
        }
    }

    /// <summary>
    /// The point on the candidate's first active collider nearest the zone (its position without one) and the
    /// direction to it from the zone; the zone's position and world up for a receiver that is not a component.
    /// </summary>
    public virtual void ComputeHitPoint(CanDamageInterface target, out Vector3 point, out Vector3 normal)
    {
        Vector3 origin = Transform.Position;
        point = origin;
        normal = Vector3.UnitY;
        if (target is not Component component || !IsAlive(component))
        {
            return;
        }

        point = component.GameObject.GetComponentInChildren<Collider>() is { } collider
            ? Physics.ClosestPoint(origin, collider)
            : component.Transform.Position;
        Vector3 offset = point - origin;
        float length = offset.Length();
        if (length > 0.001f)
        {
            normal = offset / length;
        }
    }

    /// <summary>After a hit this peer started was taken.</summary>
    protected virtual void OnDidDamage(CanDamageInterface target, DamageInfo damage)
    {
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        startTime = Runtime.Time.Time;
    }

    protected override void OnDisable()
    {
        lastHitTimes.Clear();
        candidatesBuffer.Clear();
        nextSearch = 0;
    }

    protected override void FixedUpdate()
    {
        double now = Runtime.Time.Time;
        if (nextSearch > now || startTime + WaitTillAfterEnabledTime >= now)
        {
            return;
        }

        nextSearch = now + TimeTillNextSearch;
        candidatesBuffer.Clear();
        GetCandidateTargets(candidatesBuffer);
        if (candidatesBuffer.Count > 0)
        {
            ProcessDamage(candidatesBuffer);
        }
    }

    private bool IsSkipped(CanDamageInterface candidate, HealthAttackerInterface? attacker, NetComponent? credited)
    {
        Component? component = candidate as Component;
        if (DontDamageParents && component is not null && IsAlive(component) && Transform.IsChildOf(component.Transform))
        {
            return true;
        }

        if (DontDamageOwner)
        {
            if (IsAlive(credited) && SameOrChild(candidate, credited.GameObject, credited.Transform))
            {
                return true;
            }

            if (IsAlive(Owner) && SameOrChild(candidate, Owner, Owner.Transform))
            {
                return true;
            }
        }

        return attacker is Component attackerComponent && IsAlive(attackerComponent) && component is not null
            && !Team.CheckTeamFlags(attackerComponent, component, DamageTeamFlags);
    }
}
