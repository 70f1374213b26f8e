/*
 * Checks attributes that name a member of the settings page: slider bounds, a row template and a
 * list of string options. The tests add a page to a new object, then read the outcome from the row
 * the system builds or from the attribute itself.
 */
using Engine;
using Services.UiBase.Widgets;

namespace Services.Tests.UiBase.Widgets;

public sealed class WidgetAttributeTests : WidgetTestBase
{
    [Fact]
    public void SliderBoundMembers_ReplaceTheFixedRange()
    {
        var page = new GameObject("choices").AddComponent<WidgetChoiceSettings>();

        // The attribute's fixed range is 0 to 100, but its member names lead to Low (2) and the
        // private High (4), and those win.
        var row = RowFor<WidgetSlider>(page.Bounded);

        Assert.Equal((2f, 4f, 3f), (row.Slider!.MinValue, row.Slider.MaxValue, row.Slider.Value));
    }

    [Fact]
    public void ATemplateChosenByTheMember_ComesFirst_AndAnEmptyOneLeavesTheChoiceToTheSystem()
    {
        var page = new GameObject("choices").AddComponent<WidgetChoiceSettings>();
        Assert.IsType<WidgetToggle>(System.CheckToCreateWidgetForNetVariable(page.Custom, Rows.Transform));

        // CustomRow was null for the first row, so the system's own toggle template was used
        // there.
        page.CustomRow = WidgetTemplates.Textbox().GameObject;

        Assert.IsType<WidgetTextbox>(System.CheckToCreateWidgetForNetVariable(page.Custom, Rows.Transform));
    }

    [Fact]
    public void StringOptions_NamingAMissingMember_AreLoggedAndGiveAnEmptyList()
    {
        ExpectError("Could not find Member: NoSuchList");
        var page = new GameObject("missing").AddComponent<WidgetMissingOptionsSettings>();

        var options = page.Missing.MemberInfo!.GetAttribute<SelectStringOptionsAttribute>()!.GetOptions(page);

        Assert.Empty(options);
        Assert.Equal(["north", "south"], Settings.Direction.MemberInfo!.GetAttribute<SelectStringOptionsAttribute>()!.GetOptions(Settings));
        Assert.True(new ReadOnlyWidgetAttribute().IsWidgetReadOnly(page));
    }
}
