using System.Numerics;
using CoreGame.Behaviours.Attack;
using CoreGame.Items;
using Engine;
using Engine.Rendering;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.BasicAI;
using Services.Inventory;

namespace App.Demo;

/// <summary>
/// The west sentry's hand: a club up close and a sling further off, swapped by its range component. Each use is a
/// swing or a stone at the attack's target point, sent to every peer, logged and drawn as a short line. The sentry
/// stands at its post (its start state) until its patrol takes over.
/// </summary>
public sealed class DemoSentrySling : MainHoldingItemComponent
{
    public InventoryItem? StartItem;

    /// <summary>Given to the sentry's team member, the same on every peer.</summary>
    public Team? Team;

    public float UseEverySeconds = 0.8f;

    private static readonly Color StoneColor = new(150, 150, 160, 255);

    private double _nextUse;
    private Vector3 _lastFrom;
    private Vector3 _lastAt;
    private double _drawUntil;

    /// <summary>Swings and stones seen on this peer.</summary>
    public int Uses { get; private set; }

    /// <summary>The name of the item last used on this peer.</summary>
    public string LastUsed { get; private set; } = "";

    /// <summary>A use of the held item from the hand to a point, on every peer; only the authority over the sentry sends it.</summary>
    public OnlineMethod<Vector3, Vector3> UseAt { get; } = new();

    protected override void Awake()
    {
        FollowHotbarSelection = false;
        base.Awake();
        if (GetComponent<CharacterAIComponent>() is { } ai && GetComponent<StationaryState>() is { } post)
        {
            ai.StartState = post;
        }
    }

    protected override void Start()
    {
        base.Start();
        if (Team is not null && GetComponent<TeamMemberComponent>() is { } member && member.Team.Value is null)
        {
            member.Team.SetValueLocal(Team);
        }

        if (StartItem is not null && HeldItem.Value is null)
        {
            HeldItem.SetValueLocal(StartItem);
        }
    }

    public override bool CanUseHeldItem(bool outOfAmmoMessage = false) => Runtime.Time.Time >= _nextUse;

    public override bool TryUseHeldItemOnline(bool localOnly = false)
    {
        if (!CanUseHeldItem() || GetComponent<AttackState>() is not { HasTarget: true } attack)
        {
            return false;
        }

        _nextUse = Runtime.Time.Time + UseEverySeconds;
        UseAt.Run(!localOnly && UseAt.IsSyncableOnline, Character.GetEyePosition(), attack.GetTargetPos());
        return true;
    }

    protected override void Update()
    {
        base.Update();
        if (Runtime.Time.Time < _drawUntil)
        {
            DebugLines.Of(Runtime).AddLine(_lastFrom, _lastAt, StoneColor, 0f);
        }
    }

    private void UseAt_Called(Vector3 from, Vector3 at)
    {
        if (!IsFinite(from) || !IsFinite(at))
        {
            Runtime.Log.Error(GameObject.Name + " refused a use from " + from + " at " + at, this);
            return;
        }

        Uses++;
        LastUsed = HeldItem.Value?.Name ?? "";
        _lastFrom = from;
        _lastAt = at;
        _drawUntil = Runtime.Time.Time + 0.2;
        Runtime.Log.Info(GameObject.Name + " uses its " + LastUsed
            + string.Create(System.Globalization.CultureInfo.InvariantCulture, $" at ({at.X:0.0}, {at.Y:0.0}, {at.Z:0.0})"), this);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
