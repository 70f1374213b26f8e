/*
 * Tests the tooltips that show a member's description or the description of the current enum
 * value. The constructor swaps in toggle and enum templates that carry the tooltip components, so
 * rows built by RowFor have them. The tests then call the tooltip's SetValue delegate, which
 * returns the text or null.
 */
using Engine;
using NetVariables;
using Services.UiBase.MenuItems;
using Services.UiBase.Widgets;
using TypeDatas;

namespace Services.Tests.UiBase.Widgets;

public enum TideLevel
{
    [Description("The sea is far out")]
    Low,
    High,
}

/// <summary>Rows with described and undescribed members and values.</summary>
[HasNetVariables(SaveLocation.LocalSettings)]
public sealed class WidgetTooltipSettings : NetVariablesSingleton<WidgetTooltipSettings>
{
    [Description("Plays the sea's sound")]
    public BoolVariable Described { get; } = new(false);

    /// <summary>
    /// Holds only spaces, which must count as no description, just like Plain without the
    /// attribute.
    /// </summary>
    [Description("   ")]
    public BoolVariable Blank { get; } = new(false);

    public BoolVariable Plain { get; } = new(false);

    public EnumVariable<TideLevel> Tide { get; } = new(TideLevel.Low);
}

public sealed class WidgetTooltipTests : WidgetTestBase
{
    private readonly WidgetTooltipSettings _page;

    public WidgetTooltipTests()
    {
        // The base constructor has already filled the system with plain templates, so the
        // replacements must be in place before the first row is built.
        var toggle = WidgetTemplates.Toggle();
        toggle.GameObject.AddComponent<UITooltip>();
        toggle.GameObject.AddComponent<ShowWidgetDescriptionTooltip>();
        System.WidgetToggle = toggle.GameObject;
        var stepper = WidgetTemplates.Enum();
        stepper.GameObject.AddComponent<UITooltip>();
        stepper.GameObject.AddComponent<ShowWidgetValueDescriptionTooltip>();
        System.WidgetEnum = stepper.GameObject;
        _page = new GameObject("tooltips").AddComponent<WidgetTooltipSettings>();
        Frame();
    }

    [Theory]
    [InlineData(nameof(WidgetTooltipSettings.Described), "Plays the sea's sound")]
    [InlineData(nameof(WidgetTooltipSettings.Blank), null)]
    [InlineData(nameof(WidgetTooltipSettings.Plain), null)]
    public void TheDescriptionTooltip_ShowsTheMembersDescription_AndNoneForABlankOrMissingOne(string member, string? expected)
    {
        // Attribute arguments must be constants, so each case passes a property name and the
        // variable is fetched from the page by reflection.
        var variable = (NetVariableBase)typeof(WidgetTooltipSettings).GetProperty(member)!.GetValue(_page)!;
        var row = RowFor<WidgetToggle>(variable);

        Assert.Equal(expected, row.GetComponent<UITooltip>()!.SetValue!());
    }

    [Fact]
    public void TheValueDescriptionTooltip_FollowsTheValue_UsingTheEnumMembersDescription()
    {
        var row = RowFor<WidgetEnum>(_page.Tide);
        var tooltip = row.GetComponent<UITooltip>()!;
        Assert.Equal("The sea is far out", tooltip.SetValue!());

        // Moves from Low to High, which has no description. The same delegate must now give null,
        // so the text cannot have been stored when the row was built.
        row.NextValue();

        Assert.Equal(TideLevel.High, _page.Tide.Value);
        Assert.Null(tooltip.SetValue!());
    }
}
