/*
 * Prepares widget tests on top of the menu runtime: the framework starts first, then come the
 * widget system, the settings page and a parent for rows under the canvas. One frame runs before a
 * derived constructor or test continues.
 */
using Engine;
using NetVariables;
using Services.Tests.Support;
using Services.UiBase.Widgets;

namespace Services.Tests.UiBase.Widgets;

/// <summary>A menu runtime with the framework started, the widget system with templates, and the test settings pages.</summary>
public abstract class WidgetTestBase : MenuTestBase
{
    protected WidgetTestBase()
    {
        TestStartup.Create();
        System = WidgetTemplates.NewSystem();
        Settings = new GameObject("settings").AddComponent<WidgetTestSettings>();
        Rows = new GameObject("Rows");
        Rows.AddComponent<Engine.UI.RectTransform>();
        Rows.Transform.SetParent(Canvas.Transform, false);
        Frame();
    }

    protected NetVariablesWidgetSystem System { get; }

    protected WidgetTestSettings Settings { get; }

    protected GameObject Rows { get; }

    /// <summary>
    /// Fails the test when the system picks another row type or returns null.
    /// </summary>
    protected T RowFor<T>(NetVariableBase variable) where T : WidgetBase =>
        Assert.IsType<T>(System.CheckToCreateWidgetForNetVariable(variable, Rows.Transform));
}
