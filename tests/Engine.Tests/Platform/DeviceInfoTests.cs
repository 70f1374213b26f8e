/*
 * Checks that a runtime's device model name starts from the --device-model launch argument, or is
 * empty without it, and that DeviceInfo.Of ties the value to one runtime.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class DeviceInfoTests
{
    [Theory]
    [InlineData(new string[0], "")]
    [InlineData(new[] { "--device-model", "steamdeck" }, "steamdeck")]
    [InlineData(new[] { "--device-model=frame" }, "frame")]
    public void TheModelName_ComesFromTheLaunchArgument_EmptyWithout(string[] args, string expected)
    {
        using var runtime = new Runtime(new RuntimeOptions { Arguments = new LaunchArguments(args) });

        Assert.Equal(expected, DeviceInfo.Of(runtime).ModelName);
    }

    [Fact]
    public void EachRuntime_KeepsItsOwnModelName()
    {
        using var first = new Runtime();
        using var second = new Runtime();

        // Writing through one Of call and reading through another shows that the name outlives the
        // single lookup.
        DeviceInfo.Of(first).ModelName = "steamdeck";

        Assert.Equal("steamdeck", DeviceInfo.Of(first).ModelName);
        Assert.Equal("", DeviceInfo.Of(second).ModelName);
    }
}
