using Engine.UI;
using Foundation.Util.Pooling;
using Services.UiBase.Widgets;

namespace CoreGame.Menus.Options;

/// <summary>
/// A page of setting rows: the widgets of every singleton whose class carries the page's marker, rebuilt on every
/// refresh, Back last. Leaving the page writes the local settings file. Main thread only.
/// </summary>
public abstract class MenuOptionsPage : MenuScreenWithWidgets
{
    public Button? BackButton;

    public override void SetupWidgets()
    {
        GameObjectPoolingSystem.PoolAllPoolInstanceChildren(GetWidgetParent.GameObject);
        if (NetVariablesWidgetSystem.Instance is { } widgets)
        {
            CreateWidgets(widgets);
        }
    }

    /// <summary>Creates the rows of the page's singletons under the widget parent.</summary>
    protected abstract void CreateWidgets(NetVariablesWidgetSystem widgets);

    public override void RefreshButtons()
    {
        base.RefreshButtons();
        BackButton?.Transform.SetAsLastSibling();
    }

    public void BackButtonHit()
    {
        OptionsSettingsFile.WriteInBackground(Runtime);
        BackToLastScreen();
    }

    public override void BackInputPressed() => BackButtonHit();
}
