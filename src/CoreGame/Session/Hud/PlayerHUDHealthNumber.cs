/*
 * Writes the bound health's current value into the TextLabel on the same object whenever that
 * value changes. SetLocalPlayer takes the listener off the former player's health before binding
 * the new one, and OnDestroy takes it off at the end.
 */
using System.Globalization;
using CoreGame.Items;
using Engine;
using Engine.UI.Text;
using NetVariables;

namespace CoreGame.Session.Hud;

/// <summary>The local player's health in the ordinary number format, written on each change (binding writes nothing).</summary>
public class PlayerHUDHealthNumber : Component, PlayerHUDSetLocalPlayerInterface
{
    private Action? _update;

    public CoreHealthComponent? healthComponent { get; private set; }

    public void SetLocalPlayer(LocalPlayerComponent localPlayer)
    {
        _update ??= UpdateNumber;
        healthComponent?.CurrentHealth.Event_OnValueChanged.RemoveTarget(_update);
        healthComponent = localPlayer?.GetComponent<CoreHealthComponent>();
        healthComponent?.CurrentHealth.Event_OnValueChanged.AddTarget(_update);
    }

    protected override void OnDestroy() => healthComponent?.CurrentHealth.Event_OnValueChanged.RemoveTarget(_update);

    private void UpdateNumber()
    {
        if (GetComponent<TextLabel>() is { } label && healthComponent is { IsDestroyed: false } health)
        {
            // The invariant culture writes a fraction with a point whatever the device's language,
            // as in 12.5.
            label.Text = health.CurrentHealth.Value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
