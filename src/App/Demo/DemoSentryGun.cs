using System.Numerics;
using CoreGame.Behaviours.Attack;
using CoreGame.Items;
using Engine;
using Engine.Rendering;
using Foundation.Util.Commands;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Inventory;

namespace App.Demo;

/// <summary>
/// The sentry's hand: it holds <see cref="Weapon"/> for the attack state's range and aim, and each use is a shot at
/// the attack's target point, sent to every peer, logged and drawn as a short line. The console command
/// "SentriesAttackPlayer" sets this device's player as every sentry's target, on the peer with authority over it.
/// </summary>
public sealed class DemoSentryGun : MainHoldingItemComponent
{
    public const string AttackCommand = "SentriesAttackPlayer";

    public InventoryItem? Weapon;

    /// <summary>Given to the sentry's team member, the same on every peer, so friends hold fire for each other.</summary>
    public Team? Team;

    public float ShotEverySeconds = 0.6f;

    private static readonly Color ShotColor = new(255, 120, 40, 255);

    private double _nextShot;
    private Vector3 _lastFrom;
    private Vector3 _lastAt;
    private double _drawUntil;

    /// <summary>Shots seen on this peer.</summary>
    public int Shots { get; private set; }

    /// <summary>A shot from the muzzle to a point, on every peer; only the authority over the sentry sends it.</summary>
    public OnlineMethod<Vector3, Vector3> Shoot { get; } = new();

    protected override void Awake()
    {
        FollowHotbarSelection = false;
        base.Awake();
        Guns.Of(Runtime).All.Add(this);
        ConsoleCommandRegistration.RegisterMarkedMembers(this);
    }

    protected override void OnDestroy()
    {
        Guns.Of(Runtime).All.Remove(this);
        base.OnDestroy();
    }

    protected override void Start()
    {
        base.Start();
        if (Team is not null && GetComponent<TeamMemberComponent>() is { } member && member.Team.Value is null)
        {
            member.Team.SetValueLocal(Team);
        }

        if (Weapon is not null && HeldItem.Value is null)
        {
            HeldItem.SetValueLocal(Weapon);
        }
    }

    [ConsoleCommand(AttackCommand)]
    public void SentriesAttackPlayer()
    {
        if (DemoBossConsole.LocalPlayer() is not { } player)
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

    public override bool CanUseHeldItem(bool outOfAmmoMessage = false) => Runtime.Time.Time >= _nextShot;

    public override bool TryUseHeldItemOnline(bool localOnly = false)
    {
        if (!CanUseHeldItem() || GetComponent<AttackState>() is not { HasTarget: true } attack)
        {
            return false;
        }

        _nextShot = Runtime.Time.Time + ShotEverySeconds;
        Vector3 from = Character.GetEyePosition();
        Vector3 at = attack.GetTargetPos();
        Shoot.Run(!localOnly && Shoot.IsSyncableOnline, from, at);
        return true;
    }

    private void Shoot_Called(Vector3 from, Vector3 at)
    {
        if (!IsFinite(from) || !IsFinite(at))
        {
            Runtime.Log.Error(GameObject.Name + " refused a shot from " + from + " at " + at, this);
            return;
        }

        Shots++;
        _lastFrom = from;
        _lastAt = at;
        _drawUntil = Runtime.Time.Time + 0.2;
        Runtime.Log.Info(GameObject.Name + " shoots" + string.Create(System.Globalization.CultureInfo.InvariantCulture, $" at ({at.X:0.0}, {at.Y:0.0}, {at.Z:0.0})"), this);
    }

    protected override void Update()
    {
        base.Update();
        if (Runtime.Time.Time < _drawUntil)
        {
            DebugLines.Of(Runtime).AddLine(_lastFrom, _lastAt, ShotColor, 0f);
        }
    }

    // The runtime's sentries, for the console command.
    private sealed class Guns
    {
        public List<DemoSentryGun> All { get; } = new();

        public static Guns Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new Guns());
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
