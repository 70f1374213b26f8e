/*
 * Exercises WireManager's lists of groups, connectors and wires, and the links between them. A
 * wire knows its connectors from its creation, but a connector's own wires list is filled only by
 * ValidateAll, so tests that depend on those links call it after Link and before the operation
 * under test. Group, Connector and Link build small networks for this, all sharing one WireType.
 * The lists belong to the manager and not to a test, so some assertions look for one entry while
 * others expect the exact content.
 */
using System.Numerics;
using Engine;
using Services.Effects.Rendering.Wires;

namespace Services.Tests.Effects.Rendering.Wires;

public sealed class WireManagerTests : EngineTestBase
{
    private readonly WireType _type;

    public WireManagerTests() => _type = Asset.Create<WireType>("Power");

    [Fact]
    public void EnabledPiecesAreListed_AndDisabledOnesLeaveTheLists()
    {
        var (group, connectors) = Group("pole", 1);
        var wire = WireManager.CreateWireObject(_type);

        Assert.Contains(group, WireManager.Groups);
        Assert.Contains(connectors[0], WireManager.Connectors);
        Assert.Contains(wire, WireManager.Wires);
        wire.GameObject.SetActive(false);
        // Only the group is switched off here; its connector is a child and leaves the list along
        // with it.
        group.GameObject.SetActive(false);
        Assert.DoesNotContain(wire, WireManager.Wires);
        Assert.DoesNotContain(group, WireManager.Groups);
        Assert.DoesNotContain(connectors[0], WireManager.Connectors);
    }

    [Fact]
    public void AWireMadeBetweenConnectors_IsLinkedToThemOnlyByValidation()
    {
        var a = Connector(Vector3.Zero);
        var b = Connector(new Vector3(5, 0, 0));
        var wire = WireManager.CreateWireObject(a, b, _type);
        // Creation alone leaves the connector's list empty, although the wire already has its
        // points.
        Assert.Empty(a.wires);
        Assert.Equal(6, wire.points.Length);

        WireManager.ValidateAll();

        Assert.Equal([wire], a.wires);
        Assert.Equal([wire], b.wires);
        Assert.Equal([wire], WireManager.Wires);
    }

    [Fact]
    public void ValidateAll_DropsDestroyedEntries_FromTheListsAndTheConnectors()
    {
        var (group, connectors) = Group("pole", 2);
        var wire = Link(connectors[0], Connector(new Vector3(3, 0, 0)));
        var gone = Link(connectors[1], Connector(new Vector3(0, 0, 3)));
        // Immediate destruction leaves dead references in the lists, such as group.connectors, for
        // the validation to clear out.
        EngineObject.DestroyImmediate(gone.GameObject);
        EngineObject.DestroyImmediate(connectors[1].GameObject);

        WireManager.ValidateAll();

        Assert.Equal([connectors[0]], group.connectors);
        // The same pass also adds the link for the surviving wire, as nothing was validated
        // earlier in this test.
        Assert.Equal([wire], connectors[0].wires);
        Assert.DoesNotContain(gone, WireManager.Wires);
    }

    [Fact]
    public void DestroyingAGroup_DestroysTheThreeWiresOfItsConnector_AndTheGroup()
    {
        var (group, connectors) = Group("pole", 1);
        var wires = new[]
        {
            Link(connectors[0], Connector(new Vector3(4, 0, 0))),
            Link(connectors[0], Connector(new Vector3(0, 0, 4))),
            Link(connectors[0], Connector(new Vector3(-4, 0, 0))),
        };
        // Puts the three wires on the connector's list; the count below confirms the links before
        // the group is destroyed.
        WireManager.ValidateAll();
        Assert.Equal(3, connectors[0].wires.Count);

        WireManager.DestroyConnectorGroup(group);

        // No frame runs after the call, so wires and group must already count as destroyed when it
        // returns.
        Assert.All(wires, w => Assert.True(w.IsDestroyed));
        Assert.True(group.IsDestroyed);
        Assert.Empty(WireManager.Groups);
        Assert.Empty(WireManager.Wires);
    }

    [Fact]
    public void DestroyWire_TakesItOffBothConnectors()
    {
        var a = Connector(Vector3.Zero);
        var b = Connector(new Vector3(2, 0, 0));
        var wire = Link(a, b);
        // Both lists are filled first; without this they would be empty anyway and the assertions
        // below would prove nothing.
        WireManager.ValidateAll();

        WireManager.DestroyWire(wire);

        Assert.Empty(a.wires);
        Assert.Empty(b.wires);
        Assert.True(wire.IsDestroyed);
    }

    [Fact]
    public void UpdateAllWires_GivesEachWireItsConnectorsType_TheLaterConnectorLast()
    {
        var heavy = Asset.Create<WireType>("Heavy");
        heavy.weight = 10f;
        var a = Connector(Vector3.Zero);
        var b = Connector(new Vector3(10, 0, 0));
        // Here b gets its type before a does, but the order of assignment does not decide: b was
        // created later, so its type is applied last and wins.
        b.wireType = heavy;
        a.wireType = _type;
        var wire = Link(a, b);
        WireManager.ValidateAll();

        WireManager.UpdateAllWires();

        Assert.Same(heavy, wire.wireType);
        // The wire is 10 long and weight 10 gives a tension of 1, twice the 0.5 that the default
        // weight gives at this length. This shows the wire was regenerated and not merely given
        // another type.
        Assert.Equal(1f, wire.tension, 1e-5f);
    }

    [Fact]
    public void UpdateConnectorGroup_LinksItsConnectors()
    {
        var (group, connectors) = Group("pole", 2);
        // Breaks one back reference while group.connectors still lists the connector, so the
        // update has to restore it from that list.
        connectors[0].group = null;

        WireManager.UpdateConnectorGroup(group);

        Assert.All(connectors, c => Assert.Same(group, c.group));
    }

    [Fact]
    public void CreateWireObject_FromAConnector_TakesItsTypeAndTheGroupsParent_OrLogsWithoutAType()
    {
        var site = new GameObject("site");
        var (group, connectors) = Group("pole", 1);
        group.Transform.SetParent(site.Transform);
        connectors[0].wireType = _type;

        var wire = WireManager.CreateWireObject(connectors[0])!;

        // The name is the type's name followed by " Wire". The parent is the group's parent, which
        // makes the wire a sibling of the group and not its child.
        Assert.Equal(("Power Wire", site.Transform), (wire.Name, wire.Transform.Parent));
        Assert.Same(_type, wire.wireType);
        ExpectError("Trying to create wire from connect without a wire type");
        // A connector fresh from CreateConnectorObject has no wire type, so the call logs the
        // error and returns null.
        Assert.Null(WireManager.CreateWireObject(Connector(Vector3.Zero)));
    }

    [Fact]
    public void CreateGroupObject_CopiesTheSourceBesideIt_OrLogsWhyNot()
    {
        var site = new GameObject("site");
        var (group, _) = Group("pole", 2);
        group.Transform.SetParent(site.Transform);

        var copy = WireManager.CreateGroupObject(group.GameObject)!;

        Assert.NotSame(group, copy);
        // The copy keeps the source's exact name, with no suffix added, and goes under the same
        // parent.
        Assert.Equal(("pole", site.Transform), (copy.Name, copy.Transform.Parent));
        Assert.Null(WireManager.CreateGroupObject(null));
        // This message is looked up in the log after the call, whereas the error for the missing
        // component is announced before it.
        Assert.True(LogSink.Contains("Failed to create connector group object, source object is null"));
        ExpectError("Source object has no WireConnectorGroup component");
        Assert.Null(WireManager.CreateGroupObject(new GameObject("bare")));
    }

    /// <summary>
    /// Sets up a group with its connectors linked by hand in both directions, through
    /// connector.group and group.connectors, and also parented to it. Connectors stand at height 5,
    /// one unit apart along z.
    /// </summary>
    private (WireConnectorGroup Group, WireConnector[] Connectors) Group(string name, int count)
    {
        var group = new GameObject(name).AddComponent<WireConnectorGroup>();
        var connectors = new WireConnector[count];
        for (var i = 0; i < count; i++)
        {
            connectors[i] = Connector(new Vector3(0, 5, i));
            connectors[i].Transform.SetParent(group.Transform);
            connectors[i].group = group;
            group.connectors.Add(connectors[i]);
        }

        return (group, connectors);
    }

    private WireConnector Connector(Vector3 position)
    {
        var connector = WireManager.CreateConnectorObject();
        connector.Transform.Position = position;
        return connector;
    }

    /// <summary>
    /// Generates the wire but does not enter it in either connector's list; ValidateAll does that.
    /// </summary>
    private Wire Link(WireConnector start, WireConnector end) => WireManager.CreateWireObject(start, end, _type);
}
