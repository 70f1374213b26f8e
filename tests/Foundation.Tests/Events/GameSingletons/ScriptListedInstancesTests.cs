/*
 * Follows the instance lists of Listed and ListedActive through creation, activation, deactivation
 * and destruction. Listed keeps an instance from its first activation until it is destroyed, while
 * ListedActive drops it whenever its object is inactive. The awake and destroyed events are
 * observed through Recorded, and the last test shows that the lists belong to the current runtime.
 */
using Engine;

namespace Foundation.Tests.Events.GameSingletons;

public sealed class ScriptListedInstancesTests : EventsTestBase
{
    [Fact]
    public void Lists_FollowCreationEnablingDisablingAndDestruction()
    {
        Listed.Event_InstanceDestroyed.AddTarget(l => Record("destroyed " + l.GameObject.Name));
        var go = new GameObject("a");
        var listed = go.AddComponent<Listed>();
        var active = go.AddComponent<ListedActive>();
        Assert.Equal([listed], Listed.AllInstances);
        Assert.Equal([active], ListedActive.AllActiveInstances);

        // Deactivation separates the two lists: the first keeps its entry and the second loses it
        // until the object is active again.
        go.SetActive(false);
        Assert.Equal([listed], Listed.AllInstances);
        Assert.Empty(ListedActive.AllActiveInstances);

        go.SetActive(true);
        Assert.Equal([active], ListedActive.AllActiveInstances);

        Runtime.DestroyImmediate(go);
        Assert.Empty(Listed.AllInstances);
        Assert.Empty(ListedActive.AllActiveInstances);
        Assert.Equal(["destroyed a"], Recorded);
    }

    [Fact]
    public void InactiveObject_IsListedAtItsFirstActivation()
    {
        var go = new GameObject("later");
        // Deactivated before the component is added, so the component has not woken and is not yet
        // listed.
        go.SetActive(false);
        var listed = go.AddComponent<Listed>();
        Assert.Empty(Listed.AllInstances);

        go.SetActive(true);

        Assert.Equal([listed], Listed.AllInstances);
    }

    [Fact]
    public void CheckToAddAsInstance_ListsOnce_AndAnnouncesOnce()
    {
        Listed.Event_InstanceAwake.AddTarget(l => Record("awake " + l.GameObject.Name));
        var go = new GameObject("a");
        go.SetActive(false);
        var listed = go.AddComponent<Listed>();

        // Lists the instance by hand while its object is inactive. Neither the repeated call nor
        // the activation below may list or announce it again.
        listed.CheckToAddAsInstance();
        listed.CheckToAddAsInstance();
        go.SetActive(true);

        Assert.Equal([listed], Listed.AllInstances);
        Assert.Equal(["awake a"], Recorded);
        Runtime.DestroyImmediate(go);
        // One destruction empties the list, which would not hold if a duplicate entry had slipped
        // in.
        Assert.Empty(Listed.AllInstances);
    }

    [Fact]
    public void RunOnAllInstancesAndNew_ReachesExistingAndLaterInstances()
    {
        new GameObject("a").AddComponent<Listed>();
        new GameObject("b").AddComponent<Listed>();

        Listed.RunOnAllInstancesAndNew(l => Record("saw " + l.GameObject.Name));
        // Existing instances are visited in creation order; the third is reached later, through
        // its own awakening.
        Assert.Equal(["saw a", "saw b"], Recorded);

        new GameObject("c").AddComponent<Listed>();
        Assert.Equal(["saw a", "saw b", "saw c"], Recorded);
    }

    [Fact]
    public void RunOnAllInstancesAndNew_FailingAction_ReachesTheCaller_AndIsNotKept()
    {
        // An existing instance is needed, so that the action fails during the call itself.
        new GameObject("a").AddComponent<Listed>();
        // Kept in a variable so that the same delegate can be looked for in the event afterwards.
        Action<Listed> failing = _ => throw new InvalidOperationException("bad");

        Assert.Throws<InvalidOperationException>(() => Listed.RunOnAllInstancesAndNew(failing));
        Assert.False(Listed.Event_InstanceAwake.HasTarget(failing));
    }

    [Fact]
    public void EachRuntime_HasItsOwnLists()
    {
        new GameObject("mine").AddComponent<Listed>();
        using var other = new Runtime();
        // Declared after the runtime, so it is disposed before it.
        using var guard = LogGuard.For(other);
        // Makes the other runtime current for this block only; objects created inside belong to
        // its lists, and the outer list is read after leaving.
        using (other.Enter())
        {
            new GameObject("theirs").AddComponent<Listed>();
            Assert.Equal(["theirs"], Listed.AllInstances.Select(l => l.GameObject.Name));
        }

        Assert.Equal(["mine"], Listed.AllInstances.Select(l => l.GameObject.Name));
    }
}
