using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.Extensions;
using Injection;
using NetVariables;
using Services.Effects.Audio;

namespace Services.Effects.Impacts;

/// <summary>
/// Plays an impact sound when its body lands on or scrapes the ground, driven by its owner's ground check; at most
/// one per <see cref="PhysicsEffectMaterialsSystem.MinImpactSoundPeriod"/>. Bodies that sound for themselves are
/// left to do so.
/// </summary>
public class NewGroundImpactSounds : ScriptInjectOnAwake
{
    /// <summary>Game time before which no further sound plays.</summary>
    public double nextImpactSoundTime;

    [Inject]
    public RigidbodyComponent RigidBodyComponent { get; set; } = null!; // filled at creation

    public Rigidbody? Rigidbody => RigidBodyComponent?.Rigidbody;

    /// <summary>The volume factor of an impact, or -1 when it is too soft; see <see cref="ImpactSounds.GetImpactVolume"/>.</summary>
    public float GetImpactVolume(Vector3 relativeVel, Vector3 norm) =>
        PhysicsEffectMaterialsSystem.Instance is { } settings ? ImpactSounds.GetImpactVolume(relativeVel, norm, settings) : -1f;

    /// <summary>Called by the owner's ground check with the ground it found.</summary>
    public void CheckDoGroundImpactSound(in RaycastHit hit) =>
        CheckDoGroundImpactSound(hit.Collider, hit.Point, hit.Normal);

    /// <summary>The ground check's hit, as its parts.</summary>
    public void CheckDoGroundImpactSound(Collider? hitCollider, Vector3 point, Vector3 normal)
    {
        var clock = Runtime.Time;
        if (clock.Time < nextImpactSoundTime || hitCollider is null
            || hitCollider.GetComponentInParent<RigidbodyImpactSounds>() is not null
            || PhysicsEffectMaterialsSystem.Instance is not { } settings)
        {
            return;
        }

        var velocity = Rigidbody?.Velocity ?? Vector3.Zero;
        var relative = velocity.ExtractVertical(Transform.Up, 1f);
        float volume = ImpactSounds.GetImpactVolume(relative, normal, settings);
        if (volume == -1f)
        {
            return;
        }

        if (PhysicsEffectsMaterial.GetPhysicsEffectMaterial(hitCollider.GameObject, point) is not { } material)
        {
            return;
        }

        nextImpactSoundTime = clock.Time + (settings.MinImpactSoundPeriod * clock.TimeScale);
        if (ImpactSounds.ChooseSound(material, relative.Length(), settings) is { } sound)
        {
            AudioEventSystem.PostEventAtPosition(sound, point, GameObject, false, volume);
        }
    }
}
