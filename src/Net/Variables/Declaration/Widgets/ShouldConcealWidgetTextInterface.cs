namespace NetVariables;

/// <summary>An attribute that decides whether a text row is shown as a password field.</summary>
public interface ShouldConcealWidgetTextInterface
{
    /// <summary>True conceals the text; <paramref name="target"/> is the object that declares the variable.</summary>
    bool ShouldHideText(object target);
}
