using CoreGame.Items;
using Engine;
using NetVariables;
using Services.Characters.Projectiles;

namespace Gameplay.Front.Islands;

/// <summary>
/// The geyser: on each pulse of its clock its child spray is switched off and on again, so it throws a fresh ring of
/// pebbles from the content template "templates/Pebble". Every peer runs its own clock; the pebbles are harmless.
/// The clock runs only while a player stands within <see cref="ActiveRadius"/>, so an unwatched geyser costs nothing.
/// </summary>
[FormerName("App.Demo.DemoGeyser", "Stompler")]
public sealed class DemoGeyser : Component
{
    public const string PebblePath = "templates/Pebble";
    public const string SprayName = "Pebble Spray";

    /// <summary>Metres from the geyser within which a player wakes it.</summary>
    public float ActiveRadius = 9f;

    private SprayProjectilesOnEnabled? spray;
    private PulsingEffect? pulse;
    private Action? onPulse;

    /// <summary>Rings thrown since the start.</summary>
    public int Eruptions { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        pulse = GetComponent<PulsingEffect>();
        spray = Transform.Find(SprayName)?.GetComponent<SprayProjectilesOnEnabled>();
        if (pulse is null || spray is null)
        {
            Runtime.Log.Warning("The geyser " + GameObject.Name + " needs a pulse clock and a child \"" + SprayName + "\" with a spray", this);
            return;
        }

        spray.ShootProjectile ??= Runtime.Content.Load<GameObject>(PebblePath)?.GetComponent<Projectile>();
        if (spray.ShootProjectile is null)
        {
            Runtime.Log.Warning("No pebble template at " + PebblePath + " for " + GameObject.Name, this);
        }

        onPulse = Erupt;
        pulse.Event_Pulse.AddTarget(onPulse);
    }

    protected override void Update()
    {
        if (pulse is null)
        {
            return;
        }

        bool watched = false;
        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        for (int i = 0; i < players.Count && !watched; i++)
        {
            watched = IsAlive(players[i]) && System.Numerics.Vector3.DistanceSquared(players[i].Transform.Position, Transform.Position) <= ActiveRadius * ActiveRadius;
        }

        if (pulse.Enabled != watched)
        {
            pulse.Enabled = watched;
        }
    }

    protected override void OnDestroy()
    {
        if (pulse is not null && onPulse is not null)
        {
            pulse.Event_Pulse.RemoveTarget(onPulse);
        }

        base.OnDestroy();
    }

    private void Erupt()
    {
        if (spray is null || spray.IsDestroyed)
        {
            return;
        }

        Eruptions++;
        spray.GameObject.SetActive(false);
        spray.GameObject.SetActive(true);
    }
}
