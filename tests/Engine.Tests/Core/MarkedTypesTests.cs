/*
 * Checks MarkedTypes, which finds the types of an assembly whose own members carry a given
 * attribute. The expected result is worked out here by plain reflection over this test assembly,
 * so the nested sample types below are themselves the data: adding a marked member changes what is
 * found. For an attribute that others may derive from, Find falls back to every type and
 * FindMembers gives null.
 */
using System.Reflection;
using Engine.Lifecycle;

namespace Engine.Tests.Core;

public sealed class MarkedTypesTests
{
    /// <summary>
    /// DeclaredOnly leaves out inherited members, so a type counts only for what it declares
    /// itself.
    /// </summary>
    private const BindingFlags Declared =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    [Theory]
    [InlineData(typeof(MarkAttribute))]
    [InlineData(typeof(BeforeFirstSceneLoadAttribute))]
    [InlineData(typeof(ObsoleteAttribute))]
    public void Find_GivesTheTypesThatDeclareMarkedMembers_InTypeOrder(Type attribute)
    {
        var assembly = typeof(MarkedTypesTests).Assembly;
        // The "or" patterns bind tighter than &&, so the mark is required of methods, fields and
        // properties alike. Constructors and nested types, which GetMembers also returns, drop
        // out.
        var expected = assembly.GetTypes()
            .Where(type => type.GetMembers(Declared).Any(member => member is MethodInfo or FieldInfo or PropertyInfo && member.IsDefined(attribute, false)))
            .ToArray();

        var found = MarkedTypes.Find(assembly, attribute);

        Assert.Equal(expected, found);
        // The written-out list guards against the reflection query and Find being wrong in the
        // same way. Outer is absent, while its Nested type is present.
        if (attribute == typeof(MarkAttribute))
        {
            Assert.Equal(
                new[] { typeof(MarkedByMethod), typeof(MarkedByField), typeof(MarkedByProperty), typeof(GenericMarked<>), typeof(MarkedEveryWay), typeof(Outer.Nested) },
                found);
        }
    }

    [Fact]
    public void FindMembers_GivesOnlyTheMarkedMembers_InMemberOrder()
    {
        var assembly = typeof(MarkedTypesTests).Assembly;
        var expected = assembly.GetTypes()
            .Select(type => (type, members: type.GetMembers(Declared)
                .Where(member => member is MethodInfo or FieldInfo or PropertyInfo && member.IsDefined(typeof(MarkAttribute), false))
                .ToArray()))
            .Where(entry => entry.members.Length > 0)
            .ToArray();

        var found = MarkedTypes.FindMembers(assembly, typeof(MarkAttribute));

        Assert.NotNull(found);
        // Compares the keys as a sequence, so their order must follow GetTypes too.
        Assert.Equal(expected.Select(entry => entry.type), found.Keys);
        Assert.All(expected, entry => Assert.Equal(entry.members, found[entry.type]));
        // The type declares Count, Value, Run; the result groups methods, then properties, then
        // fields, and leaves out Unmarked.
        Assert.Equal(["Run", "Value", "Count"], found[typeof(MarkedEveryWay)].Select(member => member.Name));
        Assert.Null(MarkedTypes.FindMembers(assembly, typeof(OpenMarkAttribute)));
    }

    [Fact]
    public void Find_WithAnAttributeOthersMayDeriveFrom_GivesEveryType()
    {
        var assembly = typeof(MarkedTypesTests).Assembly;

        Assert.Equal(assembly.GetTypes(), MarkedTypes.Find(assembly, typeof(OpenMarkAttribute)));
    }

    /// <summary>
    /// Sealed, so no other attribute type can stand for it and looking for exactly this type misses
    /// nothing.
    /// </summary>
    [AttributeUsage(AttributeTargets.All)]
    public sealed class MarkAttribute : Attribute
    {
    }

    [AttributeUsage(AttributeTargets.All)]
    public class OpenMarkAttribute : Attribute
    {
    }

    /// <summary>
    /// Makes the open case real: IsDefined for OpenMarkAttribute also matches a member marked with
    /// this, though the member never names the base attribute.
    /// </summary>
    private sealed class DerivedMarkAttribute : OpenMarkAttribute
    {
    }

    private static class MarkedByMethod
    {
        [Mark]
        public static void Run()
        {
        }
    }

    private sealed class MarkedByField
    {
        [Mark]
        public int Value = 1;
    }

    private sealed class MarkedByProperty
    {
        [Mark]
        public int Value { get; set; }

        [DerivedMark]
        public int Other { get; set; }
    }

    // The mark on the type itself is not a member's.
    [Mark]
    private static class Outer
    {
        public static class Nested
        {
            [Mark]
            private static void Run()
            {
            }
        }
    }

    private sealed class GenericMarked<T>
    {
        [Mark]
        public T? Value { get; set; }
    }

    // Declared field, property, method: members come back as GetMembers orders them.
    private sealed class MarkedEveryWay
    {
        [Mark]
        public int Count = 1;

        public int Unmarked { get; set; }

        [Mark]
        public int Value { get; set; }

        [Mark]
        public void Run()
        {
        }
    }

    private sealed class Unmarked
    {
        public int Value { get; set; }
    }
}
