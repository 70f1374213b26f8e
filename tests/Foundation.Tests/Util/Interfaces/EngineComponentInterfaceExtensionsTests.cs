/*
 * Checks component lookups offered as extension methods on an interface instead of on a component.
 * One half covers receivers that cannot be searched, where lookups return null or false. The other
 * covers live components, where results come from the engine and an unsuccessful array lookup
 * gives an empty array. Callers can thus tell a dead receiver from a search that found nothing.
 */
using Engine;
using Foundation.Util.Interfaces;

namespace Foundation.Tests.Util.Interfaces;

public sealed class EngineComponentInterfaceExtensionsTests : EngineTestBase
{
    /// <summary>
    /// The strings select a case in Failing, where "destroyed component" is handled by the default
    /// branch.
    /// </summary>
    public static TheoryData<string> FailingGuards() => new() { "none", "plain object", "destroyed component" };

    /// <summary>
    /// The holder carries a Health in all three cases, so an empty result is due to the receiver
    /// and not to a missing component.
    /// </summary>
    private EngineComponentInterface? Failing(string kind)
    {
        var go = new GameObject("holder");
        go.AddComponent<Health>();
        switch (kind)
        {
            case "none":
                return null;
            case "plain object":
                return new PlainCapability(go);
            default:
                var capability = go.AddComponent<Capability>();
                // Destroys the component alone. Its object and the Health on it remain, so a
                // lookup that skipped the check could still find something.
                EngineObject.Destroy(capability);
                return capability;
        }
    }

    [Theory]
    [MemberData(nameof(FailingGuards))]
    public void EveryLookup_WhenGuardFails_GivesEmptyResult(string kind)
    {
        var self = Failing(kind);
        var marker = new GameObject("marker").AddComponent<Health>();
        // Starts with an entry so that the list overload can be seen to leave it alone: on a
        // failing receiver the list is neither cleared nor filled.
        var results = new List<Health> { marker };

        // On a null receiver this is still a valid call, since extension methods are static and
        // receive null as an argument.
        Assert.False(self.TryGetComponent<Health>(out var found));
        Assert.Null(found);
        Assert.Null(self.GetComponent<Health>());
        Assert.Null(self.GetComponent(typeof(Health)));
        Assert.Null(self.GetComponents<Health>());
        Assert.Null(self.GetComponents(typeof(Health)));
        Assert.Null(self.GetComponentInChildren<Health>(true));
        Assert.Null(self.GetComponentInChildren(typeof(Health), true));
        Assert.Null(self.GetComponentsInChildren<Health>(true));
        Assert.Null(self.GetComponentsInChildren(typeof(Health), true));
        Assert.Null(self.GetComponentInParent<Health>(true));
        Assert.Null(self.GetComponentInParent(typeof(Health), true));
        Assert.Null(self.GetComponentsInParent<Health>(true));
        Assert.Null(self.GetComponentsInParent(typeof(Health), true));
        self.GetComponents(results);
        Assert.Equal([marker], results);
    }

    [Fact]
    public void Lookups_OnLiveComponent_ForwardToTheEngine()
    {
        var root = new GameObject("root");
        var rootHealth = root.AddComponent<Health>();
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        var self = child.AddComponent<Capability>();
        var own = child.AddComponent<Health>();
        var results = new List<Health>();

        // The cast makes the call bind to the interface extensions and not to members that the
        // component class may have under the same names.
        Assert.True(((EngineComponentInterface)self).TryGetComponent<Health>(out var found));
        Assert.Same(own, found);
        Assert.Same(own, ((EngineComponentInterface)self).GetComponent(typeof(Health)));
        Assert.Equal([own], ((EngineComponentInterface)self).GetComponents<Health>());
        // The search starts on the component's own object and walks upwards, so own comes before
        // the root's Health.
        Assert.Equal([own, rootHealth], ((EngineComponentInterface)self).GetComponentsInParent<Health>());
        Assert.Equal<Component>([own, rootHealth], ((EngineComponentInterface)self).GetComponentsInParent(typeof(Health))!);
        Assert.Same(own, ((EngineComponentInterface)self).GetComponentInParent(typeof(Health)));
        ((EngineComponentInterface)self).GetComponents(results);
        Assert.Equal([own], results);
    }

    [Fact]
    public void ArrayLookups_WhenNothingMatches_GiveEmptyArrays()
    {
        EngineComponentInterface self = new GameObject("lonely").AddComponent<Capability>();

        // Empty and not null, because the receiver is alive and the engine's search simply found
        // no match.
        Assert.Empty(self.GetComponents<Health>()!);
        Assert.Empty(self.GetComponents(typeof(Health))!);
        Assert.Empty(self.GetComponentsInChildren<Health>()!);
        Assert.Empty(self.GetComponentsInParent(typeof(Health))!);
    }

    [Fact]
    public void GetComponentInChildren_FindsInactiveChild_OnlyWhenAsked()
    {
        var root = new GameObject("root");
        EngineComponentInterface self = root.AddComponent<Capability>();
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        var health = child.AddComponent<Health>();
        // Only the child is switched off. The root stays active, so the searches start from a live
        // object and the flag alone decides whether the child's Health is found.
        child.SetActive(false);

        Assert.Null(self.GetComponentInChildren<Health>());
        Assert.Null(self.GetComponentInChildren(typeof(Health)));
        Assert.Same(health, self.GetComponentInChildren<Health>(includeInactive: true));
        Assert.Same(health, self.GetComponentInChildren(typeof(Health), includeInactive: true));
        Assert.Equal<Component>([health], self.GetComponentsInChildren(typeof(Health), includeInactive: true)!);
    }
}
