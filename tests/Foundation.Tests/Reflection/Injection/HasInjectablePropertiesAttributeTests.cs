/*
 * Exercises the attribute that fills marked component properties, mostly by adding sample
 * components to game objects and looking at the properties, the log and the recorded calls. On an
 * active object the injection runs inside AddComponent, so whatever is to be found must be in
 * place before the component that needs it. On an inactive object it waits, which lets a test set
 * properties first or start the pass itself. Searches cover the own object, its descendants, its
 * ancestors or the singleton registry, and a required value that isn't found is logged as an
 * error.
 */
using Engine;
using Engine.Diagnostics;
using global::Injection;
using TypeDatas;

namespace Foundation.Tests.Reflection.Injection;

public sealed class HasInjectablePropertiesAttributeTests : EngineTestBase
{
    /// <summary>
    /// The log messages give full type names, so the expected texts need the namespace in front of
    /// each sample's name.
    /// </summary>
    private const string SamplesPrefix = "Foundation.Tests.Reflection.Injection.";

    [Fact]
    public void Inject_FindsComponentOnOwnObject_InterfacesToo()
    {
        var car = new GameObject("Car");
        // The wheel comes first because NeedsWheel searches for it while being added.
        Wheel wheel = car.AddComponent<Wheel>();

        NeedsWheel needs = car.AddComponent<NeedsWheel>();

        Assert.Same(wheel, needs.Same);
        Assert.Same(wheel, needs.Part);
        Assert.True(needs.DidComponentInjection);
        Assert.Empty(LogSink.Snapshot());
    }

    [Fact]
    public void Inject_ChildrenIncludeInactiveDescendants_ParentStartsAtOwnObject()
    {
        var root = new GameObject("Root");
        var middle = new GameObject("Middle");
        middle.Transform.SetParent(root.Transform);
        var hidden = new GameObject("Hidden");
        hidden.Transform.SetParent(middle.Transform);
        // The wheel sits on an inactive object two levels below the root, so finding it takes a
        // search that goes deep and doesn't skip inactive objects.
        hidden.SetActive(false);
        Wheel deepWheel = hidden.AddComponent<Wheel>();
        Horn rootHorn = root.AddComponent<Horn>();
        Horn ownHorn = middle.AddComponent<Horn>();

        SearchesFamily fromMiddle = middle.AddComponent<SearchesFamily>();
        SearchesFamily fromRoot = root.AddComponent<SearchesFamily>();

        Assert.Same(deepWheel, fromMiddle.Below);
        // The upward search begins at the object itself, so the horn on Middle is met before the
        // one on Root.
        Assert.Same(ownHorn, fromMiddle.Above);
        Assert.Same(rootHorn, fromRoot.Above);
        Assert.Same(deepWheel, fromRoot.Below);
        // Nothing matches this property, and the empty log below shows that the miss is not
        // reported.
        Assert.Null(fromRoot.Nowhere);
        Assert.Empty(LogSink.Snapshot());
    }

    [Fact]
    public void Inject_ParentSearchReachesInactiveAncestors()
    {
        var parent = new GameObject("Parent");
        Horn horn = parent.AddComponent<Horn>();
        parent.SetActive(false);
        var child = new GameObject("Child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Wheel>();
        SearchesFamily searches = child.AddComponent<SearchesFamily>();
        // The inactive parent makes the child inactive as well, so adding the component has not
        // injected anything yet.
        Assert.False(searches.DidComponentInjection);

        // Runs the postponed injection by hand while the parent is still inactive, so the horn is
        // found on an inactive ancestor.
        searches.Initialize();

        Assert.Same(horn, searches.Above);
    }

    [Fact]
    public void InjectOptional_NothingFound_StaysEmptyAndSilent()
    {
        OptionalOnly optional = new GameObject("Lonely").AddComponent<OptionalOnly>();

        Assert.Null(optional.Maybe);
        Assert.Empty(LogSink.Snapshot());
    }

    [Fact]
    public void Inject_RequiredComponentMissing_LogsErrorWithObjectAsContext()
    {
        var car = new GameObject("Carrier");
        // Only the start of the message is announced here; the full text is compared further down.
        ExpectError("Could not find Component type " + SamplesPrefix + "Wheel on OnSameGameObject of Carrier");

        NeedsWheel needs = car.AddComponent<NeedsWheel>();

        Assert.Null(needs.Same);
        LogEntry entry = Assert.Single(LogSink.Snapshot());
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Equal(
            "Could not find Component type " + SamplesPrefix + "Wheel on OnSameGameObject of Carrier to inject to property Same"
            + " on " + SamplesPrefix + "NeedsWheel. Add component or change to InjectOptionalAttribute",
            entry.Message);
        // The context is the game object, not the component that asked for the wheel.
        Assert.Same(car, entry.Context);
    }

    [Fact]
    public void InjectOrCreate_AddsMissingComponentToOwnObject_OnlyWhenTheRequiredTypeIsThere()
    {
        var parent = new GameObject("Parent");
        // This wheel is a decoy: the car must get one of its own and not settle for its parent's.
        parent.AddComponent<Wheel>();
        var car = new GameObject("Car");
        car.Transform.SetParent(parent.Transform);
        // These two objects differ only in the horn, which decides whether CreatesWhenHorn may add
        // a wheel.
        var withoutHorn = new GameObject("WithoutHorn");
        var withHorn = new GameObject("WithHorn");
        withHorn.AddComponent<Horn>();

        CreatesWheel plain = car.AddComponent<CreatesWheel>();
        CreatesWhenHorn refused = withoutHorn.AddComponent<CreatesWhenHorn>();
        CreatesWhenHorn horned = withHorn.AddComponent<CreatesWhenHorn>();

        Assert.NotNull(plain.Made);
        Assert.Same(plain.Made, car.GetComponent<Wheel>());
        // A refused creation leaves the property null, adds no component and, as the empty log
        // shows, reports no error.
        Assert.Null(refused.MadeWhenHorn);
        Assert.Null(withoutHorn.GetComponent<Wheel>());
        Assert.NotNull(horned.MadeWhenHorn);
        Assert.Same(horned.MadeWhenHorn, withHorn.GetComponent<Wheel>());
        Assert.Empty(LogSink.Snapshot());
    }

    [Fact]
    public void InjectOrCreate_InterfaceProperty_CreatesNothingAndReportsTheMiss()
    {
        var car = new GameObject("Car");
        // An interface can't be instantiated, so there is nothing to add and the miss is reported
        // like that of a required component.
        ExpectError("Could not find Component type " + SamplesPrefix + "IPart on OnSameGameObject of Car");

        CreatesPart creates = car.AddComponent<CreatesPart>();

        Assert.Null(creates.Part);
        Assert.Equal(2, car.ComponentCount); // its transform and itself
        Assert.StartsWith(
            "Could not find Component type " + SamplesPrefix + "IPart on OnSameGameObject of Car",
            Assert.Single(LogSink.Snapshot()).Message,
            StringComparison.Ordinal);
    }

    [Fact]
    public void Singletons_ComeFromTheRegistryWhateverTheSource_MissingOnesLogUnlessOptional()
    {
        // The radio sits on an object unrelated to the car, so no search through the car's family
        // could find it. The value has to come from the registry.
        RadioSystem radio = new GameObject("Radio").AddComponent<RadioSystem>();
        var car = new GameObject("Car");
        var below = new GameObject("Below");
        below.Transform.SetParent(car.Transform);
        ExpectError("Could not find GameSingleton instance for " + SamplesPrefix + "UnplacedSystem");

        NeedsSingletons needs = car.AddComponent<NeedsSingletons>();

        Assert.Same(radio, needs.Radio);
        Assert.Null(needs.Unplaced);
        Assert.Equal(
            "Could not find GameSingleton instance for " + SamplesPrefix + "UnplacedSystem to inject into property Unplaced on "
            + SamplesPrefix + "NeedsSingletons)",
            Assert.Single(LogSink.Snapshot()).Message);
    }

    [Fact]
    public void Pass_KeepsLiveValueAndReportsIt_ReplacesDestroyedOne()
    {
        var holder = new GameObject("Holder");
        Horn held = holder.AddComponent<Horn>();
        var car = new GameObject("Car");
        // Keeps injection from running while the properties are given their starting values;
        // SetActive(true) below then starts it.
        car.SetActive(false);
        Horn own = car.AddComponent<Horn>();
        car.AddComponent<Wheel>();
        UsesCustomMarker custom = car.AddComponent<UsesCustomMarker>();
        // A live value from another object, which must survive although the car has a horn of its
        // own.
        custom.Horn = held;
        SearchesFamily family = car.AddComponent<SearchesFamily>();
        Horn doomed = new GameObject("Doomed").AddComponent<Horn>();
        // The reference in doomed is still set after this, but its component is destroyed. The
        // pass must treat it as missing and search again.
        Runtime.DestroyImmediate(doomed);
        family.Above = doomed;

        car.SetActive(true);

        Assert.Same(held, custom.Horn);
        Assert.Equal(["found Horn"], Calls.Entries);
        // The upward search starts on the car, so its own horn replaces the destroyed one.
        Assert.Same(own, family.Above);
    }

    [Fact]
    public void CustomMarker_FillsTheMissFromElsewhere()
    {
        // This horn is on a separate object, so the custom marker has to supply it after the
        // normal search has found nothing.
        Horn elsewhere = new GameObject("Holder").AddComponent<Horn>();

        UsesCustomMarker custom = new GameObject("Car").AddComponent<UsesCustomMarker>();

        Assert.Same(elsewhere, custom.Horn);
        // The entry found Horn is recorded for a value that was already there, as in the test
        // above, and not for one the marker supplied.
        Assert.Empty(Calls.Entries);
        Assert.Empty(LogSink.Snapshot());
    }

    [Fact]
    public void MarkedLevels_EachRunTheirListAndTheCallback()
    {
        var car = new GameObject("Car");
        ExpectError("Could not find Component type " + SamplesPrefix + "Wheel on OnSameGameObject of Car to inject to property BaseWheel");

        car.AddComponent<CountsPasses>();
        car.AddComponent<NeedsWheelDerived>();

        // The missing wheel doesn't stop a pass: each of the two still reaches its callback and
        // reports that there was no wheel. The two matching errors are counted below.
        Assert.Equal(["injected without wheel", "injected without wheel"], Calls.Entries);
        Assert.Equal(2, LogSink.Snapshot().Count(e => e.Message.StartsWith(
            "Could not find Component type " + SamplesPrefix + "Wheel on OnSameGameObject of Car to inject to property BaseWheel",
            StringComparison.Ordinal)));
    }

    [Fact]
    public void InheritedProperty_SharesTheBaseTypesAccessor_AnOverrideGetsItsOwn()
    {
        var car = new GameObject("Car");
        Wheel wheel = car.AddComponent<Wheel>();
        Horn horn = car.AddComponent<Horn>();

        InjectsThroughLeaf leaf = car.AddComponent<InjectsThroughLeaf>();

        Assert.Same(wheel, leaf.Kept);
        Assert.Same(horn, leaf.HeldByOverride);
        // The list is a service of the current runtime, shared by key type, so the test reads the
        // injectors collected there while the leaf was injected.
        List<PropertyInjector> seen = Runtime.Current.GetOrCreateService(static _ => new List<PropertyInjector>());
        // Looks an injector up by the type it was reached through, not by the declaring type,
        // because an inherited property has the same declaring type either way. Single also fails
        // if one was recorded twice.
        PropertyInjector Seen(Type through, string name) =>
            Assert.Single(seen, i => i.Property.ReflectedType == through && i.Property.Name == name);
        // Kept is inherited unchanged, so one accessor serves both types. Turned is overridden in
        // the leaf and needs an accessor for each.
        Assert.Same(Seen(typeof(InjectsThroughBase), "Kept").Delegate, Seen(typeof(InjectsThroughLeaf), "Kept").Delegate);
        Assert.NotSame(
            Seen(typeof(InjectsThroughBase), "Turned").Delegate, Seen(typeof(InjectsThroughLeaf), "Turned").Delegate);
        Assert.Empty(LogSink.Snapshot());
    }

    [Fact]
    public void AfterComponentsInjected_Failure_IsLoggedAndThePassEnds()
    {
        ExpectErrors("Error running after components injected on: Car", "callback failed");
        FailsAfterInjection failing = new GameObject("Car").AddComponent<FailsAfterInjection>();

        // The failing callback doesn't undo the injection: the flag is set although the callback
        // threw.
        Assert.True(failing.DidComponentInjection);
        // Both counts are exact: adding this one component leaves two entries with the message and
        // two carrying the exception, so a change in how often the failure is logged shows here.
        Assert.Equal(2, LogSink.Snapshot().Count(e => e.Message == "Error running after components injected on: " + failing));
        Assert.Equal(2, LogSink.Snapshot().Count(e => e.Exception?.Message == "callback failed"));
    }

    [Fact]
    public void Setup_NonComponentProperty_IsLoggedAndGetsNoInjector()
    {
        ExpectError("InjectAttribute should only be used on Component properties or interfaces: Count is System.Int32");
        TypeData record = TypeData.GetTypeData(typeof(MisusedInject), createIfNotExisting: true)!;
        // Creating the type record may already have logged the misuse. Clearing the log makes the
        // single entry checked below the one from Setup.
        LogSink.Clear();
        var marker = new HasInjectablePropertiesAttribute();

        marker.Setup(record);

        Assert.Same(record, marker.TypeData);
        Assert.Equal(
            "InjectAttribute should only be used on Component properties or interfaces: Count is System.Int32",
            Assert.Single(LogSink.Snapshot()).Message);
        var car = new GameObject("Car");
        Wheel wheel = car.AddComponent<Wheel>();
        MisusedInject misused = car.AddComponent<MisusedInject>();
        // The badly marked Count must not spoil its neighbour: Fine is injected as usual, and
        // Count keeps its default of 0.
        Assert.Same(wheel, misused.Fine);
        Assert.Equal(0, misused.Count);
    }

    [Fact]
    public void Pass_ReachingInjectorWithoutAccessor_FailsNamingTheProperty()
    {
        var car = new GameObject("Car");
        car.AddComponent<Wheel>();
        // With the car inactive, AddComponent doesn't inject. The test can then run the pass
        // itself and catch the exception directly.
        car.SetActive(false);
        WriteOnlyInject writeOnly = car.AddComponent<WriteOnlyInject>();
        // The accessor is built once per process, by whichever test meets the type first.
        AllowError("Couldnt create Delegate for Property: " + SamplesPrefix + "Wheel Wheel in");
        AllowError("no get accessor");

        var failure = Assert.Throws<InvalidOperationException>(writeOnly.RunInjectComponents);

        Assert.Equal("No accessor for the injected property Wheel of " + SamplesPrefix + "WriteOnlyInject", failure.Message);
        // The exception ends the pass before any callback has been recorded.
        Assert.Empty(Calls.Entries);
    }

    [Fact]
    public void Setup_OpenGenericType_BuildsNoInjectors()
    {
        var marker = new HasInjectablePropertiesAttribute();

        // An open generic type has no instances whose property could be set, so Setup must skip it
        // without logging an error.
        marker.Setup(TypeData.GetTypeData(typeof(GenericNeeds<>), createIfNotExisting: true)!);
        Horn horn = new GameObject("Car").AddComponent<Horn>();
        // A horn is no GenericNeeds, so an injector built for that type could not work on it. The
        // quiet run shows that the marker holds none.
        marker.InjectComponents(horn);

        Assert.Empty(LogSink.Snapshot());
    }

    [Fact]
    public void TryInjectComponents_UnmarkedType_LogsOnlyWhenAsked()
    {
        Unmarked unmarked = new GameObject("Plain").AddComponent<Unmarked>();

        HasInjectablePropertiesAttribute.TryInjectComponents(unmarked, errorOnNoInjectAttribute: false);
        // The unmarked type is passed over silently here; the second call differs only in its flag
        // and must log.
        Assert.Empty(LogSink.Snapshot());
        ExpectError("Type does not have HasInjectablePropertiesAttribute: " + SamplesPrefix + "Unmarked");
        HasInjectablePropertiesAttribute.TryInjectComponents(unmarked, errorOnNoInjectAttribute: true);

        Assert.Equal(
            "Type does not have HasInjectablePropertiesAttribute: " + SamplesPrefix + "Unmarked",
            Assert.Single(LogSink.Snapshot()).Message);
    }

    /// <summary>
    /// Sample for the open generic test. It has a properly marked property, so that being generic
    /// is what keeps Setup from building an injector.
    /// </summary>
    public sealed class GenericNeeds<T> : ScriptInjectOnAwake
    {
        [Inject]
        public Wheel? Wheel { get; set; }

        public T? Extra { get; set; }
    }
}
