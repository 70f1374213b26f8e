/*
 * Checks that the test base makes its own runtime the current one.
 */
namespace Foundation.Tests;

public sealed class FoundationSmokeTests : EngineTestBase
{
    [Fact]
    public void Fixture_GivesCurrentRuntime() => Assert.Same(Runtime, Engine.Runtime.CurrentOrNull);
}
