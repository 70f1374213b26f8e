using Engine;
using Foundation.Util.Interfaces;

namespace Foundation.Util.Inspector;

/// <summary>Tells the inspector to show the current value of the member it marks.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true, AllowMultiple = false)]
public sealed class ShowValueInInspectorAttribute : Attribute, ShowValueInInspectorAttributeInterface
{
    /// <summary>Show the value only while the game is playing.</summary>
    public bool OnlyInPlayMode;

    /// <summary>Leave out a value that equals its type's default (for the inspector; not part of the rule below).</summary>
    public bool HideIfDefault;

    public ShowValueInInspectorAttribute(bool onlyInPlayMode, bool hideIfDefault)
    {
        OnlyInPlayMode = onlyInPlayMode;
        HideIfDefault = hideIfDefault;
    }

    /// <summary>
    /// True unless <see cref="OnlyInPlayMode"/> is set and the game is not playing (no runtime is current on this
    /// thread).
    /// </summary>
    public bool ShowValueInInspector() => !OnlyInPlayMode || Runtime.CurrentOrNull is not null;
}
