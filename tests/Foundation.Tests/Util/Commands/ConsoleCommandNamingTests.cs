/*
 * Checks how a console command gets its name: a mark without a name uses the member's own, and a
 * blank name is refused when the attribute is created.
 */
using Engine;
using Engine.Console;
using Foundation.Util.Commands;

namespace Foundation.Tests.Util.Commands;

public sealed class ConsoleCommandNamingTests : EngineTestBase
{
    [Fact]
    public void FieldsMarkedWithoutAName_AreCommandsUnderTheirOwnNames()
    {
        var owner = new GameObject("audio").AddComponent<NamedByMember>();

        // Text arguments must reach the fields converted, here to a float and a bool.
        Assert.True(ConsoleCommands.Of(Runtime).Invoke("AIHearDistanceMultiply", "2.5"));
        Assert.True(ConsoleCommands.Of(Runtime).Invoke("SetEffectsPitchToTimeScale", "true"));

        Assert.Equal(2.5f, owner.AIHearDistanceMultiply);
        Assert.True(owner.SetEffectsPitchToTimeScale);
    }

    [Fact]
    public void AWhiteSpaceName_IsRefused()
    {
        Assert.Throws<ArgumentException>(() => new ConsoleCommandAttribute("  "));
    }
}
