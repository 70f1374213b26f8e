/*
 * Pins down when a ScriptInjectOnAwake component runs its injection pass and how many passes it
 * makes. Each test builds a GameObject, drives activation, enabling or an explicit call, and
 * compares the ordered entries that CountsPasses and its subclasses record. The point at which a
 * Wheel is added matters, since the entry text tells whether a pass saw one.
 */
using Engine;
using global::Injection;

namespace Foundation.Tests.Reflection.Injection;

/// <summary>
/// When a component injects itself. A pass runs the callback once per marked level of the class: twice for a direct
/// subclass of the base, three times for a subclass of that.
/// </summary>
public sealed class ScriptInjectOnAwakeTests : EngineTestBase
{
    /// <summary>
    /// Must match the text CountsPasses.AfterComponentsInjected builds when Wheel is null.
    /// </summary>
    private const string Pass = "injected without wheel";

    [Fact]
    public void ActiveObject_InjectsOnceAtCreation()
    {
        var car = new GameObject("Car");
        car.AddComponent<Wheel>();

        // The pass runs inside AddComponent, so the wheel has to be on the car already. The
        // toggles and the check that follow must add no entries.
        CountsPasses counts = car.AddComponent<CountsPasses>();
        counts.Enabled = false;
        counts.Enabled = true;
        counts.CheckToInjectComponents();

        Assert.NotNull(counts.Wheel);
        Assert.Equal(["injected with wheel", "injected with wheel"], Calls.Entries);
    }

    [Fact]
    public void InitializeWhileInactive_Injects_LaterCreationAndEnableDoNot()
    {
        var car = new GameObject("Car");
        car.SetActive(false);
        CountsPasses counts = car.AddComponent<CountsPasses>();
        Assert.False(counts.DidComponentInjection);
        Assert.Empty(Calls.Entries);

        ((GameSingletons.InitializeInterface)counts).Initialize();
        // Added after the pass, so a Wheel that is still null at the end proves activation ran no
        // second one.
        car.AddComponent<Wheel>();
        car.SetActive(true);

        Assert.True(counts.DidComponentInjection);
        Assert.Null(counts.Wheel);
        Assert.Equal([Pass, Pass], Calls.Entries);
    }

    [Fact]
    public void CheckToInjectComponents_InjectsOnce_RunInjectComponentsAgainEveryTime()
    {
        var car = new GameObject("Car");
        car.SetActive(false);
        CountsPasses counts = car.AddComponent<CountsPasses>();

        counts.CheckToInjectComponents();
        counts.CheckToInjectComponents();
        car.AddComponent<Wheel>();
        // Unlike the check, this ignores that a pass already ran, so it picks up the wheel added
        // since.
        counts.RunInjectComponents();

        Assert.NotNull(counts.Wheel);
        Assert.Equal([Pass, Pass, "injected with wheel", "injected with wheel"], Calls.Entries);
    }

    [Fact]
    public void SubclassOverridingEnable_IsStillInjectedAtCreation()
    {
        new GameObject("Car").AddComponent<OverridesEnable>();

        Assert.Equal([Pass, Pass, Pass, "enabled"], Calls.Entries);
    }

    [Fact]
    public void SubclassOverridingCreation_IsInjectedAtFirstEnable()
    {
        new GameObject("Car").AddComponent<OverridesAwake>();

        Assert.Equal(["awake", Pass, Pass, Pass], Calls.Entries);
    }

    [Fact]
    public void AddComponentAndInject_InjectsEveryComponentOnTheObjectAgain()
    {
        var car = new GameObject("Car");
        car.AddComponent<Unmarked>();
        CountsPasses counts = car.AddComponent<CountsPasses>();

        // Fills counts.Wheel, which creation left null. Unmarked sits on the same object to show
        // that a component without injection is passed over without a log message.
        Wheel wheel = car.AddComponentAndInject<Wheel>();

        Assert.Same(wheel, counts.Wheel);
        Assert.Equal([Pass, Pass, "injected with wheel", "injected with wheel"], Calls.Entries);
        Assert.Empty(LogSink.Snapshot());
    }
}
