namespace Services.UiBase.Widgets;

/// <summary>A string variable's row becomes a choice among the strings the named member returns.</summary>
[AttributeUsage(AttributeTargets.All, AllowMultiple = false)]
public sealed class SelectStringOptionsAttribute : WidgetMemberAttribute<List<string>>
{
    public SelectStringOptionsAttribute(string Member)
        : base(Member)
    {
    }

    /// <summary>The member's strings on <paramref name="target"/>; a new empty list when it is missing or gives none.</summary>
    public List<string> GetOptions(object target) => Member?.GetValue(target) ?? new List<string>();
}
