using System.Numerics;
using CoreGame.Behaviours.Attack;
using Engine;
using Engine.Rendering;
using Foundation.Util.Commands;
using Gameplay.Flow.Players;
using NetVariables;
using Services.Characters.AI;
using Services.Inventory;

namespace Gameplay.Vehicle.Creatures;

/// <summary>
/// The sentry's hand: it holds <see cref="Weapon"/> for the attack state's range and aim, and each use is a shot at
/// the attack's target point, sent to every peer, logged and drawn as a short line. The console command
/// "SentriesAttackPlayer" sets this device's player as every sentry's target, on the peer with authority over it.
/// </summary>
[FormerName("App.Demo.DemoSentryGun", "Stompler")]
public sealed class DemoSentryGun : DemoSentryHand
{
    public const string AttackCommand = "SentriesAttackPlayer";

    public InventoryItem? Weapon;

    public float ShotEverySeconds = 0.6f;

    private static readonly Color ShotColor = new(255, 120, 40, 255);

    /// <summary>Shots seen on this peer.</summary>
    public int Shots { get; private set; }

    /// <summary>A shot from the muzzle to a point, on every peer; only the authority over the sentry sends it.</summary>
    public OnlineMethod<Vector3, Vector3> Shoot { get; } = new();

    protected override InventoryItem? FirstItem => Weapon;

    protected override float UseEvery => ShotEverySeconds;

    protected override Color UseColor => ShotColor;

    protected override void Awake()
    {
        base.Awake();
        Guns.Of(Runtime).All.Add(this);
        ConsoleCommandRegistration.RegisterMarkedMembers(this);
    }

    protected override void OnDestroy()
    {
        Guns.Of(Runtime).All.Remove(this);
        base.OnDestroy();
    }

    [ConsoleCommand(AttackCommand)]
    public void SentriesAttackPlayer()
    {
        if (DemoPlayersNear.LocalPlayer() is not { } player)
        {
            Runtime.Log.Warning(AttackCommand + ": no local player to target", this);
            return;
        }

        List<DemoSentryGun> guns = Guns.Of(Runtime).All;
        for (int i = 0; i < guns.Count; i++)
        {
            guns[i].AttackOnline(player.Transform);
        }
    }

    /// <summary>Puts this sentry into its attack state on <paramref name="target"/>; only its authority may.</summary>
    public bool AttackOnline(Transform target)
    {
        if (GetComponent<CharacterAIComponent>() is not { } ai || GetComponent<AttackState>() is not { } attack)
        {
            return false;
        }

        if (!ai.HasNetAuthority)
        {
            Runtime.Log.Warning(GameObject.Name + " takes its target only from the peer with authority over it", this);
            return false;
        }

        ai.SwitchToStateOnline(attack);
        attack.Target.SetValueOnline(target);
        Runtime.Log.Info(GameObject.Name + " attacks " + target.GameObject.Name, this);
        return true;
    }

    protected override void SendUse(bool online, Vector3 from, Vector3 at) => Shoot.Run(online && Shoot.IsSyncableOnline, from, at);

    private void Shoot_Called(Vector3 from, Vector3 at)
    {
        if (!TakeUse(from, at, "a shot"))
        {
            return;
        }

        Shots++;
        Runtime.Log.Info(GameObject.Name + " shoots" + At(at), this);
    }

    // The runtime's sentries, for the console command.
    private sealed class Guns
    {
        public List<DemoSentryGun> All { get; } = new();

        public static Guns Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new Guns());
    }
}
