using NetVariables;

namespace Services.UiBase.Widgets;

/// <summary>The asset choices of the marked variable are the list the named member returns.</summary>
[AttributeUsage(AttributeTargets.All, AllowMultiple = false)]
public class SelectAssetOptionsAttribute : WidgetMemberAttribute<List<AssetBase>>
{
    public SelectAssetOptionsAttribute(string member)
        : base(member)
    {
    }

    /// <summary>The member's list on <paramref name="target"/>; a new empty list when it is missing or gives none.</summary>
    public List<AssetBase> GetOptions(object target) => Member?.GetValue(target) ?? new List<AssetBase>();
}
