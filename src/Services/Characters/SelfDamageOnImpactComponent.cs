using Engine;
using Engine.Physics;
using GameEvents;
using Injection;
using NetVariables;
using Services.Characters.Connected;

namespace Services.Characters;

/// <summary>
/// Hurts its own object on hard impacts (falling crates, vehicles hitting walls): a contact faster than
/// <see cref="MinRelativeSpeed"/> is offered to the object's damage receiver as one hit, and the victim's authority
/// decides it. Contacts of the object's connected body count too. Runs on every peer. Main thread only.
/// </summary>
public sealed class SelfDamageOnImpactComponent : NetComponent, ICollisionHandler
{
    public float Damage = 1f;

    /// <summary>An impact counts only when the relative speed is strictly above this.</summary>
    public float MinRelativeSpeed = 10f;

    /// <summary>With a moving body of its own, an impact counts only when that body is at least this fast.</summary>
    public float MinOwnSpeed;

    /// <summary>Kilonewtons of the hit's force, times the other body's mass when there is one.</summary>
    public float CollisionForceMultiplierKN = 1f;

    public bool SetDamageLayers;

    public int DamageLayers;

    public bool IgnoreTeamMates;

    /// <summary>The object hit becomes the hit's source, so impacts with the world are not credited to this object.</summary>
    public bool UseCollisionObjectAsDamageSource;

    private Action<Collision, ContactPoint>? _onPartCollision;

    [Inject]
    public CanDamageInterface CanDamage { get; set; } = null!;

    [InjectOptional]
    public Rigidbody? ourBody { get; set; }

    [InjectOptional]
    public ConnectToBodyComponent? connectToBody { get; set; }

    [InjectOptional(InjectFrom.Parent)]
    public TeamMemberComponent? ourTeam { get; set; }

    public void OnCollisionEnter(in Collision collision)
    {
        // A part in a connected body hears its contacts through the body's relay instead.
        if (connectToBody is null || !EngineObject.IsAlive(connectToBody.InBody))
        {
            OnImpact(collision);
        }
    }

    public void OnCollisionStay(in Collision collision)
    {
    }

    public void OnCollisionExit(in Collision collision)
    {
    }

    /// <summary>Offers one impact as a hit when it passes the rules; see the fields.</summary>
    public void OnImpact(in Collision collision)
    {
        if (collision.ContactCount == 0 || CanDamage is null)
        {
            return;
        }

        if (CanDamage is CanDieInterface { HpReachedZero: true })
        {
            return;
        }

        Collider other = collision.Collider;
        if (SetDamageLayers && (DamageLayers & (1 << other.GameObject.Layer)) == 0)
        {
            return;
        }

        if (!(collision.RelativeVelocity.Length() > MinRelativeSpeed))
        {
            return;
        }

        if (EngineObject.IsAlive(ourBody) && !ourBody.IsKinematic && ourBody.Velocity.Length() < MinOwnSpeed)
        {
            return;
        }

        HealthAttackerInterface? attacker = collision.Rigidbody is not null || UseCollisionObjectAsDamageSource
            ? HealthAttackerInterface.GetHealthAttackerFromObject(other.GameObject)
            : null;
        if (IgnoreTeamMates && ourTeam is not null)
        {
            Component? side = attacker as Component ?? HealthAttackerInterface.GetHealthAttackerFromObject(other.GameObject) as Component;
            TeamMemberComponent? theirs = side?.GetComponentInParent<TeamMemberComponent>(true)
                ?? other.GetComponentInParent<TeamMemberComponent>(true);
            if (theirs is not null && ourTeam.IsTeamMate(theirs))
            {
                return;
            }
        }

        float force = CollisionForceMultiplierKN * 1000f;
        if (collision.Rigidbody is { } otherBody)
        {
            force *= otherBody.Mass;
        }

        ContactPoint first = collision.GetContact(0);
        var record = new DamageInfo
        {
            Amount = Damage,
            Position = first.Point,
            Attacker = attacker as NetComponent,
            HitCollider = first.ThisCollider,
            Normal = collision.RelativeVelocity,
            Force = force,
            FromLocalObject = UseCollisionObjectAsDamageSource ? other.GameObject : GameObject,
        };
        CanDamage.TryDoDamageOnline(record, false);
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (connectToBody is not null)
        {
            _onPartCollision ??= OnPartCollision;
            connectToBody.Event_OnCollision.AddTarget(_onPartCollision);
        }
    }

    // The relay raises one event per contact; a collision counts once, at the first contact on this part.
    private void OnPartCollision(Collision collision, ContactPoint contact)
    {
        ReadOnlySpan<ContactPoint> contacts = collision.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            if (contacts[i].ThisCollider.Transform.IsChildOf(Transform))
            {
                if (ReferenceEquals(contacts[i].ThisCollider, contact.ThisCollider) && contacts[i].Point == contact.Point)
                {
                    OnImpact(collision);
                }

                return;
            }
        }
    }

    public override string ToString() => GameObject.Name + " (" + nameof(SelfDamageOnImpactComponent) + ")";
}
