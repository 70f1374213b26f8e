namespace NetVariables;

/// <summary>An attribute that decides whether a variable's widget row is shown.</summary>
public interface IsWidgetVisibleAttributeInterface
{
    /// <summary>False hides the row; <paramref name="target"/> is the object that declares the variable.</summary>
    bool IsWidgetVisible(object target);
}
