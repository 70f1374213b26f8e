using Engine;
using Foundation.Util.Pooling;
using NetVariables;
using Services.UiBase.Widgets;

namespace Gameplay.Front.Screens;

/// <summary>A screen of setting rows that the widget system builds; what was edited is written as it closes. Main thread only.</summary>
[FormerName("App.Demo.SettingsRowsScreen", "Stompler")]
public abstract class SettingsRowsScreen : MenuScreenWithWidgets
{
    // Written as the options close, so a crash before the quit keeps what was edited.
    protected override void OnDisable()
    {
        base.OnDisable();
        if (!Runtime.IsQuitting && LocalSettingsSystem.Instance is { IsDestroyed: false } settings)
        {
            settings.SaveIfPossible();
        }
    }

    /// <summary>Puts the rows of the last build back in their pools before the next.</summary>
    protected void PoolRows() => GameObjectPoolingSystem.PoolAllPoolInstanceChildren(GetWidgetParent.GameObject);
}
