using CoreGame.Items;
using Engine;
using NetVariables;

namespace CoreGame.Session.Hud;

/// <summary>
/// A HUD part showing its player's own health: follows its user's controlling player, binds to that player's health
/// and refreshes on every change of the current or maximum value. Main thread only.
/// </summary>
public abstract class PlayerHealthHudBase : Component, PlayerHUDSetUserInterface, PlayerHUDSetLocalPlayerInterface
{
    private Action<PlayerComponent?>? _setPlayer;
    private Action? _refresh;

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
        _refresh ??= OnHealthChanged;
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
        OnBound(player, found);
        found.CurrentHealth.Event_OnValueChanged.AddTarget(_refresh);
        found.Event_MaxHealthChanged.AddTarget(_refresh);
    }

    /// <summary>The bound health's current or maximum value changed.</summary>
    protected abstract void OnHealthChanged();

    /// <summary>Just bound to <paramref name="found"/>, the health of <paramref name="player"/>; shows it by default.</summary>
    protected virtual void OnBound(PlayerComponent player, CoreHealthComponent found) => OnHealthChanged();

    /// <summary>The health was let go; parts bound beside it go too.</summary>
    protected virtual void OnUnbound()
    {
    }

    protected override void OnDestroy()
    {
        if (user is not null && _setPlayer is not null)
        {
            user.Event_ControllingPlayerSet.RemoveTarget(_setPlayer);
        }

        Unbind();
    }

    private void Unbind()
    {
        if (health is not null)
        {
            health.CurrentHealth.Event_OnValueChanged.RemoveTarget(_refresh);
            health.Event_MaxHealthChanged.RemoveTarget(_refresh);
            health = null;
        }

        OnUnbound();
    }
}
