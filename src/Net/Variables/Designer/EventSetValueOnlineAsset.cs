/*
 * Resolves the picked variable each time the event runs and hands it the asset with the caller's
 * send flag; a pick that does not resolve only logs a warning.
 */
using Engine;

namespace NetVariables;

/// <summary>Sets an asset variable to <see cref="ToValue"/>, sending it when the online setting allows.</summary>
[Serializable]
public sealed class EventSetValueOnlineAsset : InspectorEventOnlineBase
{
    public InspectorReferenceAssetVariable Variable = new();

    public AssetBase? ToValue;

    public EventSetValueOnlineAsset()
    {
        OnlineSetting = InspectorEventOnlineSettings.SendOnlineIfObjectAuthority;
    }

    protected override void EventInvoked(bool sendOnline)
    {
        if (Variable.GetVariable<AssetVariableInterface>(true) is { } variable)
        {
            // ToValue is passed on unchecked, so an unset asset reaches the variable as null.
            variable.SetAssetValue(sendOnline, ToValue);
        }
        else
        {
            DesignerVariableLog.NotFound(Variable);
        }
    }

    protected override EngineObject? CheckObjectNetAuthority() => Variable.Component;
}
