/*
 * Checks the step from a reflected member, or from a type and a member name, to the delegate
 * object that reads or calls it. Direct creation through MemberDelegateBase throws for a member it
 * can't serve, while the ReflectionUtils lookups tested here mostly log an error and give null.
 * Tests that provoke such errors announce them with ExpectError or ExpectErrors before the call,
 * then look in LogSink for the text. AccessorOwner supplies the fields and properties,
 * InvokeSamples the methods.
 */
using System.Reflection;
using MemberDelegates;

namespace Foundation.Tests.Reflection.MemberDelegates;

/// <summary>Turning a member into its accessor or invoker, by member and by name.</summary>
public sealed class MemberDelegateBaseTests : EngineTestBase
{
    /// <summary>
    /// Pairs a member of each kind with the exact closed type expected for it. The owner is the
    /// first type argument, so the instance method I1(int) needs two: InvokeSamples and int.
    /// </summary>
    public static TheoryData<MemberInfo, Type> Members => new()
    {
        { typeof(AccessorOwner).GetProperty("Speed")!, typeof(PropertyDelegate<AccessorOwner, float>) },
        { typeof(AccessorOwner).GetField("Count")!, typeof(FieldDelegate<AccessorOwner, int>) },
        { typeof(InvokeSamples).GetMethod("I1")!, typeof(MethodDelegateAction<InvokeSamples, int>) },
    };

    [Theory]
    [MemberData(nameof(Members))]
    public void CreateMemberDelegate_PropertyFieldOrMethod_GivesItsFamily(MemberInfo member, Type expected) =>
        Assert.IsType(expected, MemberDelegateBase.CreateMemberDelegate(member));

    /// <summary>
    /// The message ends with the text of the member. For null nothing follows the colon and space,
    /// so the second expected text stops there.
    /// </summary>
    [Fact]
    public void CreateMemberDelegate_ConstructorOrNothing_Throws()
    {
        ConstructorInfo constructor = typeof(AccessorOwner).GetConstructor(Type.EmptyTypes)!;

        var forConstructor =
            Assert.Throws<ArgumentException>(() => MemberDelegateBase.CreateMemberDelegate(constructor));
        var forNothing = Assert.Throws<ArgumentException>(() => MemberDelegateBase.CreateMemberDelegate(null));

        Assert.Equal("Cant create Delegate for type: Void .ctor()", forConstructor.Message);
        Assert.Equal("Cant create Delegate for type: ", forNothing.Message);
    }

    /// <summary>
    /// F0 takes no arguments and returns an int, yet this factory gives null for it because it is a
    /// method. GetMemberDelegate does accept the same method as a value.
    /// </summary>
    [Fact]
    public void CreateValueDelegate_GivesAccessorsOnly()
    {
        Assert.NotNull(MemberValueDelegate.CreateValueDelegate(typeof(AccessorOwner).GetField("Count")));
        Assert.Null(MemberValueDelegate.CreateValueDelegate(typeof(InvokeSamples).GetMethod("F0")));
    }

    /// <summary>
    /// T is inferred from the expected value: 2.5f makes it float and 42 makes it int. The static
    /// member is read through the same call, with an instance passed as well.
    /// </summary>
    [Theory]
    [InlineData(nameof(AccessorOwner.Speed), 2.5f)]
    [InlineData(nameof(AccessorOwner.StaticReadOnly), 42)]
    public void GetMemberDelegate_ReadsNamedMember<T>(string name, T expected)
    {
        MemberValueDelegate<T>? value = ReflectionUtils.GetMemberDelegate<T>(typeof(AccessorOwner), name, true);

        Assert.Equal(expected, value!.GetValue(new AccessorOwner { Speed = 2.5f }));
    }

    /// <summary>
    /// F0 returns Base, so getting 7 and not the default 1000 shows that the call ran on the
    /// instance passed in.
    /// </summary>
    [Fact]
    public void GetMemberDelegate_ParameterlessMethod_ServesAsValue()
    {
        MemberValueDelegate<int>? value = ReflectionUtils.GetMemberDelegate<int>(typeof(InvokeSamples), "F0", true);

        Assert.Equal(7, value!.GetValue(new InvokeSamples { Base = 7 }));
    }

    /// <summary>
    /// Speed is a float, so its accessor can be created but is no MemberValueDelegate&lt;bool&gt;.
    /// The lookup reports both types and gives null without throwing.
    /// </summary>
    [Fact]
    public void GetMemberDelegate_WrongValueType_LogsAndGivesNull()
    {
        // A leading part of the message is enough here; the full text, with the type names as
        // reflection prints them, is checked below.
        ExpectError("Delegate is wrong return type: MemberDelegates.PropertyDelegate`2[");
        Assert.Null(ReflectionUtils.GetMemberDelegate<bool>(typeof(AccessorOwner), nameof(AccessorOwner.Speed), true));

        Assert.True(LogSink.Contains("Delegate is wrong return type: MemberDelegates.PropertyDelegate`2["
            + "Foundation.Tests.Reflection.MemberDelegates.AccessorOwner,System.Single] - Expected: "
            + "MemberDelegates.MemberValueDelegate`1[System.Boolean]"));
    }

    /// <summary>
    /// With the flag off, an unknown name gives null and no error at all. With it on, each of the
    /// three lookups logs one error, hence 3 * errors.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Lookups_UnknownName_LogOnlyWhenAsked(bool errorOnNotFound, int errors)
    {
        if (errorOnNotFound)
        {
            ExpectErrors("Could not find Member: Nope in ", "Could not find Method: Nope in ");
        }

        Assert.Null(ReflectionUtils.GetMemberDelegate<int>(typeof(AccessorOwner), "Nope", errorOnNotFound));
        Type owner = typeof(AccessorOwner);
        Assert.Null(ReflectionUtils.GetFieldDelegate<FieldDelegateBase>(owner, "Nope", errorOnNotFound));
        Assert.Null(ReflectionUtils.GetMethodDelegate<MethodDelegateBase>(owner, "Nope", errorOnNotFound));

        Assert.Equal(3 * errors, LogSink.CountOf(Engine.Diagnostics.LogLevel.Error));
        Assert.Equal(errors == 1, LogSink.Contains("Could not find Member: Nope in "
            + "Foundation.Tests.Reflection.MemberDelegates.AccessorOwner or it's base types"));
        Assert.Equal(errors == 1, LogSink.Contains("Could not find Method: Nope in "
            + "Foundation.Tests.Reflection.MemberDelegates.AccessorOwner or it's base types"));
    }

    /// <summary>
    /// Two failures that both end in null: the first name leads to a delegate of an unsuitable
    /// type, the second to a nested type, for which no delegate can be made. The ArgumentException
    /// that CreateMemberDelegate throws for such a member is logged here and does not reach the
    /// caller.
    /// </summary>
    [Fact]
    public void GetMemberDelegate_MemberOfOtherKind_LogsCreationError()
    {
        ExpectErrors(
            "Delegate is wrong return type: ",
            "Error creating delegate " + typeof(Nested),
            "Cant create Delegate for type: " + typeof(Nested));
        Assert.Null(ReflectionUtils.GetMemberDelegate<int>(typeof(FieldDelegateTests), "Families", true));
        Assert.Null(ReflectionUtils.GetMemberDelegate<int>(typeof(MemberDelegateBaseTests), nameof(Nested), true));

        Assert.True(LogSink.Contains("Error creating delegate " + typeof(Nested)));
        Assert.True(LogSink.Contains("Delegate is wrong return type: "));
    }

    /// <summary>
    /// The invoker made for I1 is a MethodDelegateAction&lt;InvokeSamples, int&gt;. It can be used
    /// as MethodDelegateActionP2Base&lt;int&gt;, which names the argument type but not the target
    /// type; asking for float gives null and an error.
    /// </summary>
    [Fact]
    public void GetMethodDelegate_AcceptsMatchingShapeOnly()
    {
        Type owner = typeof(InvokeSamples);
        ExpectError("Method delegate is wrong return type: ");
        var shaped = ReflectionUtils.GetMethodDelegate<MethodDelegateActionP2Base<int>>(owner, "I1", true);
        var wrong = ReflectionUtils.GetMethodDelegate<MethodDelegateActionP2Base<float>>(owner, "I1", true);

        shaped!.RunAction(new InvokeSamples(), 3);

        Assert.Null(wrong);
        // A single entry shows that only the RunAction call ran the method; looking it up, even
        // with the wrong shape, did not.
        Assert.Equal(["I1:3"], InvokeSamples.Recorded);
        Assert.True(LogSink.Contains("Method delegate is wrong return type: "
            + "MemberDelegates.MethodDelegateAction`2[Foundation.Tests.Reflection.MemberDelegates.InvokeSamples,"
            + "System.Int32] - Expected: MemberDelegates.MethodDelegateActionP2Base`1[System.Single]"));
    }

    /// <summary>
    /// A name shared by two methods can't be resolved by name alone. Unlike a missing name or a
    /// wrong type, this reaches the caller as an exception, even with error logging requested.
    /// </summary>
    [Fact]
    public void GetMethodDelegate_Overloads_Throw() =>
        Assert.Throws<AmbiguousMatchException>(() =>
            ReflectionUtils.GetMethodDelegate<MethodDelegateBase>(typeof(Overloads), nameof(Overloads.Run), true));

    /// <summary>
    /// Count is an int field, so the accessor made for it is a FieldDelegate&lt;AccessorOwner,
    /// int&gt; and can't be returned as the float one.
    /// </summary>
    [Fact]
    public void GetFieldDelegate_WrongAccessorType_LogsAndGivesNull()
    {
        ExpectError("Delegate is wrong return type: MemberDelegates.FieldDelegate`2[");
        Assert.Null(ReflectionUtils.GetFieldDelegate<FieldDelegate<AccessorOwner, float>>(
            typeof(AccessorOwner), nameof(AccessorOwner.Count), true));

        Assert.True(LogSink.Contains("Delegate is wrong return type: MemberDelegates.FieldDelegate`2["));
    }

    public sealed class Nested
    {
    }

    public static class Overloads
    {
        /// <summary>
        /// Both overloads must keep the same name and stay public, or the lookup by name stops
        /// being ambiguous; what they do has no effect on the test.
        /// </summary>
        public static void Run() => Run(0);

        public static void Run(int times) => _ = times;
    }
}
