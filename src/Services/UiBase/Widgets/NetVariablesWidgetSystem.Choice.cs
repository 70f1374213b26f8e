/*
 * Picks the template for a variable's row and sorts variables into menu order. Awake registers the
 * one-argument GetWidget as the answer to the template event, while list item rows call the longer
 * overload with the list's member and element type. That overload unwraps lists and string
 * choices, then hands over to GetWidgetForKind, which leaves assets to GetAssetWidget. Null means
 * that no template was found here.
 */
using System.Globalization;
using Engine;
using NetVariables;
using TypeDatas;

namespace Services.UiBase.Widgets;

public partial class NetVariablesWidgetSystem
{
    /// <summary>The system's own choice of template for a variable.</summary>
    public GameObject? GetWidget(NetVariableBase netVar) => GetWidget(netVar, netVar?.MemberInfo, null);

    /// <summary>
    /// The template for <paramref name="netVar"/>: a list without a list template is shown as one element; then the
    /// kind of the value and the member's attributes decide. From the number kinds on, the first kind that matches
    /// decides even when its template is empty.
    /// </summary>
    public GameObject? GetWidget(NetVariableBase? netVar, MemberInfoData? memberInfo, Type? valueTypeOverride)
    {
        while (netVar is not null)
        {
            if (netVar is NetValueListInterface list)
            {
                if (WidgetList is not null)
                {
                    return WidgetList;
                }

                // The example element replaces the list but memberInfo stays, so attributes on the
                // list's member decide the element's row. Without an example the loop ends and the
                // result is null.
                netVar = list.ListTypeExampleInstanceBase;
                valueTypeOverride = list.ElementType;
                continue;
            }

            // Tested before the kind of value; with both dropdown templates empty, a string
            // variable falls through to the textbox.
            if (Has<SelectStringOptionsAttribute>(memberInfo) && (WidgetStringDropdown ?? WidgetEnumDropdown) is { } choice)
            {
                return choice;
            }

            return GetWidgetForKind(netVar, memberInfo, valueTypeOverride);
        }

        return null;
    }

    /// <summary>Orders rows by UI index, then the display name of the declaring class, then gathering order.</summary>
    internal static List<NetVariableBase> SortForMenu(List<NetVariableValueBase> variables)
    {
        var keyed = new List<(NetVariableBase Variable, int Index, string? ClassName, int Order)>(variables.Count);
        for (int i = 0; i < variables.Count; i++)
        {
            MemberInfoData? member = variables[i].MemberInfo;
            int index = 0;
            if (member is not null)
            {
                UIIndexAttribute.TryGetIndex(member.MemberInfo, out index);
            }

            keyed.Add((variables[i], index, member?.DeclaredBy?.GetNameOrDisplayName, i));
        }

        // List.Sort is not stable, so the gathering order must break ties. Indexes 5, 0, 5 with
        // classes B, Z, A come out as Z, A, B.
        keyed.Sort(static (a, b) =>
        {
            int byIndex = a.Index.CompareTo(b.Index);
            if (byIndex != 0)
            {
                return byIndex;
            }

            // A null class name sorts before any other, and the order of names follows the current
            // culture.
            int byClass = string.Compare(a.ClassName, b.ClassName, CultureInfo.CurrentCulture, CompareOptions.None);
            return byClass != 0 ? byClass : a.Order.CompareTo(b.Order);
        });
        var sorted = new List<NetVariableBase>(keyed.Count);
        foreach (var entry in keyed)
        {
            sorted.Add(entry.Variable);
        }

        return sorted;
    }

    private GameObject? GetWidgetForKind(NetVariableBase netVar, MemberInfoData? memberInfo, Type? valueTypeOverride)
    {
        switch (netVar)
        {
            // Must stay ahead of the shared number case: with the flag on, a float gets the slider
            // without the attribute, while an int still needs it.
            case FloatVariable when DefaultToSliderForNumbers:
                return WidgetSlider;
            case FloatVariable or IntVariable:
                return Has<SliderSettingsAttribute>(memberInfo) ? WidgetSlider : WidgetTextbox;
            case BoolVariable:
                return WidgetToggle;
            case StringVariable:
                return WidgetTextbox;
            case EnumVariableInterface:
                return Has<WidgetDropdownListAttribute>(memberInfo) && WidgetEnumDropdown is not null ? WidgetEnumDropdown : WidgetEnum;
            case AssetVariableInterface when netVar is NetVariableValueBase value:
                // For a list element the override carries the list's element type, which then
                // decides whether the icon templates apply.
                return GetAssetWidget(memberInfo, valueTypeOverride ?? value.ValueType);
            case NetVariableVariableInterface:
                return WidgetVariable;
            case OnlineMethod:
                return WidgetButton;
            case Vector3Variable:
                return WidgetVector3;
            case ColorVariable:
                return WidgetColor;
            default:
                return null;
        }
    }

    /// <summary>
    /// Icon templates are optional and fall back to their plain versions. The plain dropdown
    /// template gates both dropdowns: if it is empty, a marked member gets a non-dropdown row even
    /// when the icon dropdown is set.
    /// </summary>
    private GameObject? GetAssetWidget(MemberInfoData? memberInfo, Type valueType)
    {
        bool withIcon = typeof(AssetWithIconInterface).IsAssignableFrom(valueType) && !Has<WidgetAssetHideIconAttribute>(memberInfo);
        if (Has<WidgetDropdownListAttribute>(memberInfo) && WidgetAssetDropdown is not null)
        {
            return withIcon && WidgetAssetDropdownWithIcon is not null ? WidgetAssetDropdownWithIcon : WidgetAssetDropdown;
        }

        return withIcon && WidgetAssetWithIcon is not null ? WidgetAssetWithIcon : WidgetAsset;
    }

    /// <summary>
    /// A missing member counts as having no attributes.
    /// </summary>
    private static bool Has<T>(MemberInfoData? member) where T : class => member?.HasAttribute<T>() == true;
}
