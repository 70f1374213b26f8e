namespace NetVariables;

/// <summary>Added by the class scan to net-event properties; binds the event.</summary>
public class NetVariableEventAttribute : NetVariableCallableBaseAttribute
{
}
