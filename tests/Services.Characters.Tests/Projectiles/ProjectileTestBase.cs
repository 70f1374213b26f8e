/*
 * Supplies the pieces that projectile tests share: a template, a character to shoot from, the shot
 * itself and walls to hit. Templates stay inactive and serve only as the source for shots, whereas
 * owners are activated once fully assembled. The default muzzle lies in front of the owner at body
 * height and fires along positive Z, so tests can place obstacles by their Z coordinate alone.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.Pooling;
using NetVariables;
using Services.Characters.Projectiles;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Projectiles;

/// <summary>A projectile template (a small sphere with a body without gravity) and a character owner at the origin.</summary>
public abstract class ProjectileTestBase : QueryingTestBase
{
    private int _nextOwnerId = 900;

    /// <summary>An inactive template; <paramref name="setUp"/> adds its behaviours.</summary>
    protected static Projectile Template(Action<GameObject>? setUp = null, string name = "bolt")
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        gameObject.AddComponent<SphereCollider>().Radius = 0.1f;
        gameObject.AddComponent<Rigidbody>().UseGravity = false;
        Projectile projectile = gameObject.AddComponent<Projectile>();
        // Runs last so that setUp finds the collider, body and projectile already present.
        setUp?.Invoke(gameObject);
        return projectile;
    }

    /// <summary>A character whose main collider is a unit box centred at (0, 1, 0), with a hand collider, saved with its own id.</summary>
    protected TestCharacter Owner(Action<GameObject>? setUp = null, Vector3? position = null)
    {
        var gameObject = new GameObject("shooter");
        gameObject.SetActive(false);
        gameObject.Transform.Position = position ?? Vector3.Zero;
        NetGameObjectSaved.SetNextNewObjID(_nextOwnerId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        var torso = new GameObject("torso");
        torso.Transform.SetParent(gameObject.Transform, false);
        torso.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        BoxCollider box = torso.AddComponent<BoxCollider>();
        var hand = new GameObject("hand");
        hand.Transform.SetParent(gameObject.Transform, false);
        // The hand reaches from z = 0.5 to 0.7, just in front of the torso. It gives the owner a
        // second collider, so ignoring only the main one would show up, and it still leaves the
        // default muzzle at z = 1 clear.
        hand.Transform.LocalPosition = new Vector3(0f, 1f, 0.6f);
        hand.AddComponent<SphereCollider>().Radius = 0.1f;
        TestCharacter character = gameObject.AddComponent<TestCharacter>();
        character.MainCollider = box;
        setUp?.Invoke(gameObject);
        gameObject.SetActive(true);
        return character;
    }

    protected static List<Projectile> Shoot(Projectile template, GameObject? owner, int count = 1, float charge = 1f,
        bool checkForWall = false, Vector3? from = null, Vector3? direction = null) =>
        template.ShootProjectiles(from ?? new Vector3(0f, 1f, 1f), direction ?? Vector3.UnitZ, owner, null, charge, checkForWall, null,
            count, null);

    /// <summary>
    /// Pooling may end in destruction, so that is tested first, before the game object is touched.
    /// An inactive object counts as returned too.
    /// </summary>
    protected static bool IsBackInPool(Projectile projectile) =>
        projectile.IsDestroyed || GameObjectPoolingSystem.IsPooled(projectile.GameObject) || !projectile.GameObject.ActiveSelf;

    protected static GameObject Block(string name, Vector3 position, Vector3 size, Transform? parent = null)
    {
        var gameObject = new GameObject(name);
        if (parent is not null)
        {
            gameObject.Transform.SetParent(parent, false);
        }

        // Set after parenting because this is a world position; in the reverse order the parent
        // would reinterpret it as a local offset.
        gameObject.Transform.Position = position;
        gameObject.AddComponent<BoxCollider>().Size = size;
        return gameObject;
    }
}

/// <summary>Remembers the wall hit it was given.</summary>
public sealed class WallHitRecorder : Component, ProjectileHitWallOnFiredInterface
{
    /// <summary>
    /// Hits only accumulate, so one entry means that exactly one wall was reported to this
    /// instance.
    /// </summary>
    public List<RaycastHit> Hits { get; } = new();

    public void HitWall(RaycastHit hit) => Hits.Add(hit);
}
