using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using NetVariables;
using Services.Characters.Projectiles;

namespace App.DevTools;

/// <summary>
/// A debug key: C throws a pooled coconut from this device's player, on every peer through one online method. The
/// coconut ignores its thrower, flies by physics and goes back to the pool on its first contact (or after
/// <see cref="LifeSeconds"/>). The key works with --dev-tools; with the launch flag --auto-throw it also presses
/// itself every <see cref="AutoThrowSeconds"/>. Every peer carries it, so a throw asked for anywhere is seen everywhere.
/// </summary>
public sealed class CoconutThrowKey : NetComponentSaved
{
    public const Key ThrowKey = Key.C;
    public const string AutoThrowFlag = "auto-throw";
    public const double AutoThrowSeconds = 1.5;
    public const float LifeSeconds = 6f;

    /// <summary>Metres per second the coconut leaves the hand with.</summary>
    public float ThrowSpeed = 12f;

    private Projectile? _template;
    private bool _on;
    private bool _autoThrow;
    private double _nextAutoThrow;

    /// <summary>Throws from a point along a direction on every peer; any playing client may ask.</summary>
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineMethod<Vector3, Vector3> Throw { get; } = new();

    /// <summary>Whether C belongs to the throw in this launch, so that other keys' users leave it alone.</summary>
    public static bool TakesKey(Runtime runtime) => DeveloperTools.IsOn(runtime, AutoThrowFlag);

    /// <summary>The template every peer makes alike, kept inactive and detached from every scene.</summary>
    public static Projectile CreateTemplate(Runtime runtime, float speed)
    {
        GameObject template = GameObject.CreateDetached(runtime, "Coconut");
        template.Transform.LocalScale = new Vector3(0.45f);
        template.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Sphere;
        template.GetComponent<MeshRenderer>()!.Color = new Color(110, 70, 35, 255);
        template.AddComponent<SphereCollider>();
        template.AddComponent<Rigidbody>().Mass = 0.5f;
        Projectile projectile = template.AddComponent<Projectile>();
        template.AddComponent<ProjectileLaunchVelocity>().LaunchSpeed = new Foundation.Util.Maths.Range(speed, speed);
        template.AddComponent<ProjectileSetMaxLifetime>().MaxLifeTime = new Foundation.Util.Maths.Range(LifeSeconds, LifeSeconds);
        template.AddComponent<DestroyOrPoolOnCollision>();
        return projectile;
    }

    protected override void Start()
    {
        base.Start();
        _template = CreateTemplate(Runtime, ThrowSpeed);
        _on = DeveloperTools.IsOn(Runtime, AutoThrowFlag);
        _autoThrow = Runtime.Arguments.Has(AutoThrowFlag);
        _nextAutoThrow = Runtime.Time.Time + AutoThrowSeconds;
    }

    protected override void Update()
    {
        if (!_on || !Pressed() || FindThrower() is not { } thrower)
        {
            return;
        }

        Vector3 ahead = thrower.Transform.Forward with { Y = 0f };
        ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : Vector3.UnitZ;
        Vector3 from = thrower.Transform.Position + (ahead * 0.8f) + new Vector3(0f, 1.4f, 0f);
        Throw.Run(Throw.IsSyncableOnline, from, Vector3.Normalize(ahead + new Vector3(0f, 0.45f, 0f)));
    }

    private void Throw_Called(Vector3 from, Vector3 direction)
    {
        if (!DeveloperTools.AcceptsCall(this, Throw.LastReceivedFromClient, AutoThrowFlag))
        {
            return;
        }

        if (!IsFinite(from) || !IsFinite(direction) || direction.LengthSquared() < 1e-6f || _template is null)
        {
            Runtime.Log.Error("Coconut throw refused from " + from + " along " + direction, this);
            return;
        }

        GameObject? thrower = NearestPlayer(from);
        List<Projectile> thrown = _template.ShootProjectiles(from, Vector3.Normalize(direction), thrower, null, 1f, false, null, 1, null);
        if (thrown.Count == 1)
        {
            Runtime.Log.Info("Coconut thrown by " + (thrower?.Name ?? "nobody") + " from " + from);
        }
    }

    private bool Pressed()
    {
        if (Runtime.Input.GetKeyDown(ThrowKey))
        {
            return true;
        }

        if (!_autoThrow || Runtime.Time.Time < _nextAutoThrow)
        {
            return false;
        }

        _nextAutoThrow = Runtime.Time.Time + AutoThrowSeconds;
        return true;
    }

    // The thrower on every peer: the player nearest the throw's start, else the scene's own walker.
    private GameObject? NearestPlayer(Vector3 from)
    {
        GameObject? nearest = null;
        float best = 9f;
        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (IsAlive(players[i]) && Vector3.DistanceSquared(players[i].Transform.Position, from) is var d && d < best)
            {
                best = d;
                nearest = players[i].GameObject;
            }
        }

        return nearest ?? GameObject.Find(Runtime, "Player");
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // This device's networked player online, else the scene's own walker.
    private GameObject? FindThrower()
    {
        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (IsAlive(players[i]) && players[i].IsLocalPlayer)
            {
                return players[i].GameObject;
            }
        }

        return GameObject.Find(Runtime, "Player");
    }
}
