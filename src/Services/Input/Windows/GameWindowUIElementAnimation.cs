using Injection;
using Services.UiBase.Menus;

namespace Services.Input.Windows;

/// <summary>Lets a UI element animation take part in its window's opening and closing, holding the window's transition while it runs.</summary>
public class GameWindowUIElementAnimation : ScriptInjectOnAwake
{
    public UIElementAnimationBase? PlayAnimation;

    private Action? _tryClose;
    private Action? _finishedOpening;
    private Func<bool>? _isAnimating;

    [Inject(InjectFrom.Parent)]
    public GameWindow GameWindow { get; set; } = null!;

    public bool IsAnimating() => PlayAnimation is { IsDestroyed: false, IsRunning: true };

    protected override void Awake()
    {
        base.Awake();
        _tryClose = TryCloseDialog;
        _finishedOpening = On_FinishedOpening;
        _isAnimating = IsAnimating;
        if (GameWindow is { } window)
        {
            window.Event_TryCloseWindow.AddTarget(_tryClose);
            window.Event_FinishedOpening.AddTarget(_finishedOpening);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (PlayAnimation is { IsDestroyed: false } animation)
        {
            animation.ResetToOutValue();
            animation.PlayInAnimation();
        }

        GameWindow?.EventReturn_ElementsAnimating.AddTarget(_isAnimating);
    }

    protected override void OnDisable()
    {
        if (GameWindow is { IsDestroyed: false } window)
        {
            window.EventReturn_ElementsAnimating.RemoveTarget(_isAnimating);
        }
    }

    protected override void OnDestroy()
    {
        if (GameWindow is { IsDestroyed: false } window)
        {
            window.Event_TryCloseWindow.RemoveTarget(_tryClose);
            window.Event_FinishedOpening.RemoveTarget(_finishedOpening);
        }
    }

    private void TryCloseDialog()
    {
        if (GameObject.ActiveInHierarchy && PlayAnimation is { IsDestroyed: false } animation)
        {
            animation.PlayOutAnimation();
        }
    }

    // The window raises this at the end of its scale animation and again when its opening ends, so it may run twice.
    private void On_FinishedOpening() => PlayAnimation?.DelayedOpen();
}
