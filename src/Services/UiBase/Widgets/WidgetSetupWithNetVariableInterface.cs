using NetVariables;

namespace Services.UiBase.Widgets;

/// <summary>A component of a widget template that is bound to the row's variable when the row is made.</summary>
public interface WidgetSetupWithNetVariableInterface
{
    void SetupWithNetVariable(NetVariableBase netVar);
}
