using System.Numerics;
using CoreGame.Behaviours.Attack;
using CoreGame.Items;
using Engine;
using Engine.Rendering;
using Services.Characters;
using Services.Inventory;

namespace Gameplay.Vehicle.Creatures;

/// <summary>
/// What the sentries' hands share: the sentry takes its team and first item the same on every peer, uses its item at the attack's target point at most every <see cref="UseEvery"/> seconds,
/// and draws each use seen as a short line. A subclass sends the use to every peer and counts it.
/// </summary>
[FormerName("App.Demo.DemoSentryHand", "Stompler")]
public abstract class DemoSentryHand : MainHoldingItemComponent
{
    /// <summary>Given to the sentry's team member, the same on every peer, so friends hold fire for each other.</summary>
    public Team? Team;

    private double _nextUse;
    private Vector3 _lastFrom;
    private Vector3 _lastAt;
    private double _drawUntil;

    /// <summary>Held from the start when the hand is empty.</summary>
    protected abstract InventoryItem? FirstItem { get; }

    protected abstract float UseEvery { get; }

    protected abstract Color UseColor { get; }

    public override bool CanUseHeldItem(bool outOfAmmoMessage = false) => Runtime.Time.Time >= _nextUse;

    public override bool TryUseHeldItemOnline(bool localOnly = false)
    {
        if (!CanUseHeldItem() || GetComponent<AttackState>() is not { HasTarget: true } attack)
        {
            return false;
        }

        _nextUse = Runtime.Time.Time + UseEvery;
        SendUse(!localOnly, Character.GetEyePosition(), attack.GetTargetPos());
        return true;
    }

    protected override void Awake()
    {
        FollowHotbarSelection = false;
        base.Awake();
    }

    protected override void Start()
    {
        base.Start();
        if (Team is not null && GetComponent<TeamMemberComponent>() is { } member && member.Team.Value is null)
        {
            member.Team.SetValueLocal(Team);
        }

        if (FirstItem is { } first && HeldItem.Value is null)
        {
            HeldItem.SetValueLocal(first);
        }
    }

    protected override void Update()
    {
        base.Update();
        if (Runtime.Time.Time < _drawUntil)
        {
            DebugLines.Of(Runtime).AddLine(_lastFrom, _lastAt, UseColor, 0f);
        }
    }

    /// <summary>Runs the subclass's use, online when <paramref name="online"/> and it may sync.</summary>
    protected abstract void SendUse(bool online, Vector3 from, Vector3 at);

    /// <summary>A received use: false, with an error, when its points are not finite; else it is drawn.</summary>
    protected bool TakeUse(Vector3 from, Vector3 at, string what)
    {
        if (!IsFinite(from) || !IsFinite(at))
        {
            Runtime.Log.Error(GameObject.Name + " refused " + what + " from " + from + " at " + at, this);
            return false;
        }

        _lastFrom = from;
        _lastAt = at;
        _drawUntil = Runtime.Time.Time + 0.2;
        return true;
    }

    protected static string At(Vector3 at) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $" at ({at.X:0.0}, {at.Y:0.0}, {at.Z:0.0})");

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
