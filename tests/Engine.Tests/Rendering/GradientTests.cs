/*
 * Checks how a gradient is evaluated between, outside and without keys, in both blending and fixed
 * mode. Colour keys and alpha keys are separate lists, each with its own times, so the cases place
 * them differently to show that neither affects the other.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class GradientTests
{
    private static readonly ColorF Red = new(1f, 0f, 0f);
    private static readonly ColorF Blue = new(0f, 0f, 1f);

    private static void Near(ColorF expected, ColorF actual) =>
        Assert.True(expected == actual || (expected - actual).ToVector4().Length() < 1e-5f, $"expected {expected}, got {actual}");

    [Fact]
    public void NewGradient_IsOpaqueWhite()
    {
        var gradient = new Gradient();

        Near(ColorF.White, gradient.Evaluate(0f));
        Near(ColorF.White, gradient.Evaluate(0.7f));
    }

    /// <summary>
    /// Alpha is 0 at time 0.5 and 1 at time 1. At 0.75 colour is three quarters of the way to blue
    /// while alpha is only half way up; at 0.25 alpha still holds its first value, 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.75f, 0f, 0.25f, 0f)]
    [InlineData(0.75f, 0.25f, 0f, 0.75f, 0.5f)]
    [InlineData(-1f, 1f, 0f, 0f, 0f)]
    [InlineData(2f, 0f, 0f, 1f, 1f)]
    public void Blend_MixesColourAndAlphaKeysApart_HoldingEndValuesOutside(float time, float r, float g, float b, float a)
    {
        var gradient = new Gradient();
        gradient.SetKeys([new(Red, 0f), new(Blue, 1f)], [new(0f, 0.5f), new(1f, 1f)]);

        Near(new ColorF(r, g, b, a), gradient.Evaluate(time));
    }

    /// <summary>
    /// A key's value applies up to and including its time: 0.5 is still red, 0.6 already blue. The
    /// keys are passed latest first, so evaluation can't depend on the order given.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1f, 0f)]
    [InlineData(0.5f, 1f, 0f)]
    [InlineData(0.6f, 0f, 1f)]
    [InlineData(1f, 0f, 1f)]
    public void Fixed_TakesTheNextKey_WhateverTheKeyOrder(float time, float r, float b)
    {
        var gradient = new Gradient { Mode = GradientMode.Fixed };
        gradient.SetKeys([new(Blue, 1f), new(Red, 0.5f)], [new(1f, 0f)]);

        Near(new ColorF(r, 0f, b, 1f), gradient.Evaluate(time));
    }

    [Fact]
    public void NoKeys_GiveWhiteAndOpaque()
    {
        var gradient = new Gradient();
        gradient.SetKeys([], []);

        Near(ColorF.White, gradient.Evaluate(0.5f));
    }
}
