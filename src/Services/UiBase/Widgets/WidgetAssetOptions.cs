using Engine.Localization;
using NetVariables;

namespace Services.UiBase.Widgets;

/// <summary>The asset choices shared by the asset stepping and asset dropdown rows.</summary>
internal static class WidgetAssetOptions
{
    /// <summary>
    /// The member's own list when it names one (hidden assets included), otherwise every listed asset of the value's
    /// type, limited to a tag when the member asks; a null entry is the empty choice, first or last as asked.
    /// </summary>
    public static void Build(WidgetBase widget, List<AssetBase?> into, bool emptyChoiceFirst)
    {
        into.Clear();
        if (widget.MemberData?.GetAttribute<SelectAssetOptionsAttribute>() is { } options)
        {
            if (widget.Target is not null)
            {
                into.AddRange(options.GetOptions(widget.Target));
            }
        }
        else
        {
            string? tag = widget.MemberData?.GetAttribute<SelectAssetsWithTagAttribute>()?.Tag;
            foreach (AssetBase asset in AssetsSystem.Assets(widget.ValueType))
            {
                if (!asset.HideFromLists && (tag is null || asset.HasTag(tag)))
                {
                    into.Add(asset);
                }
            }
        }

        if (widget.MemberData?.HasAttribute<AllowNullSelectAttribute>() == true)
        {
            into.Insert(emptyChoiceFirst ? 0 : into.Count, null);
        }
    }

    /// <summary>The label of the empty choice: "None", translated in the "UI" category.</summary>
    public static string NoneSelected(Engine.Runtime runtime) =>
        LocalizationManager.Of(runtime).Translate("None", "UI", description: "As in none selected in a menu");

    public static string DisplayName(AssetBase asset) => asset.GetLocalizedDisplayName(true);
}
