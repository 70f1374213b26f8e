using System.Numerics;
using Engine;
using Engine.Physics;
using Services.Characters.Explosions;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Explosions;

/// <summary>One runtime with the batched query service, explosion settings, and helpers to place victims and bodies.</summary>
public abstract class ExplosionTestBase : QueryingTestBase
{
    protected ExplosionTestBase()
    {
        ExplosionSettings = new GameObject("explosion settings").AddComponent<ExplosionSettingsSystem>();
    }

    protected ExplosionSettingsSystem ExplosionSettings { get; }

    /// <summary>An explosion at <paramref name="position"/>, set up before its object is enabled (which sets it off).</summary>
    protected static ExplosionOnEnabled Explode(Vector3 position, Action<ExplosionOnEnabled>? setUp = null, float scaleX = 1f)
    {
        var gameObject = new GameObject("explosion");
        gameObject.SetActive(false);
        gameObject.Transform.Position = position;
        gameObject.Transform.LocalScale = new Vector3(scaleX, 1f, 1f);
        ExplosionOnEnabled explosion = gameObject.AddComponent<ExplosionOnEnabled>();
        setUp?.Invoke(explosion);
        gameObject.SetActive(true);
        return explosion;
    }

    /// <summary>A health of 100 without rounding whose sphere collider of radius 0.5 has its nearest point <paramref name="distance"/> along +x.</summary>
    protected TestHealth VictimAt(float distance, string name = "victim", Action<TestHealth>? setUp = null) =>
        Health(100f, h =>
        {
            h.RoundHealthValue = false;
            h.Transform.Position = new Vector3(distance + 0.5f, 0f, 0f);
            h.GameObject.AddComponent<SphereCollider>().Radius = 0.5f;
            setUp?.Invoke(h);
        }, name: name);

    /// <summary>A dynamic body without gravity with a small box collider at <paramref name="position"/>.</summary>
    protected static Rigidbody BodyAt(Vector3 position, string name = "crate")
    {
        var gameObject = new GameObject(name);
        gameObject.Transform.Position = position;
        gameObject.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        Rigidbody body = gameObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        return body;
    }

    protected static float Taken(TestHealth health) => 100f - health.CurrentHealth.Value;
}
