namespace Foundation.Util.Interfaces;

/// <summary>Whether an inspector shows the current value of the member that carries the attribute.</summary>
public interface ShowValueInInspectorAttributeInterface
{
    bool ShowValueInInspector();
}
