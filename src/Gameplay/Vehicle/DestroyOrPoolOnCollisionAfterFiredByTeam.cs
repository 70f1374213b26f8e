/*
 * Arms an object when its holder lets go and removes it on the next contact that passes the
 * filters. InitializeComponent subscribes to HeldBy; on a release, OnHeldByChanged checks the
 * remembered holder's team and sets destroyOrPoolOnImpact. OnCollisionEnter acts only while that
 * flag is set.
 */
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Foundation.Util.Pooling;
using Injection;
using NetVariables;
using Services.Characters;

namespace Gameplay.Vehicle;

/// <summary>
/// A thrown object that vanishes on impact when its last holder belonged to <see cref="DestroyOrPoolAfterFiredByTeam"/>.
/// Every peer decides from the replicated holder change and its own copy's contacts.
/// </summary>
[RequireComponent(typeof(HoldableObjectComponent))]
public class DestroyOrPoolOnCollisionAfterFiredByTeam : NetComponentSaved, ICollisionHandler, OnPooledInterface
{
    /// <summary>
    /// While this is null a release never arms the object, even if the holder's own team is null.
    /// </summary>
    public Team? DestroyOrPoolAfterFiredByTeam;

    /// <summary>Contacts while the body is slower than this are ignored; 0 for no minimum.</summary>
    public float MinOwnVelocity;

    public bool SetOnlyLayers;

    public int OnlyLayers;

    [NetSave]
    public bool destroyOrPoolOnImpact;

    private Action? _onHeldByChanged;
    private GameObject? _lastHolder;

    [Inject]
    public HoldableObjectComponent Holdable { get; set; } = null!;

    [InjectOptional]
    public Rigidbody? body { get; set; }

    /// <summary>
    /// The range check matters because C# shifts an int by the count modulo 32: layer 33 would
    /// otherwise test bit 1, so mask 2 would match it.
    /// </summary>
    public static bool LayerContains(int mask, int layer) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;

    public void OnCollisionEnter(in Collision collision)
    {
        // A contact rejected for speed or layer leaves the flag set, so a later one can still
        // remove the object. Without a body the speed check is skipped.
        if (!destroyOrPoolOnImpact || (body is not null && MinOwnVelocity != 0f && body.Velocity.Length() < MinOwnVelocity)
            || (SetOnlyLayers && !LayerContains(OnlyLayers, collision.GameObject.Layer)) || GameObjectPoolingSystem.IsPooled(GameObject))
        {
            return;
        }

        destroyOrPoolOnImpact = false;
        GameObjectPoolingSystem.PoolOrDestroy(GameObject);
    }

    public void OnCollisionStay(in Collision collision)
    {
    }

    public void OnCollisionExit(in Collision collision)
    {
    }

    public void OnPooled() => destroyOrPoolOnImpact = false;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        _lastHolder = Holdable.HeldBy.Value?.GameObject;
        Holdable.HeldBy.Event_OnValueChanged.AddTarget(_onHeldByChanged ??= OnHeldByChanged);
    }

    protected override void OnDestroy()
    {
        if (Holdable is { IsDestroyed: false } holdable && _onHeldByChanged is not null)
        {
            holdable.HeldBy.Event_OnValueChanged.RemoveTarget(_onHeldByChanged);
        }

        base.OnDestroy();
    }

    private void OnHeldByChanged()
    {
        GameObject? holder = Holdable.HeldBy.Value is { IsDestroyed: false } held ? held.GameObject : null;
        if (holder is null)
        {
            // HeldBy is already empty here, so the team comes from the holder remembered at the
            // previous change; a destroyed or teamless one disarms the object.
            TeamMemberComponent? team = EngineObject.IsAlive(_lastHolder) ? _lastHolder.GetComponentInParent<TeamMemberComponent>() : null;
            destroyOrPoolOnImpact = team is not null && DestroyOrPoolAfterFiredByTeam is not null
                && ReferenceEquals(team.Team.Value, DestroyOrPoolAfterFiredByTeam);
        }

        _lastHolder = holder;
    }
}
