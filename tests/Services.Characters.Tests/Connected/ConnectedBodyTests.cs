/*
 * Joins parts into shared rigid bodies and checks which body they end up in, its id, name, mass
 * and state, and how it merges, splits or goes away. Tests make parts with chosen ids, link them
 * by hand or by casting, and call Settle so the queued joins and refreshes can run before the
 * asserts. The part with the highest id leads: it sets the body's position and the point from
 * which a free id is sought. That is why the ids in these tests are not arbitrary. Later tests
 * cover scene parts, impact damage and the saved form.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters.Connected;
using Services.Characters.Tests.Support;
using static Services.Characters.Tests.Support.BodyWorld;

namespace Services.Characters.Tests.Connected;

public sealed class ConnectedBodyTests : QueryingTestBase
{
    public ConnectedBodyTests()
    {
        // Must come before any part is made, so it sits in the constructor, which runs anew for
        // each test.
        Register();
    }

    [Fact]
    public void TwoTouchingParts_MakeOneBodyWithTheFirstFreeIdFromTheLeader_AtTheLeadersPosition()
    {
        ConnectToBodyComponent a = Part(5, new Vector3(0f, 0f, 0f), "A");
        ConnectToBodyComponent b = Part(9, new Vector3(3f, 0f, 0f), "B");
        // Makes the next saved object take id 10. The leader has id 9, so the search for a body id
        // finds 10 in use and settles on 11.
        NetGameObjectSaved.SetNextNewObjID(10);
        new GameObject("holds 10").AddComponent<NetGameObjectSaved>();
        Chain(a, b);
        Settle(2);

        ConnectedRigidbodyComponent body = BodyOf(a);
        Assert.Same(body, BodyOf(b));
        Assert.Equal(11, IdOf(body));
        Assert.Equal(new Vector3(3f, 0f, 0f), body.Transform.Position);
        // A body of several parts is named by their count; one with a single part takes that
        // part's name, as in "Body-only" further down.
        Assert.Equal("Body-2", body.GameObject.Name);
        Assert.Same(body, a.InBody);
        Assert.Same(body, b.InBody);
        Assert.Equal(2f, body.RBody.Mass);
    }

    [Fact]
    public void CastingParts_ConnectBothWays_AndAGroundLayerPutsAPartInGroundWithoutAConnection()
    {
        var ground = new GameObject("ground") { Layer = GroundLayer };
        ground.Transform.Position = new Vector3(0f, -1f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        // Joining is turned off so that the links seen below come from the casts alone.
        ConnectToBodyComponent low = Part(20, Vector3.Zero, "low", p => p.CheckToJoinBodyNext = false);
        ConnectToBodyComponent high = Part(21, new Vector3(0f, 1f, 0f), "high", p => p.CheckToJoinBodyNext = false);
        Activate(low, high);
        // Casts read the physics world, so the new positions have to be pushed there first.
        Physics.SyncTransforms();

        low.CastToGetConnections();
        high.CastToGetConnections();

        // The ground box is 1 high and centred at -1, so its top is at -0.5, within reach of the
        // low part only. The high part counts as grounded through its link to the low one.
        Assert.True(low.InGround);
        Assert.False(high.InGround);
        Assert.Equal([high], low.ConnectedTo);
        Assert.Equal([low], high.ConnectedTo);
        Assert.True(high.IsInGroundOrConnectedToInGround());
    }

    [Fact]
    public void APartTouchingTwoBodies_JoinsTheChosenBody_AndTheOtherIsMergedInAndPooled()
    {
        ConnectToBodyComponent a1 = Part(30, new Vector3(0f, 0f, 0f), "a1");
        ConnectToBodyComponent a2 = Part(31, new Vector3(0f, 0f, 1f), "a2");
        ConnectToBodyComponent b1 = Part(40, new Vector3(5f, 0f, 0f), "b1");
        ConnectToBodyComponent b2 = Part(41, new Vector3(5f, 0f, 1f), "b2");
        Chain(a1, a2);
        Chain(b1, b2);
        Settle(2);
        ConnectedRigidbodyComponent bodyA = BodyOf(a1);
        ConnectedRigidbodyComponent bodyB = BodyOf(b1);
        Assert.NotSame(bodyA, bodyB);

        // The id 35 lies between the two groups, so the bridge beats body A's 31 but not body B's
        // 41, and body B is the one kept.
        ConnectToBodyComponent bridge = Part(35, new Vector3(2.5f, 0f, 0f), "bridge");
        bridge.AddToConnectedTo(a1);
        bridge.AddToConnectedTo(b1);
        Activate(bridge);
        Settle(3);

        // The leader is b2 (41), which is in body B.
        foreach (ConnectToBodyComponent part in new[] { a1, a2, b1, b2, bridge })
        {
            Assert.Same(bodyB, BodyOf(part));
        }

        Assert.Equal(5, bodyB.InBody.Count);
        // Holds if the emptied body was switched off, destroyed or merely left without parts, so
        // the test does not depend on how it is returned.
        Assert.False(bodyA.GameObject.ActiveInHierarchy && !bodyA.IsDestroyed && bodyA.InBody.Count > 0);
        // The text is the name a1 followed directly by its id, 30.
        Assert.True(LogSink.Contains("Merging object a130 into body"));
    }

    [Fact]
    public void RemovingAllConnections_LeavesNoNeighbourListingThePart()
    {
        ConnectToBodyComponent hub = Part(50, Vector3.Zero, "hub");
        ConnectToBodyComponent[] spokes = [Part(51, Vector3.UnitX, "s1"), Part(52, Vector3.UnitY, "s2"), Part(53, Vector3.UnitZ, "s3")];
        foreach (ConnectToBodyComponent spoke in spokes)
        {
            hub.AddToConnectedTo(spoke);
        }

        Activate([hub, .. spokes]);
        Settle(2);

        // No Settle follows, so the links on both sides and InBody must be cleared before the call
        // returns.
        hub.RemoveAllConnectionsLocal();

        Assert.Empty(hub.ConnectedTo);
        Assert.All(spokes, s => Assert.DoesNotContain(hub, s.ConnectedTo));
        Assert.Null(hub.InBody);
    }

    [Fact]
    public void GetAllConnected_OnABranchingSet_IsDepthFirstInConnectionOrder()
    {
        // a - b - d, a - c, b - c, d - e
        ConnectToBodyComponent a = Part(60, Vector3.Zero, "a");
        ConnectToBodyComponent b = Part(61, Vector3.Zero, "b");
        ConnectToBodyComponent c = Part(62, Vector3.Zero, "c");
        ConnectToBodyComponent d = Part(63, Vector3.Zero, "d");
        ConnectToBodyComponent e = Part(64, Vector3.Zero, "e");
        a.AddToConnectedTo(b);
        a.AddToConnectedTo(c);
        b.AddToConnectedTo(d);
        b.AddToConnectedTo(c);
        d.AddToConnectedTo(e);

        var fromA = new List<ConnectToBodyComponent>();
        a.GetAllConnected(fromA);
        var fromC = new List<ConnectToBodyComponent>();
        // Links go both ways, and c was linked by a before it was linked by b. The walk from c
        // therefore goes to a first, then to a's first neighbour b, then on to d and e.
        c.GetAllConnected(fromC);

        // Recursive order: a, then b (a's first), b's d, d's e, back to b's c.
        Assert.Equal(["a", "b", "d", "e", "c"], fromA.Select(p => p.GameObject.Name));
        Assert.Equal(["c", "a", "b", "d", "e"], fromC.Select(p => p.GameObject.Name));
    }

    [Fact]
    public void AChainOf1000Parts_JoinsOneBody_NamedForTheLeader()
    {
        var parts = new ConnectToBodyComponent[1000];
        for (int i = 0; i < parts.Length; i++)
        {
            // Ids run from 1000 to 1999, so the last link leads. It stands at x = 999 and the next
            // free id is 2000, which gives the values checked below.
            parts[i] = Part(1000 + i, new Vector3(i, 0f, 0f), "link");
        }

        Chain(parts);
        Settle(2);

        ConnectedRigidbodyComponent body = BodyOf(parts[0]);
        Assert.All(parts, p => Assert.Same(body, p.InBody));
        Assert.Equal(2000, IdOf(body));
        Assert.Equal(new Vector3(999f, 0f, 0f), body.Transform.Position);
        Assert.Equal("Body-1000", body.GameObject.Name);
    }

    [Fact]
    public void DestroyingTheMiddleOfAChain_SplitsOffThePartQueuedFirstIntoItsOwnBody()
    {
        ConnectToBodyComponent a = Part(70, new Vector3(0f, 0f, 0f), "A");
        ConnectToBodyComponent b = Part(71, new Vector3(1f, 0f, 0f), "B");
        ConnectToBodyComponent c = Part(72, new Vector3(2f, 0f, 0f), "C");
        Chain(a, b, c);
        Settle(2);
        ConnectedRigidbodyComponent body = BodyOf(a);

        // B is the only link between A and C. C has the highest id and keeps the old body, while A
        // must get a new one.
        EngineObject.Destroy(b.GameObject);
        Settle(3);

        Assert.Same(body, BodyOf(c));
        ConnectedRigidbodyComponent split = BodyOf(a);
        Assert.NotSame(body, split);
        Assert.Equal("Body-A", split.GameObject.Name);
        // A has id 70, and 71 became free when B was destroyed, so the new body takes it.
        Assert.Equal(71, IdOf(split));
        Assert.Equal(["C"], body.InBody.Select(p => p.GameObject.Name));
        Assert.True(LogSink.Contains(" for 1 disconnected"));
    }

    [Fact]
    public void DestroyingAPartOfARing_DoesNotSplit()
    {
        ConnectToBodyComponent a = Part(80, new Vector3(0f, 0f, 0f), "A");
        ConnectToBodyComponent b = Part(81, new Vector3(1f, 0f, 0f), "B");
        ConnectToBodyComponent c = Part(82, new Vector3(1f, 0f, 1f), "C");
        ConnectToBodyComponent d = Part(83, new Vector3(0f, 0f, 1f), "D");
        // Closes the ring that Chain leaves open. With B gone, A still reaches C through D, so
        // there is nothing to split.
        d.AddToConnectedTo(a);
        Chain(a, b, c, d);
        Settle(2);
        ConnectedRigidbodyComponent body = BodyOf(a);

        EngineObject.Destroy(b.GameObject);
        Settle(3);

        Assert.All(new[] { a, c, d }, p => Assert.Same(body, BodyOf(p)));
        Assert.Equal(3, body.InBody.Count);
        Assert.False(LogSink.Contains("Created new Body: "));
    }

    [Fact]
    public void MasslessParts_GiveABodyOfMass1()
    {
        // The masses add up to 0, which a rigid body can't use, so the body falls back to 1 and
        // logs it.
        ConnectToBodyComponent a = Part(90, Vector3.Zero, "A", p => p.Mass = 0f);
        ConnectToBodyComponent b = Part(91, Vector3.UnitX, "B", p => p.Mass = 0f);
        Chain(a, b);
        Settle(2);

        Assert.Equal(1f, BodyOf(a).RBody.Mass);
        Assert.True(LogSink.Contains("Body had no mass: "));
    }

    [Fact]
    public void ABodyIsKinematicWhileAPartIsInGround_AndDynamicOnceThatPartLeaves()
    {
        ConnectToBodyComponent anchored = Part(100, Vector3.Zero, "anchored", p => p.AlwaysInGround = true);
        ConnectToBodyComponent loose = Part(101, Vector3.UnitX, "loose");
        Chain(anchored, loose);
        Settle(2);
        ConnectedRigidbodyComponent body = BodyOf(loose);
        Assert.True(body.RBody.IsKinematic);

        // The anchored part has the lower id, so the loose one leads and the same body survives to
        // be checked.
        EngineObject.Destroy(anchored.GameObject);
        Settle(3);

        Assert.Same(body, BodyOf(loose));
        Assert.False(body.RBody.IsKinematic);
    }

    [Fact]
    public void ABodyWhoseLastPartLeaves_ReturnsItselfAtItsNextRefresh()
    {
        ConnectToBodyComponent only = Part(110, Vector3.Zero, "only");
        Activate(only);
        Settle(2);
        ConnectedRigidbodyComponent body = BodyOf(only);
        Assert.Equal("Body-only", body.GameObject.Name);

        EngineObject.Destroy(only.GameObject);
        Settle(3);

        // Either outcome is accepted: a pooled body is switched off, an unpooled one is destroyed.
        Assert.True(body.IsDestroyed || !body.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void AScenePartWaitingForReadiness_CastsOnlyWhenReady_ThenJoinsInTheNextPass()
    {
        var marker = Create<SetSceneBodyConnectionsReady>(120);
        // The neighbour does not ask to join by itself, so it can only end up in a body through
        // the waiting part.
        ConnectToBodyComponent neighbour = Part(121, Vector3.UnitX, "neighbour", p => p.CheckToJoinBodyNext = false);
        Activate(neighbour);
        ConnectToBodyComponent waiting = ScenePart(122, Vector3.Zero, p => p.CheckToWaitForSceneBodyConnectionsReady = true);
        Settle(2);
        Assert.True(waiting.WaitingForSceneBodyConnectionsReady);
        Assert.Empty(waiting.ConnectedTo);
        Assert.Null(waiting.InBody);

        marker.SetReady();
        // Checked before any frame runs: SetReady itself makes the waiting part cast, while
        // joining a body needs the Settle after it.
        Assert.Equal([neighbour], waiting.ConnectedTo);
        Settle(2);

        Assert.False(waiting.WaitingForSceneBodyConnectionsReady);
        Assert.NotNull(waiting.InBody);
        Assert.Same(waiting.InBody, neighbour.InBody);
    }

    [Fact]
    public void ALoadedScenePartThatHasCast_DoesNotCastAgain()
    {
        ConnectToBodyComponent neighbour = Part(130, Vector3.UnitX, "neighbour", p => p.CheckToJoinBodyNext = false);
        Activate(neighbour);
        ConnectToBodyComponent loaded = ScenePart(131, Vector3.Zero, p =>
        {
            p.OriginalSceneObjectCastedConnections = true;
            p.CheckToJoinBodyNext = false;
        });
        // Serves as the control. It stands 1 unit from the neighbour, just as the loaded part
        // does, so finding it shows that the loaded part's empty list comes from the flag and not
        // from distance.
        ConnectToBodyComponent fresh = ScenePart(132, new Vector3(2f, 0f, 0f), p => p.CheckToJoinBodyNext = false);

        Assert.Empty(loaded.ConnectedTo);
        Assert.Contains(neighbour, fresh.ConnectedTo);
        Assert.True(fresh.OriginalSceneObjectCastedConnections);
    }

    [Fact]
    public void ABodyFallingHard_HurtsThePartThatHitTheGround()
    {
        var ground = new GameObject("ground");
        ground.Transform.Position = new Vector3(0f, -1.05f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        TestHealth? lowHealth = null;
        TestHealth? highHealth = null;
        ConnectToBodyComponent low = Part(140, Vector3.Zero, "low crate", p => lowHealth = Crate(p));
        ConnectToBodyComponent high = Part(141, new Vector3(0f, 1f, 0f), "high crate", p => highHealth = Crate(p));
        Chain(low, high);
        Settle(2);
        // The speed is set once the parts share a body, because it belongs to the body and not to
        // a part.
        BodyOf(low).RBody.Velocity = new Vector3(0f, -12f, 0f);

        Settle(10);

        // Both crates move as one body, yet damage must go to the part whose collider met the
        // ground.
        Assert.Single(lowHealth!.Applied);
        Assert.Empty(highHealth!.Applied);
    }

    /// <summary>
    /// Meant as a part's setup step. Death does nothing here, so a crate that takes a fatal hit
    /// stays in place for the asserts.
    /// </summary>
    private static TestHealth Crate(ConnectToBodyComponent part)
    {
        TestHealth health = part.GameObject.AddComponent<TestHealth>();
        health.CurrentHealth.Value = 10f;
        health.OnDeath = HealthComponentOnDeath.None;
        part.GameObject.AddComponent<SelfDamageOnImpactComponent>();
        return health;
    }

    [Fact]
    public void TheSavedForm_KeepsConnectionsBodyAndFlags_SoALoadedPartNeitherCastsNorRejoins()
    {
        Runtime.Content.AllowAssembly(typeof(ConnectToBodyComponent).Assembly);
        ConnectToBodyComponent a = Part(150, Vector3.Zero, "A", p => p.AlwaysInGround = true);
        ConnectToBodyComponent b = Part(151, Vector3.UnitX, "B");
        Chain(a, b);
        Settle(2);
        ConnectedRigidbodyComponent body = BodyOf(a);
        Newtonsoft.Json.Linq.JObject form = a.GetComponent<NetGameObjectSaved>()!.ToJObject(false);

        // The copy is made without links or AlwaysInGround, so what is checked below must come
        // from the saved form. The link to B and the body are found again as the live objects, not
        // as new ones.
        ConnectToBodyComponent copy = Part(160, new Vector3(5f, 0f, 0f), "A copy");
        copy.GetComponent<NetGameObjectSaved>()!.LoadFromSerialized(form);

        Assert.Equal([b], copy.ConnectedTo);
        Assert.Same(body, copy.InBody);
        Assert.True(copy.AlwaysInGround);
        Assert.False(copy.CheckToJoinBodyNext);
    }

    /// <summary>
    /// The id must be set right before NetGameObjectSaved is added, since the next one added takes
    /// it.
    /// </summary>
    private static T Create<T>(int id) where T : Component
    {
        var gameObject = new GameObject(typeof(T).Name);
        NetGameObjectSaved.SetNextNewObjID(id);
        gameObject.AddComponent<NetGameObjectSaved>();
        return gameObject.AddComponent<T>();
    }

    // A part placed in the scene by the designers: it casts at creation.
    private ConnectToBodyComponent ScenePart(int id, Vector3 position, Action<ConnectToBodyComponent> setUp)
    {
        GameObject gameObject = GameObject.CreateDetached(Runtime, "scene part");
        // Kept inactive while the id, scene flag, position and collider are filled in, because
        // switching it on is what starts the cast.
        gameObject.SetActive(false);
        var saved = gameObject.AddComponent<NetGameObjectSaved>();
        saved.objInstanceID = id;
        saved.isInOriginalEngineScene = true;
        Runtime.Scenes.MoveGameObjectToScene(gameObject, Runtime.Scenes.ActiveScene);
        gameObject.Transform.Position = position;
        gameObject.AddComponent<BoxCollider>().Size = Vector3.One;
        ConnectToBodyComponent part = gameObject.AddComponent<ConnectToBodyComponent>();
        // Runs before activation, so flags such as the wait for readiness are already set when the
        // part decides whether to cast.
        setUp(part);
        // Puts this part and its neighbours at their current positions in the physics world before
        // the cast that activation sets off.
        Physics.SyncTransforms();
        gameObject.SetActive(true);
        return part;
    }
}
