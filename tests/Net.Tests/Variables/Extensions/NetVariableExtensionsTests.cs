/*
 * Checks the text that NetVariableExtensions gives for any object, on and off the main thread, and
 * how it gathers the networked variables of an owner. The text tests compare normal, off-thread
 * and failing conversions. The gathering test first sets up the variables of a Gatherable and then
 * collects them by type, without a filter and by attribute.
 */
using Engine;
using Net.Tests.Support;
using NetVariables;

namespace Net.Tests.Variables.Extensions;

public sealed class NetVariableExtensionsTests : EngineTestBase
{
    [Fact]
    public void ToStringCheckThread_OffTheMainThread_NamesEngineObjectsByClassOnly()
    {
        var component = new GameObject("named").AddComponent<PlainComponent>();

        Assert.Equal("Null", NetVariableExtensions.ToStringCheckThread(null));
        Assert.Equal(component.ToString(), NetVariableExtensions.ToStringCheckThread(component));
        // Off the main thread an engine object is named by its class alone, while strings and
        // numbers keep their usual text.
        Assert.Equal(nameof(PlainComponent), OffMainThread.Run(() => NetVariableExtensions.ToStringCheckThread(component)));
        Assert.Equal("text", OffMainThread.Run(() => NetVariableExtensions.ToStringCheckThread("text")));
        Assert.Equal("15", OffMainThread.Run(() => NetVariableExtensions.ToStringCheckThread(15)));
    }

    [Fact]
    public void ToStringCheckThread_FailingText_LogsAndGivesTheClassName()
    {
        // The failure does not reach the caller: it is logged together with its message, and the
        // class name is returned.
        ExpectErrors("Error trying to use ToStringCheckThread", "no text here");
        Assert.Equal(nameof(ThrowingText), NetVariableExtensions.ToStringCheckThread(new ThrowingText()));

        Assert.Equal(1, LogSink.CountContaining("Error trying to use ToStringCheckThread"));
        Assert.True(LogSink.Contains("no text here"));
    }

    [Fact]
    public void GetAllNetVariablesOfType_SkipsOtherTypesAndUnassigned_AndClearsTheGivenList()
    {
        var owner = new Gatherable();
        // Setup reports the property that holds no variable, so the expectation must come first.
        // Gathering later skips it.
        ExpectError("Could not find instance of Unassigned-TypeDatas.PropertyInfoData NetVariable on ");
        NetVariableBase.SetupNetVariablesFor(owner, true);
        // Starts with a foreign variable, which must be gone from the result while the list itself
        // is reused and returned.
        var given = new List<TestIntVariable> { new() };

        List<TestIntVariable> ints = NetVariableExtensions.GetAllNetVariablesOfType(owner, given);

        Assert.Same(given, ints);
        // The order is that of declaration; with all types included, Label comes between First and
        // Second.
        Assert.Equal(new[] { owner.First, owner.Second }, ints);
        Assert.Equal(
            new NetVariableBase[] { owner.First, owner.Label, owner.Second },
            NetVariableExtensions.GetAllNetVariables(owner, null));
        Assert.Equal(new NetVariableBase[] { owner.Label }, NetVariableExtensions.GetNetVariables(owner, null).OfType<TestTextVariable>());
        Assert.Equal(
            new NetVariableBase[] { owner.Label },
            NetVariableExtensions.GetAllNetVariablesWithAttribute<FilterUserGeneratedTextAttribute>(owner, null));
        // A null owner gives an empty list, not null.
        Assert.Empty(NetVariableExtensions.GetAllNetVariables(null, null));
    }

    [HasNetVariables(SaveLocation.NotSet)]
    private sealed class Gatherable
    {
        public TestIntVariable First { get; } = new();

        [FilterUserGeneratedText]
        public TestTextVariable Label { get; } = new();

        /// <summary>
        /// Has no setter and no initial value, so it stays null.
        /// </summary>
        public TestTextVariable? Unassigned { get; }

        public TestIntVariable Second { get; } = new();

        public int Plain { get; set; }
    }
}
