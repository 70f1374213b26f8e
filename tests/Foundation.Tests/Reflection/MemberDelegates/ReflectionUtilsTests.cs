/*
 * Exercises the casting, generic-parameter and member-lookup helpers of ReflectionUtils against
 * small nested sample types. Results are checked by return value, and a failed cast or wrong
 * argument also by what reaches LogSink, which the engine test base supplies. One test sets the
 * silent CastOrDefault of MethodDelegateBase against the warning one.
 */
using System.Reflection;
using Engine.Diagnostics;
using MemberDelegates;

namespace Foundation.Tests.Reflection.MemberDelegates;

public sealed class ReflectionUtilsTests : EngineTestBase
{
    /// <summary>
    /// Null gives the default without a warning, while a value of another type gives the default
    /// and one warning. The 5L row shows that no numeric conversion takes place: a boxed long is
    /// not an int, so the result is 0 and not 5.
    /// </summary>
    [Theory]
    [InlineData(null, 0, null)]
    [InlineData(5, 5, null)]
    [InlineData("text", 0, "Could not cast text of type System.String as System.Int32")]
    [InlineData(5L, 0, "Could not cast 5 of type System.Int64 as System.Int32")]
    public void CastOrDefault_Int_GivesValueOrDefaultAndWarnsOnOtherTypes(object? value, int expected, string? warning)
    {
        Assert.Equal(expected, ReflectionUtils.CastOrDefault<int>(value));

        Assert.Equal(warning is null ? 0 : 1, LogSink.CountOf(LogLevel.Warning));
        if (warning is not null)
        {
            Assert.Equal(warning, LogSink.Snapshot()[0].Message);
        }
    }

    [Fact]
    public void CastOrDefault_OfInvokerBase_IsSilent()
    {
        // The same kind of mismatch that warns above must leave no log entry of any level here.
        Assert.Equal(0, MethodDelegateBase.CastOrDefault<int>("text"));
        Assert.Null(MethodDelegateBase.CastOrDefault<string>(3));
        Assert.Equal(0, LogSink.TotalReceived);
    }

    /// <summary>
    /// With several constraints the last one listed wins: Constrained names Base and then
    /// IComparable, so the answer is IComparable. Reordering or adding constraints on that sample
    /// changes the expected type.
    /// </summary>
    [Theory]
    [InlineData(nameof(Generics.Constrained), typeof(IComparable))]
    [InlineData(nameof(Generics.Free), typeof(object))]
    public void GetBaseTypeOfGenericParameter_GivesLastConstraintOrObject(string method, Type expected)
    {
        Type parameter = typeof(Generics).GetMethod(method)!.GetGenericArguments()[0];

        Assert.Equal(expected, ReflectionUtils.GetBaseTypeOfGenericParameter(parameter));
    }

    [Fact]
    public void GetBaseTypeOfGenericParameter_OtherType_LogsAndReturnsIt()
    {
        ExpectError("Type is not generic parameter: System.Int32");
        Assert.Equal(typeof(int), ReflectionUtils.GetBaseTypeOfGenericParameter(typeof(int)));

        Assert.True(LogSink.Contains("Type is not generic parameter: System.Int32"));
    }

    [Fact]
    public void Lookups_FindPrivateMembersOfBaseTypes()
    {
        // Reflection on Derived does not return private members of Base, even with non-public
        // flags. The helpers therefore have to climb to the base type, which the DeclaringType
        // checks below confirm.
        const BindingFlags all = ReflectionUtils.AllMembers;
        FieldInfo? field = ReflectionUtils.GetFieldInTypeOrBase(typeof(Derived), "_hidden", all);
        MethodInfo? method = ReflectionUtils.GetMethodInTypeOrBase(typeof(Derived), "Secret", all);
        MemberInfo? member = ReflectionUtils.GetMemberInTypeOrBase(typeof(Derived), "_hidden", all);

        Assert.Equal(typeof(Base), field?.DeclaringType);
        Assert.Equal(typeof(Base), method?.DeclaringType);
        Assert.Same(field, member);
    }

    [Fact]
    public void Lookups_MissingNameOrType_GiveNull()
    {
        Assert.Null(ReflectionUtils.GetFieldInTypeOrBase(typeof(Derived), "Nope", ReflectionUtils.AllMembers));
        // A null type counts as nothing found and must not throw.
        Assert.Null(ReflectionUtils.GetMethodInTypeOrBase(null, "Secret", ReflectionUtils.AllMembers));
        Assert.Null(ReflectionUtils.GetMemberInTypeOrBase(typeof(Derived), "Nope", ReflectionUtils.AllMembers));
    }

    [Fact]
    public void MakeGenericType_ConstructsDefinition() =>
        Assert.Equal(typeof(Dictionary<int, string>),
            ReflectionUtils.MakeGenericType(typeof(Dictionary<,>), [typeof(int), typeof(string)]));

    public class Base
    {
        private int _hidden = 1;

        public int Hidden => _hidden;

        private void Secret() => _hidden++;
    }

    public sealed class Derived : Base
    {
    }

    public static class Generics
    {
        public static void Constrained<T>(T value)
            where T : Base, IComparable => _ = value;

        public static void Free<T>(T value) => _ = value;
    }
}
