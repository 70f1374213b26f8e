using Engine.Localization;
using Injection;
using NetVariables;
using Services.Characters;
using Services.UiBase.Menus;

namespace CoreGame.Items;

/// <summary>On a potion's held model: heals the holder by <see cref="HealAmount"/> on every peer; refused at full health.</summary>
public class HealthPotionActivatableItemEffect : ScriptInjectOnAwake, SetAsHeldByComponentInterface
{
    public int HealAmount = 4;

    private Func<bool>? _canActivate;
    private Action? _activated;
    private Action<ChargedHeldObj>? _failed;

    // Set by injection at creation.
    [Inject]
    public ActivatableHeldObj activatable { get; set; } = null!;

    [InjectOptional]
    public ChargedHeldObj? chargedHeld { get; set; }

    public HealthComponentBase? heldByHealth { get; private set; }

    public static string Localized_HealthFull => LocalizationManager.Current.Translate("Health Full", "UI");

    public void SetAsHeldBy(NetComponent? holder)
    {
        CheckToInjectComponents();
        _canActivate ??= CanActivate;
        _activated ??= Activated;
        activatable?.Hook(_canActivate, _activated);
        // Adding the same target twice is refused, so repeated hand-overs hook once.
        _failed ??= _ => Failed();
        chargedHeld?.Event_ChargeFailed.AddTarget(_failed);
        heldByHealth = holder is { IsDestroyed: false } ? holder.GetComponent<HealthComponentBase>() : null;
    }

    public bool CanActivate() => IsAlive(heldByHealth) && heldByHealth.CurrentHealth.Value < heldByHealth.GetMaxHealth();

    // Every peer runs the activation, so the heal is not sent.
    public void Activated() => heldByHealth?.Heal(HealAmount, false);

    /// <summary>A charged press refused: the deciding peer's player hears why.</summary>
    public void Failed()
    {
        if (IsAlive(heldByHealth) && heldByHealth.HasNetAuthority)
        {
            ConsoleMessages.NewMessage(Localized_HealthFull);
        }
    }
}
