using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Physics;
using GameEvents;
using Injection;
using NetVariables;
using Services.Characters;

namespace Gameplay.Vehicle;

/// <summary>
/// Knocks over the characters a fast vehicle runs into head-on: a hit ahead of the direction of travel (within
/// <see cref="CollisionAngleLimit"/>) at speed throws the character off its feet, once per
/// <see cref="ClearHitListTime"/> of saved-game time. Its own riders are spared for a while after they got off.
/// Every peer applies the knock locally from its own contacts.
/// </summary>
[RequireComponent(typeof(Rigidbody))]
public class KnockOverOnHitComponent : NetComponentSaved, ICollisionHandler
{
    /// <summary>Seconds after a character left one of this vehicle's seats during which it is not knocked.</summary>
    public const float SpareRidersSeconds = 1f;

    public float MinOwnSpeed = 1f;

    public float MinRelativeSpeed = 1f;

    public float AddPushVelocity = 1f;

    public float ClearHitListTime = 1f;

    public bool OnlyWhenSeatUsed;

    public float CollisionAngleLimit = 60f;

    [Inject]
    public Rigidbody body { get; set; } = null!;

    [InjectOptional]
    public MainSeatComponent? seat { get; set; }

    public readonly Dictionary<Rigidbody, float> hitListClearTimes = new();

    private readonly List<Rigidbody> _expired = new();

    /// <summary>Raised with each character knocked over.</summary>
    public GameEvent<AnimatedHumanoidComponent> Event_KnockedOver { get; } = new();

    public void OnCollisionEnter(in Collision collision) => OnHit(collision);

    public void OnCollisionStay(in Collision collision) => OnHit(collision);

    public void OnCollisionExit(in Collision collision)
    {
    }

    private void OnHit(in Collision collision)
    {
        if (collision.ContactCount == 0)
        {
            return;
        }

        ContactPoint contact = collision.GetContact(0);
        TryKnock(collision.Collider, collision.RelativeVelocity.Length(), contact.Point, contact.Normal);
    }

    /// <summary>
    /// The knock for one contact with <paramref name="other"/> at <paramref name="point"/>, whose normal points toward
    /// this vehicle; true when a character was knocked over.
    /// </summary>
    public bool TryKnock(Collider? other, float relativeSpeed, Vector3 point, Vector3 normal)
    {
        if (!IsActiveAndEnabled || other is not { IsDestroyed: false } || body is not { IsDestroyed: false } own)
        {
            return false;
        }

        if (OnlyWhenSeatUsed && seat is { IsDestroyed: false } mainSeat && mainSeat.SeatedCharacter.Value is null)
        {
            return false;
        }

        Vector3 velocity = own.Velocity;
        if (!(relativeSpeed > MinRelativeSpeed) || !(velocity.Length() > MinOwnSpeed))
        {
            return false;
        }

        float now = ElapsedTimeOfSavedGame;
        ClearExpired(now);
        if (other.GetComponentInParent<AnimatedHumanoidComponent>() is not { IsDestroyed: false } humanoid
            || humanoid.GetComponent<Rigidbody>() is not { IsDestroyed: false } struckBody
            || hitListClearTimes.ContainsKey(struckBody)
            || IsOwnRecentRider(humanoid))
        {
            return false;
        }

        Vector3 travel = Flatten(velocity);
        Vector3 toHit = Flatten(-normal);
        if (travel.LengthSquared() < 1e-8f || toHit.LengthSquared() < 1e-8f)
        {
            return false;
        }

        float cos = Math.Clamp(Vector3.Dot(Vector3.Normalize(travel), Vector3.Normalize(toHit)), -1f, 1f);
        if (MathF.Acos(cos) * (180f / MathF.PI) > CollisionAngleLimit)
        {
            return false;
        }

        Vector3 push = (other.Bounds.Center - point) * AddPushVelocity;
        if (!float.IsFinite(push.X) || !float.IsFinite(push.Y) || !float.IsFinite(push.Z))
        {
            return false;
        }

        humanoid.KnockInAirWithVelocity.RunLocal(push);
        hitListClearTimes[struckBody] = now + ClearHitListTime;
        Event_KnockedOver.Invoke(humanoid);
        return true;
    }

    private static Vector3 Flatten(Vector3 v) => new(v.X, 0f, v.Z);

    // Riders that just got off (or were thrown off) would otherwise be knocked by their own vehicle.
    private bool IsOwnRecentRider(AnimatedHumanoidComponent humanoid)
    {
        if (humanoid.GetComponent<SeatableCharacterComponentBase>() is not { LastNotNullSeat: { IsDestroyed: false } lastSeat } seatable)
        {
            return false;
        }

        bool ours = ReferenceEquals(lastSeat.GameObject, GameObject) || lastSeat.Transform.IsChildOf(Transform);
        return ours && (seatable.InSeat.Value is not null || Runtime.Time.Time - seatable.LastSeatTime <= SpareRidersSeconds);
    }

    private void ClearExpired(float now)
    {
        if (hitListClearTimes.Count == 0)
        {
            return;
        }

        _expired.Clear();
        foreach (KeyValuePair<Rigidbody, float> entry in hitListClearTimes)
        {
            if (entry.Value < now || entry.Key.IsDestroyed)
            {
                _expired.Add(entry.Key);
            }
        }

        for (int i = 0; i < _expired.Count; i++)
        {
            hitListClearTimes.Remove(_expired[i]);
        }
    }
}
