using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class GradientTests
{
    [Theory]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.25f, 0.5f, 0.5f)]
    [InlineData(0.5f, 1f, 1f)]
    [InlineData(0.75f, 1f, 0.5f)]
    [InlineData(2f, 1f, 0f)]
    public void Evaluate_BlendsBetweenKeys_AndHoldsOutsideThem(float time, float red, float alpha)
    {
        var gradient = new Gradient();
        gradient.SetKeys(
            [new GradientColorKey(new Vector4(1, 0, 0, 1), 0.5f), new GradientColorKey(Vector4.Zero, 0f)],
            [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.5f), new GradientAlphaKey(0f, 1f)]);

        var c = gradient.Evaluate(time);

        Assert.Equal(red, c.X, 5);
        Assert.Equal(alpha, c.W, 5);
    }

    [Fact]
    public void MoreThanEightKeys_AreRefused()
    {
        Assert.Throws<ArgumentException>(() => new Gradient().SetKeys([], new GradientAlphaKey[9]));
    }
}
