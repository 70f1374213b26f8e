/*
 * Compares the object creators supplied by ReflectionCreators and DesignerDataContractResolver
 * with those Json.NET picks itself. For each type all three must agree on whether a creator
 * exists, and the objects made must serialize to the same text. A separate test covers a
 * constructor that throws.
 */
using Engine.Content;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Engine.Tests.Content;

public sealed class ReflectionCreatorsTests
{
    [Theory]
    [InlineData(typeof(HiddenConstructor))]
    [InlineData(typeof(StructWithConstructor))]
    [InlineData(typeof(List<int>))]
    [InlineData(typeof(Dictionary<string, int>))]
    [InlineData(typeof(int[]))]
    [InlineData(typeof(NoDefaultConstructor))]
    [InlineData(typeof(AbstractThing))]
    public void Creator_MakesWhatTheLibrarysCreatorMakes(Type type)
    {
        // Separate resolvers keep separate contracts, so nothing Use does to its contract can
        // reach the one the library is judged by.
        var library = new DefaultContractResolver().ResolveContract(type).DefaultCreator;
        var ours = ReflectionCreators.Use(new DefaultContractResolver().ResolveContract(type)).DefaultCreator;
        var content = new DesignerDataContractResolver().ResolveContract(type).DefaultCreator;

        Assert.Equal(library is null, ours is null);
        Assert.Equal(library is null, content is null);
        if (library is null || ours is null || content is null)
        {
            return;
        }

        // The text shows whether the constructor ran: HiddenConstructor gives a Value of 7, an
        // object made without it 0.
        var expected = JsonConvert.SerializeObject(library());
        Assert.IsType(type, ours());
        Assert.Equal(expected, JsonConvert.SerializeObject(ours()));
        Assert.Equal(expected, JsonConvert.SerializeObject(content()));
    }

    [Fact]
    public void Creator_PassesOnTheConstructorsOwnException()
    {
        var creator = ReflectionCreators.Use(new DefaultContractResolver().ResolveContract(typeof(ThrowingConstructor))).DefaultCreator!;

        // Assert.Throws wants the exact type, so an exception wrapped in
        // TargetInvocationException, as plain reflection calls deliver it, would fail here.
        var thrown = Assert.Throws<InvalidOperationException>(() => creator());
        Assert.Equal("not now", thrown.Message);
    }

    private sealed class HiddenConstructor
    {
        private HiddenConstructor() => Value = 7;

        public int Value { get; set; }
    }

    private struct StructWithConstructor
    {
        /// <summary>
        /// A default struct skips this constructor and has Value 0, so 7 proves it was called.
        /// </summary>
        public StructWithConstructor() => Value = 7;

        public int Value { get; set; }
    }

    private sealed class NoDefaultConstructor(int value)
    {
        public int Value { get; } = value;
    }

    private abstract class AbstractThing
    {
        public int Value { get; set; }
    }

    private sealed class ThrowingConstructor
    {
        public ThrowingConstructor() => throw new InvalidOperationException("not now");
    }
}
