/*
 * Tests how NetVariablesWidgetSystem chooses a template for a variable and turns it into a row.
 * GetWidget answers with the template alone, CheckToCreateWidgetForNetVariable also applies
 * visibility and creates the row, and the singleton call collects and sorts the rows of a whole
 * menu. The tests alter the system's template slots or the settings and compare the resulting
 * names or row types.
 */
using Engine;
using NetVariables;
using Services.UiBase.Widgets;

namespace Services.Tests.UiBase.Widgets;

public sealed class NetVariablesWidgetSystemTests : WidgetTestBase
{
    /// <summary>
    /// Volume appears twice to show the effect of the flag: slider with it, textbox without. Count
    /// stays a textbox even with the flag on, so the default does not reach whole numbers.
    /// </summary>
    [Theory]
    [InlineData(nameof(WidgetTestSettings.Minutes), true, "Slider Row")]
    [InlineData(nameof(WidgetTestSettings.Volume), true, "Slider Row")]
    [InlineData(nameof(WidgetTestSettings.Volume), false, "Textbox Row")]
    [InlineData(nameof(WidgetTestSettings.Count), true, "Textbox Row")]
    [InlineData(nameof(WidgetTestSettings.ShowMore), true, "Toggle Row")]
    [InlineData(nameof(WidgetTestSettings.Password), true, "Textbox Row")]
    [InlineData(nameof(WidgetTestSettings.Direction), true, "String Dropdown Row")]
    [InlineData(nameof(WidgetTestSettings.Gappy), true, "Enum Row")]
    [InlineData(nameof(WidgetTestSettings.PlainDropdown), true, "Enum Dropdown Row")]
    public void GetWidget_PicksTheTemplateOfTheKindAndAttributes(string variable, bool sliderForFloats, string expected)
    {
        System.DefaultToSliderForNumbers = sliderForFloats;

        Assert.Equal(expected, System.GetWidget(Variable(variable))?.Name);
    }

    [Fact]
    public void GetWidget_EmptyChoiceTemplates_FallThroughToTheKind_WhileAnEmptyKindTemplateGivesNone()
    {
        // With the string template gone, Direction falls to the enum dropdown and then, once that
        // is gone too, to the textbox of its kind. PlainDropdown likewise falls to the stepping
        // enum row.
        System.WidgetStringDropdown = null;
        Assert.Equal("Enum Dropdown Row", System.GetWidget(Settings.Direction)?.Name);

        System.WidgetEnumDropdown = null;
        Assert.Equal("Textbox Row", System.GetWidget(Settings.Direction)?.Name);
        Assert.Equal("Enum Row", System.GetWidget(Settings.PlainDropdown)?.Name);

        // The toggle is the template of the kind itself, with nothing left to fall back on, so the
        // answer is null.
        System.WidgetToggle = null;
        Assert.Null(System.GetWidget(Settings.ShowMore));
    }

    [Fact]
    public void MenuRows_SortByUiIndex_ThenDeclaringClassName_InheritedUnderTheBaseName()
    {
        // A second singleton adds its own variables, so the sorting has to merge two holders
        // instead of listing one after the other.
        new GameObject("other").AddComponent<WidgetTestOtherSettings>();
        Frame();

        var rows = System.CreateNetVariableWidgetsFromSingletonsWithAttribute<ShowNetVariablesInAudioMenuAttribute>(Rows.Transform);

        string[] names = rows.Select(r => r.NetVariable!.MemberInfo!.Name).ToArray();
        Assert.Equal(
            [
                "Loud",
                "Scale", "Volume", "Count", "ShowMore", "HiddenRefresher", "Password", "Title", "Direction", "Gappy", "Plain",
                "PlainDropdown", "AlwaysReadOnly",
                "Inherited", "Inherited",
                "Late", "Minutes",
            ],
            names);
        // Inherited appears once per singleton and its name does not tell the two apart, so their
        // holders are compared. Ordering them by type name first keeps the check independent of
        // which row comes first.
        Assert.Equal(
            [typeof(WidgetTestOtherSettings), typeof(WidgetTestSettings)],
            rows.Where(r => r.NetVariable!.MemberInfo!.Name == "Inherited").Select(r => r.Target!.GetType()).Order(new TypeByName()));
    }

    [Fact]
    public void HiddenVariable_GetsAHiddenRow_OnlyWhenItRefreshesTheList()
    {
        // Both variables are hidden while ShowMore is off. Extra gets no row, but HiddenRefresher
        // gets an invisible one, as it can still cause the list to refresh.
        Assert.Null(System.CheckToCreateWidgetForNetVariable(Settings.Extra, Rows.Transform));
        Assert.IsType<WidgetHidden>(System.CheckToCreateWidgetForNetVariable(Settings.HiddenRefresher, Rows.Transform));

        // Turning ShowMore on lifts the hiding for both, so each now gets an ordinary toggle row.
        Settings.ShowMore.SetValueLocal(true);

        Assert.IsType<WidgetToggle>(System.CheckToCreateWidgetForNetVariable(Settings.Extra, Rows.Transform));
        Assert.IsType<WidgetToggle>(System.CheckToCreateWidgetForNetVariable(Settings.HiddenRefresher, Rows.Transform));
    }

    [Fact]
    public void BadInput_IsLogged_AndMakesNoRow()
    {
        // The expected messages are announced before the calls that log them, in the order of the
        // three failing calls below.
        ExpectErrors(
            "Can't create widget for NetVariable - no MemberInfo setup: ",
            "Widget prefab doesn't have a WidgetBase component: ",
            "Can't create widget for invalid NetValueList index: ");
        // A variable created on its own belongs to no settings class, so it has no member
        // information to work from.
        Assert.Null(System.CheckToCreateWidgetForNetVariable(new BoolVariable(), Rows.Transform));

        var bare = new GameObject("Bare Row");
        bare.SetActive(false);
        // The template exists but lacks a WidgetBase, so the failure comes after the choice of
        // template.
        System.WidgetToggle = bare;
        Assert.Null(System.CheckToCreateWidgetForNetVariable(Settings.ShowMore, Rows.Transform));

        // Index 5 lies outside the list, which is refused before a row is made for an element that
        // does not exist.
        Assert.Null(System.CheckToCreateWidgetForNetValueListItem(Settings.Tags, 5, Rows.Transform));
    }

    [Fact]
    public void OtherAnswers_ToTheTemplateQuestion_ComeBeforeTheSystems()
    {
        var custom = WidgetTemplates.Toggle();
        custom.GameObject.Name = "Custom Row";
        // The handler answers for Count only and returns null otherwise, which leaves the question
        // to the system's own choice. RunFirst puts it ahead of that choice.
        NetVariablesWidgetSystem.Event_GetWidgetPrefabForNetVariable.AddTarget(v => v == Settings.Count ? custom.GameObject : null, RunFirst: true);

        // "Custom Row" is 10 characters long; only that much is compared, so the created row may
        // have a longer name than its template.
        Assert.Equal("Custom Row", System.CheckToCreateWidgetForNetVariable(Settings.Count, Rows.Transform)!.GameObject.Name[..10]);
        Assert.IsType<WidgetSlider>(System.CheckToCreateWidgetForNetVariable(Settings.Minutes, Rows.Transform));
    }

    /// <summary>
    /// Finds the variable by property name, because InlineData can carry constants but not variable
    /// objects.
    /// </summary>
    private NetVariableBase Variable(string name) =>
        (NetVariableBase)typeof(WidgetTestSettings).GetProperty(name)!.GetValue(Settings)!;

    private sealed class TypeByName : IComparer<Type>
    {
        /// <summary>
        /// Compares by character code, so the order does not depend on the culture of the machine.
        /// </summary>
        public int Compare(Type? x, Type? y) => string.CompareOrdinal(x?.Name, y?.Name);
    }
}
