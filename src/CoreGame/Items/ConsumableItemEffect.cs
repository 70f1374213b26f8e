using Engine;
using Injection;
using NetVariables;
using Services.Characters;

namespace CoreGame.Items;

/// <summary>On a consumable's held model: each activation applies <see cref="Consumable"/>'s temporary effect to the holder.</summary>
public class ConsumableItemEffect : ScriptInjectOnAwake, SetAsHeldByComponentInterface
{
    public ConsumableItem? Consumable;

    private Func<bool>? _canActivate;
    private Action? _activated;
    private Action<ChargedHeldObj>? _failed;

    // Set by injection at creation.
    [Inject]
    public ActivatableHeldObj Activatable { get; set; } = null!;

    [InjectOptional]
    public ChargedHeldObj? chargeHeld { get; set; }

    /// <summary>The holder's effect applier; null without one.</summary>
    public ApplyTemporaryEffectComponent? heldBy { get; private set; }

    public void SetAsHeldBy(NetComponent? from) =>
        heldBy = from is { IsDestroyed: false } ? from.GetComponent<ApplyTemporaryEffectComponent>() : null;

    public bool CanActivate() => IsAlive(heldBy);

    public void Activated()
    {
        if (IsAlive(heldBy) && IsAlive(Consumable))
        {
            heldBy.CreateEffect(Consumable);
        }
    }

    /// <summary>A charged press that could not be used: nothing to say.</summary>
    public void Failed()
    {
    }

    protected override void Start()
    {
        _canActivate ??= CanActivate;
        _activated ??= Activated;
        Activatable?.Hook(_canActivate, _activated);
        if (chargeHeld is not null)
        {
            _failed ??= _ => Failed();
            chargeHeld.Event_ChargeFailed.AddTarget(_failed);
        }
    }
}
