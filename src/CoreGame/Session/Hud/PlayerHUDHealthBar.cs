using CoreGame.Items;
using Engine;
using Engine.UI;
using NetVariables;

namespace CoreGame.Session.Hud;

/// <summary>
/// The local player's health as a fill. Only a change of the current health redraws it: a change of the maximum
/// alone shows at the next change of health.
/// </summary>
public class PlayerHUDHealthBar : Component, PlayerHUDSetLocalPlayerInterface
{
    public Image? Fill;

    private Action? _update;

    public CoreHealthComponent? healthComponent { get; private set; }

    public void SetLocalPlayer(LocalPlayerComponent localPlayer)
    {
        _update ??= UpdateFill;
        healthComponent?.CurrentHealth.Event_OnValueChanged.RemoveTarget(_update);
        healthComponent = localPlayer?.GetComponent<CoreHealthComponent>();
        healthComponent?.CurrentHealth.Event_OnValueChanged.AddTarget(_update);
        UpdateFill();
    }

    protected override void OnDestroy() => healthComponent?.CurrentHealth.Event_OnValueChanged.RemoveTarget(_update);

    private void UpdateFill()
    {
        if (Fill is not null && healthComponent is { IsDestroyed: false } health)
        {
            float max = health.GetMaxHealth();
            Fill.FillAmount = max > 0f ? health.CurrentHealth.Value / max : 0f;
        }
    }
}
