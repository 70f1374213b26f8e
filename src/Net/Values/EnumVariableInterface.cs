namespace NetVariables;

/// <summary>A variable of an enumeration type, settable from its number.</summary>
public interface EnumVariableInterface
{
    /// <summary>Sets the value converted from <paramref name="value"/>, with the change events; sends when <paramref name="online"/>.</summary>
    void SetValueInt(int value, bool online);
}
