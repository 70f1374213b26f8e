using System.Numerics;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Foundation.Util.Interfaces;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;
using Services.Characters.Projectiles;
using Services.Input.Interaction;

namespace App.Demo;

/// <summary>
/// The human cannon on the Stompler's deck: a character who uses it is fired from the muzzle along an arc to
/// <see cref="Landing"/>, riding its own cannonball, whose marker shows where it comes down. The interaction runs on
/// every peer, and each fires its own copy of the shot from the same call, so every window shows the same flight.
/// Main thread only.
/// </summary>
[RequireComponent(typeof(InteractableComponent))]
public sealed class DemoHumanCannon : NetComponent, CanInteractInterface, InteractSetDistanceInterface, EngineComponentInterface
{
    /// <summary>An arc shot that carries its owner (the human cannonball).</summary>
    public Projectile? Shot;

    /// <summary>Where the shot leaves; this object when empty.</summary>
    public Transform? Muzzle;

    /// <summary>Turned to face the landing every frame, so it points where it fires while the Stompler walks.</summary>
    public Transform? Barrel;

    /// <summary>Where the shot comes down, in the world: ground across the bay, wherever the Stompler stands.</summary>
    public Vector3 Landing;

    public float InteractableDistance = 3f;

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    public float InteractDistance => InteractableDistance;

    /// <summary>Shots this peer fired.</summary>
    public int ShotsFired { get; private set; }

    /// <summary>The shot this peer fired last.</summary>
    public Projectile? LastShot { get; private set; }

    public bool CanInteract(NetComponent from) => Rider(from) is not null && Shot is not null;

    public void OnInteract(NetComponent from)
    {
        CharacterComponentBase? rider = Rider(from);
        if (rider is null || Shot is null)
        {
            Runtime.Log.Warning("Human cannon " + GameObject.Name + " refused " + from + ": no character ready to fly", this);
            return;
        }

        Vector3 at = (Muzzle ?? Transform).Position;
        Vector3 direction = Landing - at;
        direction.Y = 0f;
        direction = direction.LengthSquared() > 1e-6f ? Vector3.Normalize(direction) : Transform.Forward;
        List<Projectile> fired = Shot.ShootProjectiles(at, direction, rider.GameObject, null, 1f, false, this, 1, null);
        if (fired.Count == 0 || fired[0].GetComponent<ProjectileTrajectoryVelocity>() is not { } arc)
        {
            return;
        }

        // The shot came from no hand, so its end point is set here, and the marker placed for it at once.
        arc.SetEndPos(Landing);
        fired[0].GetComponent<ProjectileTrajectoryReticle>()?.UpdateReticle();
        LastShot = fired[0];
        ShotsFired++;
        Runtime.Log.Info("Human cannon fired " + rider.GameObject.Name + " towards " + Landing, this);
    }

    protected override void Update()
    {
        base.Update();
        if (Barrel is null)
        {
            return;
        }

        Vector3 towards = Landing - Barrel.Position;
        towards.Y = 0f;
        if (towards.LengthSquared() > 1e-6f)
        {
            Barrel.Rotation = EngineMath.LookRotation(Vector3.Normalize(towards), Vector3.UnitY);
        }
    }

    // A live character on its feet with a body to carry, not seated and not already flying one of these shots.
    private CharacterComponentBase? Rider(NetComponent? from)
    {
        if (!IsAlive(from) || from.GetComponent<CharacterComponentBase>() is not { } character || character.IsInSeat
            || character.GetComponent<Rigidbody>() is null || character.GetComponent<RigidbodyComponent>() is null)
        {
            return null;
        }

        return IsAlive(LastShot) && LastShot.GameObject.ActiveSelf && ReferenceEquals(LastShot.OwnerCharacter, character)
            && LastShot.GetComponent<ProjectileTrajectoryFireOwner>() is { startedMovingBody: true } ? null : character;
    }
}
