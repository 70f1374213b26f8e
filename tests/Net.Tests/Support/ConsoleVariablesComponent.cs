using Foundation.Util.Commands;
using NetVariables;

namespace Net.Tests.Support;

/// <summary>A net component whose variable is marked as a console command, which only singletons honour.</summary>
public sealed class ConsoleVariablesComponent : NetComponent
{
    [ConsoleCommand("unused")]
    public TestIntVariable Speed { get; } = new();

    public TestMethod Jump { get; } = new();

    private void Jump_Called()
    {
    }
}
