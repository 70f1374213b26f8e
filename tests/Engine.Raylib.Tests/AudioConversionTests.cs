using Engine.Raylib;

namespace Engine.Raylib.Tests;

public class AudioConversionTests
{
    // raylib's mixer gives the left channel the pan value and the right one its complement, so 1 is full left.
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0.25f)]
    public void ToRaylibPan_EngineRightIsRaylibsRightChannel(float enginePan, float raylibPan)
    {
        Assert.Equal(raylibPan, AudioConversion.ToRaylibPan(enginePan), 6);
    }
}
