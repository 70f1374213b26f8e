/*
 * Shows a text that scales up from nothing. Each Setup call fills the label, if there is one, and
 * restarts the tween; disabling the screen kills it. The load-start handler stays registered from
 * Awake to OnDestroy.
 */
using Engine.Tweens;
using Engine.UI.Text;
using QueuedLoadEvents;
using Services.UiBase.Menus;

namespace CoreGame.Menus.Dialogs;

/// <summary>A short informational popup that pops in; a starting load closes its holder while it is shown.</summary>
public class GameInfoPopup : MenuScreen
{
    public TextLabel? InfoText;

    private Tween? tween;
    private Action? _onLoadingStarted;

    public void Setup(string text)
    {
        if (InfoText is { IsDestroyed: false } label)
        {
            label.Text = text ?? "";
        }

        // Without this, a repeated Setup could leave two tweens driving the same scale.
        tween?.Kill();
        Transform.LocalScale = System.Numerics.Vector3.Zero;
        tween = Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack).SetUpdate(true).SetTarget(this);
    }

    protected override void Awake()
    {
        base.Awake();
        _onLoadingStarted = OnLoadingStarted;
        QueuedLoadEventsSystem.Event_LoadingStarted.AddTarget(_onLoadingStarted);
    }

    protected override void OnDestroy()
    {
        QueuedLoadEventsSystem.Event_LoadingStarted.RemoveTarget(_onLoadingStarted);
        base.OnDestroy();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        tween?.Kill();
        tween = null;
    }

    private void OnLoadingStarted()
    {
        // If another screen is the active one, this popup must not close the holder under it.
        if (MenuHolder is { IsDestroyed: false } holder && ReferenceEquals(holder.ActiveScreen, this))
        {
            holder.CloseMenuHolder();
        }
    }
}
