/*
 * Rebuilds the listed rects in each Update that finds the window opening, so their layout follows
 * the animation. Awake subscribes Opened to the window's finished event, which does the last
 * rebuild and refreshes navigation below this object, and OnDestroy ends that subscription.
 */
using Engine;
using Engine.UI;
using Engine.UI.Layout;
using Injection;
using Services.Input.Navigation;
using Services.Input.Windows;

namespace Services.Input.ScrollViews;

/// <summary>Rebuilds the listed layouts every frame while its window opens, then once more and refreshes the window's navigation.</summary>
public class GameWindowRefreshLayoutAfterFullyOpened : ScriptInjectOnAwake
{
    public List<RectTransform?> RefreshAfterOpened = new();

    private Action? _opened;

    [Inject]
    public GameWindow window { get; set; } = null!;

    public void UpdateLayout()
    {
        foreach (RectTransform? rect in RefreshAfterOpened)
        {
            // Null and destroyed entries are skipped, so the list may have gaps.
            if (rect is { IsDestroyed: false })
            {
                LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
            }
        }
    }

    public void Opened()
    {
        UpdateLayout();
        LayoutNavigationOverrideBase.RefreshNavigationOfAllChildren(Transform, false);
    }

    protected override void Awake()
    {
        base.Awake();
        if (window is not null)
        {
            // The field keeps the delegate for RemoveTarget in OnDestroy; it stays null when there
            // was no window to subscribe to.
            _opened = Opened;
            window.Event_FinishedOpening.AddTarget(_opened);
        }
    }

    protected override void Update()
    {
        if (window is { IsDestroyed: false, IsOpening: true })
        {
            UpdateLayout();
        }
    }

    protected override void OnDestroy()
    {
        if (window is { IsDestroyed: false } && _opened is not null)
        {
            window.Event_FinishedOpening.RemoveTarget(_opened);
        }
    }
}
