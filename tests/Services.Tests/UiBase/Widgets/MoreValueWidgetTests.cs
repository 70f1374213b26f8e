/*
 * Covers the vector, colour and button rows, mainly in how they treat a read-only variable.
 * WidgetKindsSettings supplies the locked variables and WidgetEditableKindsSettings the editable
 * counterparts. The tests call the rows' handlers directly, since a disabled control would
 * otherwise hide whether the handler itself refuses the change.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using NetVariables;
using Services.UiBase.Widgets;

namespace Services.Tests.UiBase.Widgets;

public sealed class MoreValueWidgetTests : WidgetTestBase
{
    private readonly WidgetKindsSettings _kinds;

    public MoreValueWidgetTests()
    {
        _kinds = new GameObject("kinds").AddComponent<WidgetKindsSettings>();
        Frame();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Vector_ShowsThreeFields_AndAnEditReplacesOneComponent_UnparsableTextIgnored_NothingOnAReadOnlyRow(bool readOnly)
    {
        // The same edits run on either variable; both start at (1, 2, 3).
        Vector3Variable offset = readOnly ? _kinds.Offset : new GameObject("editable").AddComponent<WidgetEditableKindsSettings>().Offset;
        var row = RowFor<WidgetVector3>(offset);
        Assert.Equal(("1", "2", "3"), (row.FieldX!.Text, row.FieldY!.Text, row.FieldZ!.Text));
        Assert.Equal(readOnly, row.FieldY.ReadOnly);

        // "7.5" replaces only Y, giving (1, 7.5, 3). "x" is not a number, so Z keeps its 3.
        row.OnYValueChanged("7.5");
        row.OnZValueChanged("x");

        Assert.Equal(readOnly ? new Vector3(1, 2, 3) : new Vector3(1, 7.5f, 3), offset.Value);
        // On a locked row the field has to show the stored 2 and not the rejected text.
        Assert.Equal(readOnly ? "2" : "7.5", row.FieldY.Text);
    }

    [Fact]
    public void Palette_Has26ColoursInOrder_AndAReadOnlyRowDisablesEveryButton_AndKeepsItsColour()
    {
        // The spot checks pin the order as well as the count, because callers pick colours by
        // index.
        Assert.Equal(26, WidgetColor.Palette.Length);
        Assert.Equal(new Color(255, 244, 214), WidgetColor.Palette[0]);
        Assert.Equal(Color.White, WidgetColor.Palette[1]);
        Assert.Equal(new Color(255, 0, 0), WidgetColor.Palette[2]);
        Assert.Equal(new Color(0, 255, 255), WidgetColor.Palette[8]);
        Assert.Equal(new Color(255, 140, 140), WidgetColor.Palette[14]);

        var row = RowFor<WidgetColor>(_kinds.Tint);

        Assert.Equal(26, row.Buttons.Count);
        Assert.All(row.Buttons, b => Assert.False(b.Interactable));
        Assert.Equal(Color.White, row.ColorImage!.Color);
        // Goes past the disabled buttons: neither the variable nor the shown colour may change.
        row.SetColor(WidgetColor.Palette[5]);
        Assert.Equal(Color.White, _kinds.Tint.Value);
        Assert.Equal(Color.White, row.ColorImage.Color);

        var editable = RowFor<WidgetColor>(new GameObject("editable").AddComponent<WidgetEditableKindsSettings>().Tint);
        // The same call on an editable row takes effect, so the refusal above is due to the lock.
        editable.SetColor(WidgetColor.Palette[5]);
        Assert.Equal(WidgetColor.Palette[5], editable.ColorImage!.Color);
    }

    /// <summary>
    /// The lock protects values, and a button row has none to write: it stays clickable and its
    /// method runs once per click.
    /// </summary>
    [Fact]
    public void Button_RunsItsMethod_EvenOnAReadOnlyRow()
    {
        var row = RowFor<WidgetButton>(_kinds.Reset);
        Assert.True(row.IsReadonly());

        row.Button!.OnClick.Invoke();

        Assert.Equal(1, _kinds.Resets);
        Assert.True(row.Button.Interactable);
    }
}
