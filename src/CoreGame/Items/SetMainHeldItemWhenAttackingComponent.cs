using Injection;
using Services.Characters.AI;
using Services.Inventory;

namespace CoreGame.Items;

/// <summary>An AI that holds <see cref="ItemWhenAttacking"/> in its main hand while in an attack state, and nothing otherwise.</summary>
public class SetMainHeldItemWhenAttackingComponent : AIComponentBase
{
    public InventoryItem? ItemWhenAttacking;

    private Action? _update;

    [Inject]
    public MainHoldingItemComponent MainHoldingItem { get; set; } = null!;

    /// <summary>Runs on every peer from the networked state, so the hand is written locally.</summary>
    public void UpdateHeldItem()
    {
        if (MainHoldingItem is not { IsDestroyed: false } hand || CharacterAI is not { IsDestroyed: false } ai)
        {
            return;
        }

        // The state's kind, not its component: the change event may run before the component is entered.
        bool attacking = ai.CurrentState.Value is { } kind && typeof(AttackStateInterface).IsAssignableFrom(kind);
        hand.HeldItem.SetValueLocal(attacking ? ItemWhenAttacking : null);
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        _update ??= UpdateHeldItem;
        CharacterAI?.CurrentState.Event_OnValueChanged.AddTarget(_update);
    }

    protected override void OnDestroy()
    {
        if (_update is not null)
        {
            CharacterAI?.CurrentState.Event_OnValueChanged.RemoveTarget(_update);
        }

        base.OnDestroy();
    }
}
