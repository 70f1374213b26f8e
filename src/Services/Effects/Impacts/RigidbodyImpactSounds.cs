using System.Numerics;
using Engine;
using Engine.Physics;
using Injection;
using Services.Effects.Audio;

namespace Services.Effects.Impacts;

/// <summary>
/// Plays an impact sound when its rigid body starts touching something, chosen by the material of its own collider;
/// at most one per <see cref="PhysicsEffectMaterialsSystem.MinImpactSoundPeriod"/>. Of two sounding bodies, the one
/// moving faster along the contact normal plays, at half volume.
/// </summary>
public class RigidbodyImpactSounds : ScriptInjectOnAwake, ICollisionHandler
{
    [Inject]
    public Rigidbody Body { get; set; } = null!; // filled at creation

    /// <summary>Game time before which no further sound plays.</summary>
    public double NextImpactSound { get; set; }

    /// <summary>The volume factor of an impact, or -1 when it is too soft; see <see cref="ImpactSounds.GetImpactVolume"/>.</summary>
    public float GetImpactVolume(Vector3 relativeVel, Vector3 norm) =>
        PhysicsEffectMaterialsSystem.Instance is { } settings ? ImpactSounds.GetImpactVolume(relativeVel, norm, settings) : -1f;

    protected override void Awake()
    {
        // One per object: a second would double every sound.
        if (GetComponent<RigidbodyImpactSounds>() != this)
        {
            ServicesLogCategories.For(ServicesLogCategories.Effects).Warning(
                "A second RigidbodyImpactSounds on '" + GameObject.Name + "' is removed.", GameObject);
            Destroy(this);
            return;
        }

        base.Awake();
    }

    public void OnCollisionEnter(in Collision collision)
    {
        if (collision.ContactCount == 0)
        {
            return;
        }

        var contact = collision.GetContact(0);
        var other = collision.Collider.GetComponentInParent<RigidbodyImpactSounds>();
        OnImpact(contact.ThisCollider, contact.Point, contact.Normal, collision.RelativeVelocity, other, collision.Rigidbody);
    }

    public void OnCollisionStay(in Collision collision)
    {
    }

    public void OnCollisionExit(in Collision collision)
    {
    }

    /// <summary>One beginning contact: this side's collider, the first contact and the other side as it sounds.</summary>
    internal void OnImpact(Collider ownCollider, Vector3 point, Vector3 normal, Vector3 relativeVelocity,
        RigidbodyImpactSounds? other, Rigidbody? otherBody)
    {
        var clock = Runtime.Time;
        if (clock.Time < NextImpactSound || PhysicsEffectMaterialsSystem.Instance is not { } settings)
        {
            return;
        }

        if (other is not null && otherBody is not null && IsTheSlowerOfTwo(normal, otherBody))
        {
            return;
        }

        float volume = ImpactSounds.GetImpactVolume(relativeVelocity, normal, settings);
        if (volume == -1f || PhysicsEffectsMaterial.GetPhysicsEffectMaterial(ownCollider.GameObject, point) is not { } material)
        {
            return;
        }

        NextImpactSound = clock.Time + (settings.MinImpactSoundPeriod * clock.TimeScale);
        if (ImpactSounds.ChooseSound(material, relativeVelocity.Length(), settings) is { } sound)
        {
            AudioEventSystem.PostEventAtPosition(sound, point, GameObject, false, other is not null ? volume * 0.5f : volume);
        }
    }

    private bool IsTheSlowerOfTwo(Vector3 normal, Rigidbody otherBody)
    {
        var axes = Vector3.Abs(normal);
        var own = EngineObject.IsAlive(Body) ? Body.Velocity : Vector3.Zero;
        return MathF.Abs(Vector3.Dot(axes, own)) < MathF.Abs(Vector3.Dot(axes, otherBody.Velocity));
    }
}
