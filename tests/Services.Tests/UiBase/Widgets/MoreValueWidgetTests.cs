using System.Numerics;
using Engine;
using Engine.Rendering;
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

    [Fact]
    public void Vector_ShowsThreeFields_AndAnEditReplacesOneComponent_UnparsableTextIgnored()
    {
        var row = RowFor<WidgetVector3>(_kinds.Offset);
        Assert.Equal(("1", "2", "3"), (row.FieldX!.Text, row.FieldY!.Text, row.FieldZ!.Text));
        Assert.True(row.FieldY.ReadOnly);

        row.OnYValueChanged("7.5");
        row.OnZValueChanged("x");

        Assert.Equal(new Vector3(1, 7.5f, 3), _kinds.Offset.Value);
        Assert.Equal("7.5", row.FieldY.Text);
    }

    [Fact]
    public void Palette_Has26ColoursInOrder_AndAReadOnlyRowDisablesEveryButton()
    {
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
        row.SetColor(WidgetColor.Palette[5]);
        Assert.Equal(WidgetColor.Palette[5], row.ColorImage.Color);
    }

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
