using Engine;
using GameSingletons;
using global::Injection;

namespace Foundation.Tests.Reflection.Injection;

// Components the injection tests inject and inject into. Each records what reaches it in the current runtime.
public interface IPart
{
}

public sealed class Wheel : Component, IPart
{
}

public sealed class Horn : Component
{
}

public sealed class RadioSystem : GameSingleton<RadioSystem>
{
}

public sealed class UnplacedSystem : GameSingleton<UnplacedSystem>
{
}

public sealed class NeedsWheel : ScriptInjectOnAwake
{
    [Inject]
    public Wheel? Same { get; set; }

    [InjectOptional]
    public IPart? Part { get; set; }
}

public sealed class SearchesFamily : ScriptInjectOnAwake
{
    [Inject(InjectFrom.Children)]
    public Wheel? Below { get; set; }

    [Inject(InjectFrom.Parent)]
    public Horn? Above { get; set; }

    [InjectOptional(InjectFrom.None)]
    public Wheel? Nowhere { get; set; }
}

public sealed class OptionalOnly : ScriptInjectOnAwake
{
    [InjectOptional(InjectFrom.Children)]
    public Horn? Maybe { get; set; }
}

public sealed class CreatesWheel : ScriptInjectOnAwake
{
    [InjectOrCreate(from: InjectFrom.Parent)]
    public Wheel? Made { get; set; }
}

public sealed class CreatesWhenHorn : ScriptInjectOnAwake
{
    [InjectOrCreate(typeof(Horn))]
    public Wheel? MadeWhenHorn { get; set; }
}

public sealed class CreatesPart : ScriptInjectOnAwake
{
    [InjectOrCreate]
    public IPart? Part { get; set; }
}

public sealed class NeedsSingletons : ScriptInjectOnAwake
{
    [Inject(InjectFrom.None)]
    public RadioSystem? Radio { get; set; }

    [Inject(InjectFrom.Children)]
    public UnplacedSystem? Unplaced { get; set; }

    [InjectOptional]
    public UnplacedSystem? UnplacedOptional { get; set; }
}

/// <summary>Counts its injection passes' callbacks and its lifecycle steps.</summary>
public class CountsPasses : ScriptInjectOnAwake, InjectComponentsRanInterface
{
    [InjectOptional]
    public Wheel? Wheel { get; set; }

    public void AfterComponentsInjected() => Record("injected " + (Wheel is null ? "without" : "with") + " wheel");

    protected static void Record(string entry) =>
        Runtime.Current.GetOrCreateService(static _ => new CallRecorder()).Add(entry);
}

/// <summary>Overrides the enable step without calling the base: injection must still happen at creation.</summary>
public sealed class OverridesEnable : CountsPasses
{
    protected override void OnEnable() => Record("enabled");
}

/// <summary>Overrides the creation step without calling the base: injection then happens at the first enable.</summary>
public sealed class OverridesAwake : CountsPasses
{
    protected override void Awake() => Record("awake");
}

public sealed class FailsAfterInjection : ScriptInjectOnAwake, InjectComponentsRanInterface
{
    public void AfterComponentsInjected() => throw new InvalidOperationException("callback failed");
}

public abstract class NeedsWheelBase : ScriptInjectOnAwake
{
    [Inject]
    public Wheel? BaseWheel { get; set; }
}

public sealed class NeedsWheelDerived : NeedsWheelBase
{
}

/// <summary>Marks a property whose misses look on a named object instead and record what they saw.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class FromHolderAttribute : InjectOptionalAttribute
{
    public override void ComponentNotFound(PropertyInjector injector, Component intoComponent, ref Component? found)
    {
        found = GameObject.Find(intoComponent.Runtime, "Holder")?.GetComponent<Horn>();
        if (found is not null)
        {
            injector.Delegate?.SetValueObj(intoComponent, found);
        }
    }

    public override void ComponentFound(PropertyInjector injector, Component intoComponent, Component found) =>
        Runtime.Current.GetOrCreateService(static _ => new CallRecorder()).Add("found " + found.GetType().Name);
}

public sealed class UsesCustomMarker : ScriptInjectOnAwake
{
    [FromHolder]
    public Horn? Horn { get; set; }
}

public sealed class MisusedInject : ScriptInjectOnAwake
{
    [Inject]
    public int Count { get; set; }

    [Inject]
    public Wheel? Fine { get; set; }
}

/// <summary>A marked property without a getter: it gets no accessor, so every pass into this component fails.</summary>
public sealed class WriteOnlyInject : ScriptInjectOnAwake, InjectComponentsRanInterface
{
    [Inject]
    public Wheel? Wheel
    {
        set => _ = value;
    }

    public void AfterComponentsInjected() =>
        Runtime.Current.GetOrCreateService(static _ => new CallRecorder()).Add("callback");
}

/// <summary>Not marked for injection.</summary>
public sealed class Unmarked : Component
{
}

/// <summary>Keeps every injector that reports a component, in the current runtime.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class KeepsInjectorAttribute : InjectAttribute
{
    public override void ComponentFound(PropertyInjector injector, Component intoComponent, Component found) =>
        Runtime.Current.GetOrCreateService(static _ => new List<PropertyInjector>()).Add(injector);
}

public class InjectsThroughBase : ScriptInjectOnAwake
{
    [KeepsInjector]
    public Wheel? Kept { get; private set; }

    [KeepsInjector]
    public virtual Horn? Turned { get; set; }
}

public sealed class InjectsThroughLeaf : InjectsThroughBase
{
    public Horn? HeldByOverride { get; private set; }

    public override Horn? Turned { get => HeldByOverride; set => HeldByOverride = value; }
}
