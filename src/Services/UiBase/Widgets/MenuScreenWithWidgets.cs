using Engine;
using Engine.UI;
using Engine.UI.Events;
using Engine.UI.Layout;
using Foundation.Util.Extensions;
using Services.UiBase.Menus;

namespace Services.UiBase.Widgets;

/// <summary>
/// A menu screen whose rows are widgets. Every refresh rebuilds the rows and keeps the controller selection on the
/// control of the same variable. Main thread only.
/// </summary>
public abstract class MenuScreenWithWidgets : MenuScreen
{
    /// <summary>Where the rows go; the screen itself when empty.</summary>
    public Transform? SetWidgetParent;

    public Transform GetWidgetParent => SetWidgetParent is { IsDestroyed: false } parent ? parent : Transform;

    /// <summary>Rebuilds the rows, restores the selection on the same variable and lays the rows out at once.</summary>
    public override void RefreshButtons()
    {
        string? selectedName = null;
        object? selectedVariable = null;
        if (LastSelectedObject is { IsDestroyed: false } last)
        {
            selectedName = last.GameObject.Name;
            selectedVariable = last.GetComponentInParent<WidgetBase>(includeInactive: true)?.NetVariable;
        }

        SetupWidgets();
        if (selectedVariable is not null)
        {
            Reselect(selectedVariable, selectedName!);
        }

        LayoutRebuilder.ForceRebuildLayoutImmediate(GetWidgetParent.GameObject.GetComponent<RectTransform>());
        base.RefreshButtons();
    }

    /// <summary>Creates the rows under <see cref="GetWidgetParent"/>.</summary>
    public abstract void SetupWidgets();

    private void Reselect(object variable, string name)
    {
        List<WidgetBase> widgets = WidgetsState.Of(Runtime).WidgetCache;
        widgets.Clear();
        GetComponentsInChildren(widgets);
        try
        {
            foreach (WidgetBase widget in widgets)
            {
                if (!ReferenceEquals(widget.NetVariable, variable))
                {
                    continue;
                }

                Transform? holder = widget.GameObject.Name == name ? widget.Transform : widget.Transform.FindDeepChild(name);
                if (holder?.GetComponent<Selectable>() is { } selectable)
                {
                    LastSelectedObject = selectable;
                    EventSystem.CurrentOf(Runtime)?.SetSelectedGameObject(selectable.GameObject);
                }

                return;
            }
        }
        finally
        {
            widgets.Clear();
        }
    }
}
