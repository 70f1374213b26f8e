/*
 * Tests the binder that turns type names from JSON into types, and so decides which types content
 * may create. A name binds when it resolves, with exact case, to a Component type in one of two
 * given assemblies; otherwise TryBind returns false with a null type and a reason. BindToType,
 * which the serializer calls, throws that refusal as an exception.
 */
using Engine.Content;
using Newtonsoft.Json;

namespace Engine.Tests.Content;

public sealed class AllowListSerializationBinderTests
{
    /// <summary>
    /// Two assemblies are allowed and Component is the required base, so Engine.Runtime is refused
    /// although its assembly is on the list.
    /// </summary>
    private readonly AllowListSerializationBinder _binder =
        new([typeof(Component).Assembly, typeof(Mover).Assembly], typeof(Component));

    /// <summary>
    /// A name without an assembly may still bind, but a wrong assembly is not corrected: Mover is
    /// refused under Engine. Arrays and generic lists of an allowed type are refused too.
    /// </summary>
    [Theory]
    [InlineData("Engine.Tests.Content.Mover, Engine.Tests", typeof(Mover))]
    [InlineData("Engine.Tests.Content.Mover, Engine.Tests, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null", typeof(Mover))]
    [InlineData("Engine.Tests.Content.Mover", typeof(Mover))]
    [InlineData("Engine.Transform, Engine", typeof(Transform))]
    [InlineData("Engine.Tests.Content.Mover, Engine", null)]
    [InlineData("engine.tests.content.mover, Engine.Tests", null)]
    [InlineData("System.Diagnostics.Process, System.Diagnostics.Process", null)]
    [InlineData("System.Diagnostics.Process", null)]
    [InlineData("Engine.Runtime, Engine", null)]
    [InlineData("Engine.Tests.Content.Mover[], Engine.Tests", null)]
    [InlineData("System.Collections.Generic.List`1[[Engine.Tests.Content.Mover, Engine.Tests]], System.Private.CoreLib", null)]
    [InlineData(" , Engine", null)]
    public void TryBind_AllowsOnlyRequiredBaseFromAllowedAssemblies(string name, Type? expected)
    {
        var bound = _binder.TryBind(name, out var type, out var refusal);

        Assert.Equal(expected is not null, bound);
        Assert.Equal(expected, type);
        Assert.Equal(expected is null, refusal is not null);
    }

    // One binder answers a name as it did the first time, whatever it bound in between.
    [Fact]
    public void TryBind_AnswersEachNameAlike_AfterBindingTheOthers()
    {
        var names = new[]
        {
            "Engine.Tests.Content.Mover, Engine.Tests", "Engine.Tests.Content.Mover, Engine", "Engine.Tests.Content.Mover",
            " Engine.Tests.Content.Mover , Engine.Tests", "engine.tests.content.mover, Engine.Tests", "Engine.Runtime, Engine",
            "Engine.Transform, Engine", "Engine.Transform, Engine.Tests",
        };
        var first = names.Select(Bind).ToArray();

        // Binds the names in reverse, then turns the answers round again to line up with the first
        // pass, so a result that depended on earlier names would show.
        Assert.Equal(first, names.Reverse().Select(Bind).Reverse());
        Assert.Equal([typeof(Mover), null, typeof(Mover), typeof(Mover), null, null, typeof(Transform), null], first);
    }

    [Fact]
    public void BindToType_Refused_ThrowsWithReason()
    {
        // The assembly name comes first here and the type name second, the other way round from
        // the single string TryBind reads.
        var ex = Assert.Throws<JsonSerializationException>(() => _binder.BindToType("System.Diagnostics.Process", "System.Diagnostics.Process"));

        Assert.Contains("not allowed", ex.Message, StringComparison.Ordinal);
        Assert.Equal(typeof(Mover), _binder.BindToType("Engine.Tests", "Engine.Tests.Content.Mover"));
    }

    private Type? Bind(string name) => _binder.TryBind(name, out var type, out _) ? type : null;
}
