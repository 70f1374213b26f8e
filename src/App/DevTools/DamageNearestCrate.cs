using System.Numerics;
using Engine;
using Engine.Input;
using Gameplay.Flow.Players;
using NetVariables;
using Services.Characters;

namespace App.DevTools;

/// <summary>
/// A debug key: H hits the crate nearest to this device's player, when within <see cref="Reach"/>, through the crate's
/// damage road, credited to that player online. The hit is decided here and, online, reaches every peer; a crate at 0
/// health disappears. The key works with --dev-tools; with the launch flag --auto-hit it also presses itself every
/// <see cref="AutoHitSeconds"/>.
/// </summary>
public sealed class DamageNearestCrate : Component
{
    public const Key DamageKey = Key.H;
    public const string AutoHitFlag = "auto-hit";
    public const double AutoHitSeconds = 1.0;

    public float Damage = 10f;

    /// <summary>Metres from the player's centre to a crate's within which a hit lands; farther crates are out of reach.</summary>
    public float Reach = 4f;

    private bool _autoHit;
    private double _nextAutoHit;

    protected override void Start()
    {
        if (!DeveloperTools.IsOn(Runtime, AutoHitFlag))
        {
            Enabled = false;
            return;
        }

        _autoHit = Runtime.Arguments.Has(AutoHitFlag);
        _nextAutoHit = Runtime.Time.Time + AutoHitSeconds;
    }

    protected override void Update()
    {
        if (!Pressed() || FindHitter() is not { } hitter)
        {
            return;
        }

        Vector3 from = hitter.Transform.Position;
        if (Nearest(from) is not { } crate)
        {
            Runtime.Log.Info("No crate within reach of " + hitter.Name);
            return;
        }

        var hit = new DamageInfo
        {
            Amount = Damage,
            Position = crate.Transform.Position,
            Attacker = hitter.GetComponent<DemoHealth>(),
            Normal = Vector3.Normalize(from - crate.Transform.Position),
            FromLocalObject = hitter,
            DamageType = AssetsSystem.GetAsset<DamageType>("Blunt"),
        };
        bool accepted = crate.TryDoDamageOnline(hit, true);
        Runtime.Log.Info((accepted ? "Hit " : "Hit refused on ") + crate.GameObject.Name + ", health "
            + crate.CurrentHealth.Value);
    }

    private bool Pressed()
    {
        if (Runtime.Input.GetKeyDown(DamageKey))
        {
            return true;
        }

        if (!_autoHit || Runtime.Time.Time < _nextAutoHit)
        {
            return false;
        }

        _nextAutoHit = Runtime.Time.Time + AutoHitSeconds;
        return true;
    }

    // This device's networked player online, else the scene's own walker.
    private GameObject? FindHitter()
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

    private DemoHealth? Nearest(Vector3 from)
    {
        DemoHealth? nearest = null;
        float best = Reach * Reach;
        foreach (GameObject root in Runtime.Scenes.ActiveScene.GetRootGameObjects())
        {
            foreach (DemoHealth health in root.GetComponentsInChildren<DemoHealth>())
            {
                float distance = Vector3.DistanceSquared(from, health.Transform.Position);
                if (health.GetComponent<PlayerComponent>() is null && !health.IsDead.Value && distance < best)
                {
                    best = distance;
                    nearest = health;
                }
            }
        }

        return nearest;
    }
}
