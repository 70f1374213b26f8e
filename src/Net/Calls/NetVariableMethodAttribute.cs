namespace NetVariables;

/// <summary>Added by the class scan to online-method properties; binds the declaring class's method.</summary>
public class NetVariableMethodAttribute : NetVariableCallableBaseAttribute
{
}
