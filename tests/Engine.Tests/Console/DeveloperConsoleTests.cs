/*
 * Checks that the console raises its event only when the open state really changes: of four calls,
 * the first close and the second open change nothing.
 */
using Engine.Console;

namespace Engine.Tests.Console;

public sealed class DeveloperConsoleTests : EngineTestBase
{
    [Fact]
    public void OpenAndClose_ChangeTheState_AndRaiseTheEventOnlyOnAChange()
    {
        var console = DeveloperConsole.Of(Runtime);
        var changes = new List<bool>();
        console.OpenChanged += changes.Add;

        console.Close();
        console.Open();
        console.Open();
        Assert.True(DeveloperConsole.Current.IsOpen);
        console.Toggle();

        Assert.False(console.IsOpen);
        Assert.Equal([true, false], changes);
    }
}
