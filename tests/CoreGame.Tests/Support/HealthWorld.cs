using CoreGame.Items;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters;
using Services.Characters.Projectiles;
using TypeDatas;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Tests.Support;

/// <summary>One peer's ground for hits: the framework, the value kinds calls carry, the health settings, and a shot template.</summary>
internal static class HealthWorld
{
    /// <summary>Starts the framework in the current runtime; its asset registry.</summary>
    public static AssetsSystem Start()
    {
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            Runtime.Current.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();

        // The framework's value kinds, as the game's first type-data load builds them, for team lists and call arguments.
        foreach (var type in typeof(IntVariable).Assembly.GetTypes())
        {
            if (typeof(NetVariableValueBase).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters)
            {
                TypeData.GetTypeData(type, createIfNotExisting: true);
            }
        }

        new GameObject("health settings").AddComponent<HealthSettings>();
        return AssetsSystem.Instance ?? new GameObject("assets").AddComponent<AssetsSystem>();
    }

    /// <summary>
    /// An inactive template of a light, fast sphere (10 units per second, 1 g: its own momentum barely moves what it
    /// hits) that deals damage on contact, with a hit limit of <paramref name="maxCollisions"/>.
    /// </summary>
    public static Projectile Bullet(Action<ProjectileDamageOnCollision>? setUp = null, int maxCollisions = 100)
    {
        var gameObject = new GameObject("bullet");
        gameObject.SetActive(false);
        gameObject.AddComponent<SphereCollider>().Radius = 0.1f;
        Rigidbody body = gameObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 0.001f;
        Projectile projectile = gameObject.AddComponent<Projectile>();
        gameObject.AddComponent<ProjectileLaunchVelocity>().LaunchSpeed = new Range(10f, 10f);
        gameObject.AddComponent<ProjectileMaxDamageCollisions>().MaxCollisions = maxCollisions;
        ProjectileDamageOnCollision damage = gameObject.AddComponent<ProjectileDamageOnCollision>();
        setUp?.Invoke(damage);
        return projectile;
    }
}
