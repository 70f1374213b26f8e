namespace Foundation.Util.Inspector;

/// <summary>
/// Tells the inspector to hide or disable a field depending on another field of the same object.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true, AllowMultiple = false)]
public sealed class ConditionalHideAttribute : Attribute
{
    /// <summary>The name of the field that decides; default empty.</summary>
    public string ConditionalSourceField = "";

    /// <summary>Hide the field rather than only disable it; default false.</summary>
    public bool HideInInspector;

    /// <summary>Hide when the source field is true instead of when it is false; default false.</summary>
    public bool HideWhenTrue;

    public ConditionalHideAttribute(string conditionalSourceField)
    {
        ConditionalSourceField = conditionalSourceField;
    }

    public ConditionalHideAttribute(string conditionalSourceField, bool hideInInspector)
        : this(conditionalSourceField)
    {
        HideInInspector = hideInInspector;
    }

    /// <param name="conditionalSourceField">The name of the field that decides.</param>
    /// <param name="hideInInspector">Hide rather than disable.</param>
    /// <param name="flip">Sets <see cref="HideWhenTrue"/>.</param>
    public ConditionalHideAttribute(string conditionalSourceField, bool hideInInspector, bool flip)
        : this(conditionalSourceField, hideInInspector)
    {
        HideWhenTrue = flip;
    }
}
