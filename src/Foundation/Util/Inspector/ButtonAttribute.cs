namespace Foundation.Util.Inspector;

/// <summary>Offers the method it marks as a button in the inspector.</summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true, AllowMultiple = false)]
public sealed class ButtonAttribute : Attribute
{
    /// <summary>The button's text.</summary>
    public string Label;

    /// <summary>Offer the button only while the game is playing.</summary>
    public bool OnlyInPlayMode;

    public ButtonAttribute(string label, bool onlyInPlayMode)
    {
        Label = label;
        OnlyInPlayMode = onlyInPlayMode;
    }
}
