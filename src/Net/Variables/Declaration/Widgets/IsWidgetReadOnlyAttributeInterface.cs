namespace NetVariables;

/// <summary>An attribute that decides whether a variable's widget row can be edited.</summary>
public interface IsWidgetReadOnlyAttributeInterface
{
    /// <summary>True makes the row read-only; <paramref name="target"/> is the object that declares the variable.</summary>
    bool IsWidgetReadOnly(object target);
}
