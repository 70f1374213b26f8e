/*
 * Checks how OwnedByInterface follows SetOwnedBy links from an object to its owner and finds
 * components along the way. Tests build small chains of GameObjects, mostly through Owned, then
 * compare GetTopOwner with GetComponentOrGetOnOwner on the same start object. Endless or overlong
 * chains are recognised by the depth warnings that the Warnings property counts in the log sink.
 * That count builds up over a test, so expected numbers include earlier calls.
 */
using Engine;
using Engine.Diagnostics;
using Foundation.Util.Interfaces;

namespace Foundation.Tests.Util.Interfaces;

public sealed class OwnedByInterfaceTests : EngineTestBase
{
    private const string Warning = "Hit stack depth on ownership check, circular ownership?: ";

    /// <summary>
    /// A null owner still adds the SetOwnedBy component, so a link can be filled in later, as the
    /// two-object cycle needs.
    /// </summary>
    private static GameObject Owned(string name, GameObject? owner)
    {
        var go = new GameObject(name);
        go.AddComponent<SetOwnedBy>().Owner = owner;
        return go;
    }

    /// <summary>
    /// Matches only the fixed start of the message, because the object's name follows it.
    /// </summary>
    private int Warnings => LogSink.Snapshot().Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith(Warning, StringComparison.Ordinal));

    [Fact]
    public void ObjectWithoutOwner_IsItsOwnTop_AndGivesItsOwnComponent()
    {
        var lone = new GameObject("lone");
        var health = lone.AddComponent<Health>();

        Assert.Same(lone, OwnedByInterface.GetTopOwner(lone));
        Assert.Same(health, OwnedByInterface.GetComponentOrGetOnOwner<Health>(lone));
        Assert.Null(OwnedByInterface.GetComponentOrGetOnOwner<Capability>(lone));
        Assert.Null(OwnedByInterface.GetTopOwner(null));
        Assert.Null(OwnedByInterface.GetComponentOrGetOnOwner<Health>(null));
        Assert.Equal(0, Warnings);
    }

    [Fact]
    public void ChainOfThree_GivesTopObject_AndTheTopsComponent()
    {
        var top = new GameObject("top");
        var health = top.AddComponent<Health>();
        var middle = Owned("middle", top);
        var bottom = Owned("bottom", middle);

        Assert.Same(top, OwnedByInterface.GetTopOwner(bottom));
        Assert.Same(health, OwnedByInterface.GetComponentOrGetOnOwner<Health>(bottom));
    }

    [Fact]
    public void OwnerLinkOnParent_IsFollowedByComponentWalk_NotByTopOwner()
    {
        // Only the parent carries an ownership link. GetTopOwner looks at the child alone and
        // stops there, while the component lookup climbs to the parent and crosses to its owner.
        var owner = new GameObject("owner");
        var health = owner.AddComponent<Health>();
        var parent = Owned("parent", owner);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);

        Assert.Same(child, OwnedByInterface.GetTopOwner(child));
        Assert.Same(health, OwnedByInterface.GetComponentOrGetOnOwner<Health>(child));
    }

    [Fact]
    public void DestroyedOwner_EndsTheChain()
    {
        var owner = new GameObject("owner");
        owner.AddComponent<Health>();
        var owned = Owned("owned", owner);
        // The link is still set after this, but a destroyed owner counts as no owner, so its
        // Health is out of reach too.
        EngineObject.Destroy(owner);

        Assert.Same(owned, OwnedByInterface.GetTopOwner(owned));
        Assert.Null(OwnedByInterface.GetComponentOrGetOnOwner<Health>(owned));
    }

    [Fact]
    public void SelfOwnedObject_WarnsOnce_AndStops()
    {
        var self = new GameObject("self");
        self.AddComponent<SetOwnedBy>().Owner = self;

        Assert.Same(self, OwnedByInterface.GetTopOwner(self));
        Assert.Equal(1, Warnings);
        // Each call walks the loop by itself and logs one warning, so the total goes from 1 to 2.
        Assert.Null(OwnedByInterface.GetComponentOrGetOnOwner<Health>(self));
        Assert.Equal(2, Warnings);
        Assert.True(LogSink.Contains(Warning + "self"));
    }

    [Fact]
    public void TwoObjectCycle_TopOwnerIsTheObjectAtDepth101()
    {
        var a = Owned("a", null);
        var b = Owned("b", a);
        // The loop can only be closed once both objects exist. Starting from a at depth 0, every
        // odd depth is b, so stopping at depth 101 yields b.
        a.GetComponent<SetOwnedBy>()!.Owner = b;

        Assert.Same(b, OwnedByInterface.GetTopOwner(a));
        Assert.Equal(1, Warnings);
    }

    /// <summary>
    /// With 100 steps the end is reached silently. With 101, GetTopOwner still returns the last
    /// object but the component lookup gives up, with one warning between them. With 102,
    /// GetTopOwner stops one object short and the total is two warnings.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true, 0)]
    [InlineData(101, 101, false, 1)]
    [InlineData(102, 101, false, 2)]
    public void LinearChain_StopsAtTheDepthLimit(int ownerSteps, int topIndex, bool componentFound, int warnings)
    {
        var chain = new GameObject[ownerSteps + 1];
        chain[ownerSteps] = new GameObject("o" + ownerSteps);
        chain[ownerSteps].AddComponent<Health>();
        // Built from the far end backwards, since each object needs its owner to exist already.
        for (var i = ownerSteps - 1; i >= 0; i--)
        {
            chain[i] = Owned("o" + i, chain[i + 1]);
        }

        var top = OwnedByInterface.GetTopOwner(chain[0]);
        var health = OwnedByInterface.GetComponentOrGetOnOwner<Health>(chain[0]);

        Assert.Same(chain[topIndex], top);
        Assert.Equal(componentFound, health is not null);
        Assert.Equal(warnings, Warnings);
    }
}
