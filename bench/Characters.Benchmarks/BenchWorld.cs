/*
 * Builds a seeded runtime on a manual clock and fills it with a cube of crates, so that benchmarks
 * step simulated time themselves. The constructor enters the runtime before it creates any object
 * and holds that scope until Dispose. Callers run Frame to pass time and ResetCrates to undo
 * damage and motion; a reset does not move crates back to their places.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Timing;
using Foundation.Util.AsyncRaycast;
using NetVariables;
using Services.Characters;
using TypeDatas;

namespace Characters.Benchmarks;

/// <summary>A runtime with the framework, the batched query service and a cluster of crates (health, collider, body).</summary>
internal sealed class BenchWorld : IDisposable
{
    public const double Step = 0.02;

    private readonly ManualClock _clock = new();
    private readonly RuntimeScope _scope;

    public BenchWorld(int crates, float spread)
    {
        Runtime = new Runtime(new RuntimeOptions { Clock = _clock, Seed = 7 });
        _scope = Runtime.Enter();
        Runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        new GameObject("startup").AddComponent<NetVariablesStartup>();
        new GameObject("health settings").AddComponent<HealthSettings>();
        new GameObject("queries").AddComponent<ASyncRaycastSystem>();
        // Smallest cube that holds the count: 200 crates have a cube root of about 5.85, so side
        // is 6. With 0 crates side is 0, but the loop that divides by it never runs.
        int side = (int)MathF.Ceiling(MathF.Cbrt(crates));
        for (int i = 0; i < crates; i++)
        {
            var position = new Vector3(i % side, i / side % side, i / (side * side)) * spread;
            // Centres the cube on the origin: with side 6 and spread 2, coordinates run from -5 to
            // 5.
            Crates.Add(Crate(position - (new Vector3(side - 1) * spread * 0.5f)));
        }
    }

    public Runtime Runtime { get; }

    public List<BenchHealth> Crates { get; } = new();

    public void Frame()
    {
        _clock.Advance(Step);
        Runtime.RunFrame();
    }

    /// <summary>Full health and standing still again, so every op meets the same crates.</summary>
    public void ResetCrates()
    {
        foreach (BenchHealth crate in Crates)
        {
            crate.CurrentHealth.SetValue(1000f, false, false, false, false);
            Rigidbody body = crate.GetComponent<Rigidbody>()!;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    public void Dispose()
    {
        // The scope was entered on this runtime, so it is left before the runtime goes.
        _scope.Dispose();
        Runtime.Dispose();
    }

    private static BenchHealth Crate(Vector3 position)
    {
        var gameObject = new GameObject("crate");
        // Inactive until position, body settings and health are set, so activation meets a
        // finished crate.
        gameObject.SetActive(false);
        gameObject.Transform.Position = position;
        gameObject.AddComponent<SphereCollider>().Radius = 0.2f;
        gameObject.AddComponent<Rigidbody>().UseGravity = false;
        BenchHealth health = gameObject.AddComponent<BenchHealth>();
        health.CurrentHealth.Value = 1000f;
        health.OnDeath = HealthComponentOnDeath.None;
        gameObject.SetActive(true);
        return health;
    }
}
