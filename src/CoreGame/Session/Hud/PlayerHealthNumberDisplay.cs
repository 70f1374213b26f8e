using System.Globalization;
using CoreGame.Items;
using Engine;
using Engine.UI.Text;
using NetVariables;

namespace CoreGame.Session.Hud;

/// <summary>The player's own health as a whole number, following its user's controlling player. Main thread only.</summary>
public class PlayerHealthNumberDisplay : Component, PlayerHUDSetUserInterface, PlayerHUDSetLocalPlayerInterface
{
    public TextLabel? Number;

    private Action<PlayerComponent?>? _setPlayer;
    private Action? _update;

    public CoreHealthComponent? health { get; private set; }

    public UserComponent? user { get; private set; }

    public void SetLocalPlayer(LocalPlayerComponent localPlayer) => SetPlayer(localPlayer?.Player);

    public void SetUser(UserComponent? newUser)
    {
        _setPlayer ??= SetPlayer;
        user?.Event_ControllingPlayerSet.RemoveTarget(_setPlayer);
        user = newUser;
        if (newUser is null)
        {
            return;
        }

        newUser.Event_ControllingPlayerSet.AddTarget(_setPlayer);
        SetPlayer(newUser.ControllingPlayer);
    }

    public void SetPlayer(PlayerComponent? player)
    {
        _update ??= UpdateNumber;
        if (player is null || player.IsDestroyed)
        {
            Unbind();
            return;
        }

        if (player.GetComponent<CoreHealthComponent>() is not { } found)
        {
            return;
        }

        Unbind();
        health = found;
        UpdateNumber();
        found.CurrentHealth.Event_OnValueChanged.AddTarget(_update);
        found.Event_MaxHealthChanged.AddTarget(_update);
    }

    protected override void OnDestroy()
    {
        if (user is not null && _setPlayer is not null)
        {
            user.Event_ControllingPlayerSet.RemoveTarget(_setPlayer);
        }

        Unbind();
    }

    private void UpdateNumber()
    {
        if (Number is not null && health is { IsDestroyed: false } shown)
        {
            Number.Text = ((int)shown.CurrentHealth.Value).ToString(CultureInfo.InvariantCulture);
        }
    }

    private void Unbind()
    {
        if (health is not null)
        {
            health.CurrentHealth.Event_OnValueChanged.RemoveTarget(_update);
            health.Event_MaxHealthChanged.RemoveTarget(_update);
            health = null;
        }
    }
}
