/*
 * Pins the command line grammar of LaunchArguments with tables of tokens and expected results.
 * Each case parses a fresh array, then asks for the same option through several lookups, which
 * must agree with one another. Options start with two dashes and take a value after "=" or from
 * the next token; the remaining tokens are positional, and a bare "--" ends option parsing.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public class LaunchArgumentsTests
{
    /// <summary>
    /// A following token becomes the value unless it starts with "--": "--frames -1" yields "-1",
    /// while "--mode --headless" leaves mode present without a value. Only the first "=" splits, so
    /// "--url=a=b" gives "a=b", and the last of repeated options wins.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--port", "7777" }, "port", true, "7777")]
    [InlineData(new[] { "--port=7777" }, "port", true, "7777")]
    [InlineData(new[] { "--PORT", "7777" }, "Port", true, "7777")]
    [InlineData(new[] { "--port", "7777" }, "--port", true, "7777")]
    [InlineData(new[] { "--name=" }, "name", true, "")]
    [InlineData(new[] { "--url=a=b" }, "url", true, "a=b")]
    [InlineData(new[] { "--frames", "-1" }, "frames", true, "-1")]
    [InlineData(new[] { "--headless" }, "headless", true, null)]
    [InlineData(new[] { "--headless", "--port", "1" }, "headless", true, null)]
    [InlineData(new[] { "--mode", "--headless" }, "mode", true, null)]
    [InlineData(new[] { "--level", "a", "--level", "b" }, "level", true, "b")]
    [InlineData(new[] { "-port", "7777" }, "port", false, null)]
    [InlineData(new[] { "--", "--port", "7777" }, "port", false, null)]
    [InlineData(new string[0], "port", false, null)]
    public void Parse_Table_FindsOptionAndValue(string[] args, string name, bool has, string? value)
    {
        var arguments = new LaunchArguments(args);

        Assert.Equal(has, arguments.Has(name));
        // A null expectation means no value, whether the option is a bare flag or missing; Has
        // tells those two apart. An empty value, as in "--name=", still counts as found.
        Assert.Equal(value is not null, arguments.TryGetString(name, out string? found));
        Assert.Equal(value, found);
        Assert.Equal(value ?? "fallback", arguments.GetString(name, "fallback"));
    }

    /// <summary>
    /// A token used up as an option's value is not positional: in "--frames -1 -x" only "-x"
    /// remains. "--=odd" has no name before the "=", so it stays positional as a whole.
    /// </summary>
    [Theory]
    [InlineData(new[] { "level1.map" }, new[] { "level1.map" })]
    [InlineData(new[] { "a", "--verbose", "--port", "1", "b" }, new[] { "a", "b" })]
    [InlineData(new[] { "--frames", "-1", "-x" }, new[] { "-x" })]
    [InlineData(new[] { "x", "--", "--port", "1" }, new[] { "x", "--port", "1" })]
    [InlineData(new[] { "--=odd", "--x=1" }, new[] { "--=odd" })]
    public void Positional_Table_KeepsNonOptionTokensInOrder(string[] args, string[] expected)
    {
        Assert.Equal(expected, new LaunchArguments(args).Positional);
    }

    [Theory]
    [InlineData("--frames=-1", true, -1)]
    [InlineData("--frames=600", true, 600)]
    [InlineData("--frames=+12", true, 12)]
    [InlineData("--frames=1.5", false, 0)]
    [InlineData("--frames=1,000", false, 0)]
    [InlineData("--frames=", false, 0)]
    [InlineData("--frames=99999999999", false, 0)]
    [InlineData("--frames= 5", false, 0)]
    [InlineData("--frames", false, 0)]
    public void TryGetInt_Value_ParsesInvariantIntegersOnly(string token, bool ok, int expected)
    {
        var arguments = new LaunchArguments([token]);

        Assert.Equal(ok, arguments.TryGetInt("frames", out int value));
        Assert.Equal(expected, value);
        // A value that fails to parse gives the caller's fallback, 42, and not the 0 that
        // TryGetInt leaves in its out parameter.
        Assert.Equal(ok ? expected : 42, arguments.GetInt("frames", 42));
    }

    [Fact]
    public void Constructor_SourceArrayChanged_ArgumentsUnchanged()
    {
        string[] args = ["--port", "1", "map"];
        var arguments = new LaunchArguments(args);

        // Editing the array after construction reveals whether Raw, Positional or the option
        // lookup still reads from it.
        args[1] = "2";
        args[2] = "other";

        Assert.Equal("1", arguments.GetString("port", ""));
        Assert.Equal(new[] { "--port", "1", "map" }, arguments.Raw);
        Assert.Equal(new[] { "map" }, arguments.Positional);
    }

    [Fact]
    public void PublicCalls_InvalidArguments_Throw()
    {
        var arguments = new LaunchArguments(["--a"]);

        Assert.Throws<ArgumentNullException>(() => new LaunchArguments(null!));
        Assert.Throws<ArgumentNullException>(() => new LaunchArguments(["--a", null!]));
        Assert.Throws<ArgumentException>(() => arguments.Has(""));
        // Lookup names may carry the dashes, so "--" shrinks to an empty name and is refused like
        // "".
        Assert.Throws<ArgumentException>(() => arguments.Has("--"));
    }
}
