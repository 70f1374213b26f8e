/*
 * Tests the rows for single values: slider, textbox, toggle and stepping enum. Each test binds a
 * row to a variable of the shared Settings, changes the control or calls its handler, and checks
 * what was written and when; some also change the variable and check that the control follows. The
 * slider tests additionally cover delayed writing, reuse from the pool and conversion to whole
 * numbers.
 */
using System.Globalization;
using Engine.UI.Events;
using Engine.UI.Text;
using Foundation.Util.Pooling;
using Services.UiBase.Widgets;

namespace Services.Tests.UiBase.Widgets;

public sealed class ValueWidgetTests : WidgetTestBase
{
    [Fact]
    public void Slider_WithRounding_CountsSteps_AndWritesTheScaledValue()
    {
        var row = RowFor<WidgetSlider>(Settings.Minutes);

        // The slider counts steps and not minutes: it runs from 1 to 12 in whole numbers, and
        // position 7 writes 35, so one step is worth 5.
        Assert.Equal((1f, 12f, true, 6f), (row.Slider!.MinValue, row.Slider.MaxValue, row.Slider.WholeNumbers, row.Slider.Value));
        row.Slider.Value = 7;
        Assert.Equal(35, Settings.Minutes.Value);
    }

    [Fact]
    public void Slider_ApplyAfterRelease_DragOnlyRelabels_ReleaseWritesOnce_NavigationWritesAtOnce()
    {
        var row = RowFor<WidgetSlider>(Settings.Scale);
        row.IncludeValueInLabel = true;
        int writes = 0;
        // Counts the writes, so the test can tell a single write on release from one per movement.
        Settings.Scale.Event_OnValueChanged.AddTarget(() => writes++);
        var pointer = new PointerEventData(Events);

        row.OnPointerDown(pointer);
        // While the pointer is down the move changes only the label. Position 12 stands for 1.2,
        // yet the variable keeps 1 and no write is counted.
        row.Slider!.Value = 12;
        Assert.Equal((1f, 0), (Settings.Scale.Value, writes));
        Assert.StartsWith("Scale: 1.2", row.Label!.Text, StringComparison.Ordinal);
        row.OnPointerUp(pointer);
        Assert.Equal((1.2f, 1), (Settings.Scale.Value, writes), new RoundedPair());

        // No pointer is down now, as when navigating by keys, so there is no release to wait for
        // and the value is written at once.
        row.Slider.Value = 8;
        Assert.Equal((0.8f, 2), (Settings.Scale.Value, writes), new RoundedPair());
    }

    [Fact]
    public void Slider_ReusedFromThePool_WithoutSettings_GetsTheTemplatesRangeBack()
    {
        // Volume has no slider settings of its own and would get a textbox without this flag.
        System.DefaultToSliderForNumbers = true;
        var row = RowFor<WidgetSlider>(Settings.Minutes);
        GameObjectPoolingSystem.PoolGameObject(row.GameObject);

        var again = RowFor<WidgetSlider>(Settings.Volume);

        // Confirms that the pooled row really was reused; with a new row the range check below
        // would prove nothing.
        Assert.Same(row, again);
        // The 1 to 12 whole-number range of Minutes must be gone, replaced by the template's 0 to
        // 1 with fractions, or 0.5 could not be shown.
        Assert.Equal((0f, 1f, false, 0.5f), (again.Slider!.MinValue, again.Slider.MaxValue, again.Slider.WholeNumbers, again.Slider.Value));
    }

    [Fact]
    public void Slider_ForAnInt_TruncatesTheSlidersValue()
    {
        // Built by hand, because the system gives Count a textbox.
        var row = WidgetTemplates.Slider();
        row.GameObject.SetActive(true);
        row.SetupWithNetVariable(Settings.Count);
        row.Slider!.MinValue = 0;
        row.Slider.MaxValue = 10;

        // 2.9 becomes 2: the fraction is cut off, where rounding would give 3.
        row.OnSliderChanged(2.9f);

        Assert.Equal(2, Settings.Count.Value);
    }

    [Fact]
    public void Textbox_NumbersUseNumberEntry_ConcealedTextIsAPassword_AndEveryEditIsWritten()
    {
        var volume = RowFor<WidgetTextbox>(Settings.Count);
        Assert.Equal((InputContentType.IntegerNumber, "3"), (volume.Field!.ContentType, volume.Field.Text));
        volume.Field.Text = "12";
        // "x" cannot be read as a number, so the 12 from the edit before it stays.
        volume.Field.Text = "x";
        Assert.Equal(12, Settings.Count.Value);

        var password = RowFor<WidgetTextbox>(Settings.Password);
        Assert.Equal(InputContentType.Password, password.Field!.ContentType);
        var seen = new List<string>();
        // Records the value at every change, showing that typing writes after each edit and not
        // only when the field is left.
        Settings.Password.Event_OnValueChanged.AddTarget(() => seen.Add(Settings.Password.Value!));
        password.Field.Text = "a";
        password.Field.Text = "ab";
        Assert.Equal(["a", "ab"], seen);

        Settings.Conceal = false;
        // Conceal is a plain field whose change raises no event, so the row is told to refresh by
        // hand.
        password.OnEnabledOrValueChanged();
        Assert.Equal(InputContentType.Standard, password.Field.ContentType);
    }

    [Fact]
    public void Toggle_WritesItsState_FollowsTheVariable_AndIsDisabledWhenReadOnly()
    {
        var row = RowFor<WidgetToggle>(Settings.ShowMore);
        row.Toggle!.IsOn = true;
        Assert.True(Settings.ShowMore.Value);

        // The opposite direction: a change to the variable has to move the control.
        Settings.ShowMore.SetValueLocal(false);
        Assert.False(row.Toggle.IsOn);
        Assert.True(row.Toggle.Interactable);

        Assert.False(RowFor<WidgetToggle>(Settings.AlwaysReadOnly).Toggle!.Interactable);
    }

    /// <summary>
    /// The expected results show stepping from member to member, past the gaps in Gappy, and
    /// wrapping at both ends: High goes on to Low, and Low back to High. The members are cast to
    /// int so that one signature serves both enum types.
    /// </summary>
    [Theory]
    [InlineData(nameof(WidgetTestSettings.Gappy), (int)GappyLevel.Mid, true, (int)GappyLevel.High)]
    [InlineData(nameof(WidgetTestSettings.Gappy), (int)GappyLevel.High, true, (int)GappyLevel.Low)]
    [InlineData(nameof(WidgetTestSettings.Gappy), (int)GappyLevel.Low, false, (int)GappyLevel.High)]
    [InlineData(nameof(WidgetTestSettings.Plain), (int)PlainLevel.Third, true, (int)PlainLevel.First)]
    [InlineData(nameof(WidgetTestSettings.Plain), (int)PlainLevel.First, false, (int)PlainLevel.Third)]
    [InlineData(nameof(WidgetTestSettings.Plain), (int)PlainLevel.First, true, (int)PlainLevel.Second)]
    public void Enum_StepsThroughDefinedMembersByValue_AndWraps(string variable, int start, bool next, int expected)
    {
        var enumVariable = (NetVariables.EnumVariableInterface)typeof(WidgetTestSettings).GetProperty(variable)!.GetValue(Settings)!;
        // Set before the row is requested, so the row starts on the given member.
        enumVariable.SetValueInt(start, false);
        var row = RowFor<WidgetEnum>((NetVariables.NetVariableBase)enumVariable);

        if (next)
        {
            row.NextValue();
        }
        else
        {
            row.PrevValue();
        }

        Assert.Equal(expected, Convert.ToInt32(row.GetValueObject(), CultureInfo.InvariantCulture));
        Assert.Equal(Enum.GetName(row.ValueType!, expected), row.Label!.Text);
        // Both variable names used in the cases occur in the literal, so the title has to equal
        // the variable's name.
        Assert.Equal("Gappy Plain".Contains(variable, StringComparison.Ordinal) ? variable : "", row.Title!.Text);
    }

    /// <summary>
    /// Compares the float within 1e-4 and the write count exactly, since a scaled step such as 12
    /// tenths need not equal 1.2f to the last bit.
    /// </summary>
    private sealed class RoundedPair : IEqualityComparer<(float, int)>
    {
        public bool Equals((float, int) x, (float, int) y) => MathF.Abs(x.Item1 - y.Item1) < 1e-4f && x.Item2 == y.Item2;

        /// <summary>
        /// Uses the count alone, because two floats that pass as equal within the tolerance could
        /// have different hash codes.
        /// </summary>
        public int GetHashCode((float, int) obj) => obj.Item2;
    }
}
