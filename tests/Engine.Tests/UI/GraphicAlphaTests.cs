/*
 * Checks how a graphic's float Alpha and the alpha byte inside its Color stay in step: the tests
 * write one and read the other back, on an Image or a text label.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class GraphicAlphaTests : UiTestBase
{
    [Fact]
    public void Alpha_SmallStepsAddUp_WhileTheColourShowsThemRounded()
    {
        var image = NewRect("Panel", NewCanvas(), new Vector2(10, 10)).GameObject.AddComponent<Image>();
        image.Color = new Color(10, 20, 30, 0);

        // A tenth of a byte per step: with the alpha read back from the colour it would never grow.
        for (int i = 0; i < 100; i++)
        {
            image.Alpha += 0.0004f;
        }

        // A hundred steps of 0.0004 make 0.04, and 0.04 * 255 = 10.2 shows as the byte 10.
        Assert.Equal(0.04f, image.Alpha, 4);
        Assert.Equal(new Color(10, 20, 30, 10), image.Color);
    }

    /// <summary>
    /// NaN is treated like a value below the range and lands on 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Alpha_OutOfRange_IsClamped(float written, float expected)
    {
        var image = NewRect("Panel", NewCanvas(), new Vector2(10, 10)).GameObject.AddComponent<Image>();

        image.Alpha = written;

        Assert.Equal(expected, image.Alpha);
        Assert.Equal((byte)(expected * 255), image.Color.A);
    }

    [Fact]
    public void Alpha_FollowsAColourWrittenWithAnotherAlpha_AndKeepsTheChannels()
    {
        var label = DefaultControls.CreateText(NewCanvas(), "Hi", new Vector2(50, 20));
        label.Alpha = 0.3f;
        // The byte 51 replaces the earlier 0.3, since 51 / 255 = 0.2.
        label.Color = new Color(1, 2, 3, 51);
        Assert.Equal(0.2f, label.Alpha, 5);

        label.Alpha = 1f;
        Assert.Equal(new Color(1, 2, 3, 255), label.Color);
    }
}
