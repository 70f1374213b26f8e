/*
 * Checks that DisableComponentsOutsideOfLocalVisiblityComponent keeps its listed components
 * enabled only while their object is both within activity range and in the local camera's view,
 * and how that list is filled. Watched builds an object with such an owner and one listed part.
 * LookAt sets the focus for the activity range, separately from the main camera that decides the
 * view, so a test can vary one condition without the other.
 */
using System.Numerics;
using Engine;
using Services.Tests.World.Relevance.Support;
using Services.World;

namespace Services.Tests.World.Relevance;

public sealed class LocalVisibilityTests : RelevanceTestBase
{
    /// <summary>
    /// Both points lie 30 units from the origin on opposite sides, so they differ in view and not
    /// in distance.
    /// </summary>
    private static readonly Vector3 InView = new(0f, 0f, 30f);
    private static readonly Vector3 Behind = new(0f, 0f, -30f);

    public LocalVisibilityTests()
    {
        new GameObject("main camera").AddComponent<MainCamera>();
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(false, false, false)]
    public void ListedComponents_AreOnOnlyWithinActivityAndInTheLocalView(bool withinActivity, bool inView, bool enabled)
    {
        var position = inView ? InView : Behind;
        // A focus at x 900 puts the object far out of activity range while the view stays the
        // same.
        LookAt(withinActivity ? position : new Vector3(900f, 0f, 0f));
        var (owner, part) = Watched(position);
        FullUpdate();
        Frame();

        Assert.Equal(withinActivity, owner.Spatial.WithinActivityRange.Value);
        Assert.Equal(inView, owner.IsLocallyVisible());
        Assert.Equal(enabled, part.Enabled);
    }

    [Fact]
    public void AnObjectLeavingTheView_IsSwitchedOffAtTheNextCheck()
    {
        LookAt(InView);
        var (owner, part) = Watched(InView);
        FullUpdate();
        Frame();
        Assert.True(part.Enabled);

        owner.Transform.Position = new Vector3(0f, 0f, -2f);
        // The focus follows the object, so it stays within activity range and the view alone can
        // switch the part off.
        LookAt(owner.Transform.Position);
        Frame(0.3);
        Frame(0.3);

        Assert.False(part.Enabled);
    }

    [Fact]
    public void TheCollection_TakesMarkedAndExactlyRegisteredTypes_OnTheObjectAndBelow_AndDropsDeadEntries()
    {
        DisableOutsideOfLocalVisibilityTypeRegistry.Register<RegisteredPart>();
        var (owner, onObject) = Watched(InView);
        var child = new GameObject("model");
        child.Transform.SetParent(owner.Transform, false);
        // Parts on an inactive child must be collected too.
        child.SetActive(false);
        var onChild = child.AddComponent<RegisteredPart>();
        // Its base type is registered, but registration counts for the exact type, so this part
        // stays off the list. The next one gets in through its interface.
        var derived = child.AddComponent<DerivedPart>();
        var marked = child.AddComponent<MarkedDerivedPart>();
        var dead = owner.GameObject.AddComponent<RegisteredPart>();
        // Puts a destroyed entry on the list, which the collection has to drop.
        owner.DisableOutside.Add(dead);
        Component.DestroyImmediate(dead);

        // The second call must add nothing, as parts already listed are not repeated.
        owner.AddShouldDisableTypesToList();
        owner.AddShouldDisableTypesToList();

        Assert.Equal<Component?>([onObject, onChild, marked], owner.DisableOutside);
        Assert.False(DisableComponentsOutsideOfLocalVisiblityComponent.ShouldDisable(derived));
    }

    [Fact]
    public void SetupForAnObjectBelow_CompletesTheNearestOwnersList()
    {
        DisableOutsideOfLocalVisibilityTypeRegistry.Register<RegisteredPart>();
        var (owner, onObject) = Watched(InView);
        var child = new GameObject("hat");
        child.Transform.SetParent(owner.Transform, false);
        var hat = child.AddComponent<RegisteredPart>();

        // Called with the child, it looks upwards for the owner and adds the hat to that owner's
        // list.
        DisableComponentsOutsideOfLocalVisiblityComponent.SetupShouldDisableTypeListForObject(child);

        Assert.Equal<Component?>([onObject, hat], owner.DisableOutside);
    }

    /// <summary>
    /// Owner and part are assigned inside the setUp callback, so the null-forgiving returns rely on
    /// Relevant having run it.
    /// </summary>
    private (DisableComponentsOutsideOfLocalVisiblityComponent Owner, Component Part) Watched(Vector3 position)
    {
        DisableComponentsOutsideOfLocalVisiblityComponent? owner = null;
        Component? part = null;
        Relevant(position, setUp: r =>
        {
            part = r.GameObject.AddComponent<MarkedPart>();
            owner = r.GameObject.AddComponent<DisableComponentsOutsideOfLocalVisiblityComponent>();
            owner.DisableOutside.Add(part);
        });
        return (owner!, part!);
    }

    private sealed class MarkedPart : Component, DisableOutsideOfLocalVisibilityInterface
    {
    }

    private class RegisteredPart : Component
    {
    }

    private class DerivedPart : RegisteredPart
    {
    }

    private sealed class MarkedDerivedPart : DerivedPart, DisableOutsideOfLocalVisibilityInterface
    {
    }
}
