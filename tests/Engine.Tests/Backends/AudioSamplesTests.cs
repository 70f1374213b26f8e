/*
 * Checks that the AudioSamples constructor copies its input, derives frame count and duration from
 * the array's shape, and refuses unusable shapes.
 */
using Engine.Backends;

namespace Engine.Tests.Backends;

public class AudioSamplesTests
{
    [Fact]
    public void Constructor_StereoClip_CopiesSamplesAndReportsFramesAndDuration()
    {
        // 88200 floats over 2 channels make 44100 frames, which last 2 s at 22050 Hz.
        float[] data = new float[44100 * 2];
        data[0] = 0.5f;
        var clip = new AudioSamples(data, 2, 22050);
        data[0] = -1f;

        Assert.Equal(44100, clip.FrameCount);
        Assert.Equal(TimeSpan.FromSeconds(2), clip.Duration);
        Assert.Equal(0.5f, clip.Samples[0]);
    }

    [Theory]
    [InlineData(4, 0, 44100)]
    [InlineData(4, 3, 44100)]
    [InlineData(4, 1, 0)]
    public void Constructor_BadShape_ThrowsOutOfRange(int length, int channels, int rate)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioSamples(new float[length], channels, rate));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 2)]
    public void Constructor_EmptyOrIncompleteFrame_ThrowsArgumentException(int length, int channels)
    {
        // Assert.Throws matches the exact type, so the derived ArgumentOutOfRangeException would
        // fail here. Three samples over two channels leave half a frame.
        Assert.Throws<ArgumentException>(() => new AudioSamples(new float[length], channels, 44100));
    }
}
