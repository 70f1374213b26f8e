using System.Reflection;
using MemberDelegates;
using Net.Tests.Support;
using NetVariables;
using TypeDatas;

namespace Net.Tests.Calls;

/// <summary>
/// The body an online method binds in each class that has it: the declaring class's body, whatever class inherits
/// the property, and the call runs what a virtual body's override says.
/// </summary>
public sealed class InheritedCallBindingTests : EngineTestBase
{
    private const BindingFlags Bodies = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    [Theory]
    [InlineData(typeof(CallBase), typeof(CallBase), "base 3")]
    [InlineData(typeof(CallMiddle), typeof(CallBase), "base 3")]
    [InlineData(typeof(CallLeaf), typeof(CallBase), "base 3")]
    [InlineData(typeof(CallOverride), typeof(CallBase), "override 3")]
    [InlineData(typeof(CallHiding), typeof(CallHiding), "hiding 3")]
    public void EachClass_BindsTheDeclaringClassesBody_AndItsCallRunsIt(Type type, Type bodyOwner, string ran)
    {
        // The bases first, then the classes, as start-up builds them.
        foreach (Type shape in new[] { typeof(CallBase), typeof(CallMiddle), typeof(CallLeaf), typeof(CallOverride), type })
        {
            TypeData.GetTypeData(shape, createIfNotExisting: true);
        }

        NetVariableMethodAttribute binding = Binding(type, "Hit");
        MethodInfo body = bodyOwner.GetMethod("Hit_Called", Bodies | BindingFlags.DeclaredOnly)!;
        MethodDelegateBase fresh = MethodDelegateBase.CreateDelegate(body)!;
        Assert.Equal(body, binding.CallMethod!.MethodInfo);
        Assert.Equal(fresh.GetType(), binding.MethodDelegate!.GetType());
        Assert.Equal(fresh.Method, binding.MethodDelegate.Method);
        Assert.Equal([typeof(int)], binding.Parameters!.Select(p => p.ParameterType));
        // A class that inherits the property takes the declaring class's invoker rather than making its own.
        Assert.Same(Binding(bodyOwner, "Hit").MethodDelegate, binding.MethodDelegate);

        var holder = (CallHolder)Activator.CreateInstance(type)!;
        NetVariableBase.SetupNetVariablesFor(holder, true);
        holder.Run(3);
        Assert.Equal([ran], holder.Ran);
    }

    // Under a generic base the body is looked for on the generic definition, whose record is not scanned: the closed
    // class reports it, as it reports a body its base lacks.
    [Theory]
    [InlineData(typeof(MissingBodyDerived), "Missing", typeof(MissingBodyBase), 2)]
    [InlineData(typeof(ClosedCallHolder), "Hit", typeof(GenericCallHolder<>), 1)]
    public void ABodyTheDeclaringClassLacks_IsReportedForEachScannedClassWithTheProperty(
        Type type, string property, Type declaring, int reports)
    {
        string missing = "No method find with name " + property + "_Called on " + declaring;
        ExpectError(missing);
        TypeData.GetTypeData(type, createIfNotExisting: true);

        Assert.Equal(reports, LogSink.CountContaining(missing));
        Assert.Null(Binding(type, property).CallMethod);
    }

    private static NetVariableMethodAttribute Binding(Type type, string property)
    {
        Assert.True(TypeData.GetTypeData(type, createIfNotExisting: true)!.TryGetProperty(property, out PropertyInfoData? data));
        return data.GetAttribute<NetVariableMethodAttribute>()!;
    }

    /// <summary>A class whose online method records the bodies that ran.</summary>
    public abstract class CallHolder
    {
        public List<string> Ran { get; } = [];

        public abstract void Run(int value);
    }

    [HasNetVariables(SaveLocation.NotSet)]
    public class CallBase : CallHolder
    {
        public OnlineMethod<int> Hit { get; } = new();

        public override void Run(int value) => Hit.RunLocal(value);

        protected virtual void Hit_Called(int value) => Ran.Add("base " + value);
    }

    public class CallMiddle : CallBase
    {
    }

    public sealed class CallLeaf : CallMiddle
    {
    }

    public sealed class CallOverride : CallBase
    {
        protected override void Hit_Called(int value) => Ran.Add("override " + value);
    }

    /// <summary>Hides the base's property with one of its own, so binds its own body.</summary>
    public sealed class CallHiding : CallBase
    {
        public new OnlineMethod<int> Hit { get; } = new();

        public override void Run(int value) => Hit.RunLocal(value);

        private new void Hit_Called(int value) => Ran.Add("hiding " + value);
    }

    [HasNetVariables(SaveLocation.NotSet)]
    public class GenericCallHolder<T> : CallHolder
    {
        public OnlineMethod<int> Hit { get; } = new();

        public override void Run(int value) => Hit.RunLocal(value);
    }

    public sealed class ClosedCallHolder : GenericCallHolder<string>
    {
        private void Hit_Called(int value) => Ran.Add("closed " + value);
    }

    [HasNetVariables(SaveLocation.NotSet)]
    public class MissingBodyBase
    {
        public OnlineMethod Missing { get; } = new();
    }

    public sealed class MissingBodyDerived : MissingBodyBase
    {
    }
}
