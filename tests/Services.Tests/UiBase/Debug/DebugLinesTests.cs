/*
 * Checks what the debug drawing puts on screen by reading the recorded draw items instead of
 * pixels. Tests of the component set its switches or add labels, run a frame and read Drawn, the
 * items of the last finished frame. Tests of the static draw methods call them directly and read
 * the current Items without a frame. Placed supplies saved objects with a known id and position,
 * and the constructor sets up the networking before it adds the component.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Debugging;
using NetVariables;
using NetVariablesDebugLines;
using Services.Tests.Support;

namespace Services.Tests.UiBase.Debug;

public sealed class DebugLinesTests : EngineTestBase
{
    private readonly NetVariablesDebugLinesSystem _lines;

    public DebugLinesTests()
    {
        TestStartup.Create();
        _lines = new GameObject("debug lines").AddComponent<NetVariablesDebugLinesSystem>();
        Frame();
    }

    /// <summary>
    /// Holds only what the last completed frame drew, so a test must run a frame after changing a
    /// switch.
    /// </summary>
    private IReadOnlyList<DebugDrawItem> Drawn => DebugDraw.Of(Runtime).LastFrameItems;

    [Fact]
    public void ATimedLabel_IsDrawnUntilItsTime_AndLeavesInTheFirstFrameAfter()
    {
        var until = (float)Runtime.Time.Time + 0.1f;
        _lines.AddLabelForTime(new ShowLabelAtPosition("-12", new Vector3(1, 2, 3), until));

        // Looks one frame ahead: the body runs only if the next frame of 1/60 s still ends within
        // the label's time, about six times for 0.1 s.
        for (var i = 0; Runtime.Time.Time + (1 / 60.0) <= until; i++)
        {
            Frame();
            var label = Assert.Single(Drawn);
            Assert.Equal((DebugDrawKind.Label2D, "-12", 14f, 5f), (label.Kind, label.Text, label.Size, label.LineWidth));
            Assert.Equal(new Vector3(1, 2, 3), label.WorldA);
        }

        // This frame passes the end time. The label must be gone from the drawing and also from
        // the list, or old labels would pile up.
        Frame();
        Assert.Empty(Drawn);
        Assert.Empty(_lines.ShowingLabels);
    }

    [Fact]
    public void NamesAndIds_OfActiveSavedObjects_AreLabelled()
    {
        var crate = Placed("crate", 17, new Vector3(4, 0, 0));
        Placed("hidden", 18, Vector3.Zero).GameObject.SetActive(false);
        _lines.ShowAllNetSavedObjNames = true;
        _lines.ShowAllNetSavedObjIDs = true;

        Frame();

        // Both labels sit at the object's position, name first and id second, so filtering by
        // position picks out the crate's own.
        Assert.Equal(["crate", "17"], Drawn.Where(d => d.WorldA == crate.Transform.Position).Select(d => d.Text));
        Assert.DoesNotContain(Drawn, d => d.Text is "hidden" or "18");
    }

    /// <summary>
    /// Indirect authority halves the alpha as well as the colour, from 255 to 128.
    /// </summary>
    [Theory]
    [InlineData("direct local", 0, 255, 0, 255)]
    [InlineData("direct remote", 0, 0, 255, 255)]
    [InlineData("indirect local", 0, 128, 0, 128)]
    [InlineData("indirect remote", 0, 0, 128, 128)]
    public void AuthorityLabels_AreGreenForThisClient_BlueForOthers_HalfWhenIndirect(
        string authority, byte r, byte g, byte b, byte a)
    {
        var crate = Placed("crate", 20, Vector3.Zero).NetGameObject!;
        var other = new GameObject("other client").AddComponent<NetClient>();
        other.ClientName.SetValueLocal("Bea");
        NetClient.LocalInstance!.ClientName.SetValueLocal("Ada");
        var holder = authority.EndsWith("local", StringComparison.Ordinal) ? NetClient.LocalInstance : other;
        if (authority.StartsWith("direct", StringComparison.Ordinal))
        {
            // Authority comes from a callback that returns the client, so the test decides the
            // holder by adding one to the direct or the indirect list.
            crate.NetAuthorityDirectlyByClient.AddTarget(() => holder);
        }
        else
        {
            crate.NetAuthorityIndirectlyByClient.AddTarget(() => holder);
        }

        // The callback was added after the object was placed, so the authority has to be worked
        // out again before the frame draws it.
        crate.RefreshNetAuthority();
        _lines.ShowNetworkStats = true;
        Frame();

        var label = Assert.Single(Drawn, d => d.Kind == DebugDrawKind.Label2D);
        Assert.Equal(holder.ClientName.Value, label.Text);
        Assert.Equal(new Color(r, g, b, a), label.Color);
    }

    [Fact]
    public void AnObjectWithoutAnAuthorityClient_GetsNoNameLabel()
    {
        Placed("crate", 21, Vector3.Zero);
        _lines.ShowNetworkStats = true;

        Frame();

        Assert.DoesNotContain(Drawn, d => d.Kind == DebugDrawKind.Label2D);
    }

    [Theory]
    [InlineData(false, "-Pos-Velo")]
    [InlineData(true, "-PosRel-AngRel")]
    public void PoseMarkers_NameTheVariablesSyncedInTheLastSecond_HalfAUnitBelow(bool relative, string expected)
    {
        // Variables that never went out read as sent at time 0: the test starts well after it.
        Frames(2, 1.0);
        var deck = new GameObject("deck");
        deck.Transform.Position = new Vector3(0, 0, 9);
        // The bodies are added while the object is still detached, so it enters the scene
        // complete.
        var boat = Placed("boat", 30, new Vector3(2, 1, 0), go =>
        {
            go.AddComponent<RigidbodyComponent>();
            if (relative)
            {
                go.AddComponent<RigidbodyRelativeComponent>();
            }
        });
        var body = boat.GetComponent<RigidbodyComponent>()!;
        var now = Runtime.Time.RealtimeSinceStartup;
        if (boat.GetComponent<RigidbodyRelativeComponent>() is { } onDeck)
        {
            onDeck.RelativeTransform.SetValueLocal(deck.Transform);
            onDeck.NetPosition.LastSentOnlineTime = now;
            onDeck.NetAngularVelocity.LastSentOnlineTime = now;
            // Sent just now, yet the expected text does not name it: for a body with a relative
            // component, the marker shows the relative variables instead.
            body.NetRotation.LastSentOnlineTime = now;
        }
        else
        {
            // Position and velocity were sent within the last second, 0 and 0.5 s ago, and are
            // named. Rotation, 1.5 s ago, is too old and left out.
            body.NetPosition.LastSentOnlineTime = now;
            body.NetVelocity.LastSentOnlineTime = now - 0.5;
            body.NetRotation.LastSentOnlineTime = now - 1.5;
        }

        _lines.ShowNetworkStats = true;

        // A frame without a physics step: nothing moves or sends by itself.
        Frame(0);

        var marker = Assert.Single(Drawn, d => d.Kind == DebugDrawKind.Label2D && d.Text!.StartsWith('-'));
        // The boat is at height 1, so half a unit below puts the marker at 0.5.
        Assert.Equal((expected, new Vector3(2, 0.5f, 0)), (marker.Text, marker.WorldA));
        // A relative body also gets one line ending at the object it moves with; a free body gets
        // none.
        Assert.Equal(relative ? 1 : 0, Drawn.Count(d => d.Kind == DebugDrawKind.Line && d.B == deck.Transform.Position));
    }

    [Fact]
    public void TransformGizmo_IsThreeArrows_RedGreenBlue_AlongTheAxes()
    {
        var thing = new GameObject("thing");
        thing.Transform.Position = new Vector3(1, 0, 0);

        // Length 2 from (1, 0, 0) ends at (3, 0, 0), (1, 2, 0) and (1, 0, 2). Line width is 3, and
        // an opacity of 0.5 becomes alpha 128.
        NetVariablesDebugLinesSystem.DrawTransformGizmo(thing.Transform, 2f, 3f, 0.5f);
        // A null transform draws nothing, which is why the count below stays at three.
        NetVariablesDebugLinesSystem.DrawTransformGizmo(null);
        var drawn = DebugDraw.Of(Runtime).Items;

        Assert.Equal(3, drawn.Count);
        Assert.All(drawn, d => Assert.Equal((DebugDrawKind.Arrow, 3f), (d.Kind, d.LineWidth)));
        Assert.Equal([new Vector3(3, 0, 0), new Vector3(1, 2, 0), new Vector3(1, 0, 2)], drawn.Select(d => d.B));
        Assert.Equal([new Color(255, 0, 0, 128), new Color(0, 255, 0, 128), new Color(0, 0, 255, 128)], drawn.Select(d => d.Color));
    }

    [Theory]
    [InlineData("box", DebugDrawKind.WireBox)]
    [InlineData("capsule", DebugDrawKind.WireCapsule)]
    [InlineData("sphere", DebugDrawKind.WireSphere)]
    [InlineData("mesh", DebugDrawKind.SolidMesh)]
    public void Collider_IsDrawnInItsOwnSpace_AsItsShape(string shape, DebugDrawKind kind)
    {
        var go = new GameObject(shape);
        go.Transform.Position = new Vector3(0, 5, 0);
        Collider collider = shape switch
        {
            "box" => go.AddComponent<BoxCollider>(),
            "capsule" => go.AddComponent<CapsuleCollider>(),
            "sphere" => go.AddComponent<SphereCollider>(),
            _ => go.AddComponent<MeshCollider>(),
        };
        if (collider is MeshCollider mesh)
        {
            mesh.SharedMesh = new Mesh();
        }

        if (collider is CapsuleCollider capsule)
        {
            capsule.Height = 3f;
            capsule.Radius = 0.25f;
        }

        NetVariablesDebugLinesSystem.DrawCollider(collider, Color.Yellow, 4f);

        var item = Assert.Single(DebugDraw.Of(Runtime).Items);
        Assert.Equal((kind, Color.Yellow, 4f), (item.Kind, item.Color, item.LineWidth));
        // Shapes are given in the collider's local space and placed by the matrix. Capsule points
        // are therefore local, running from zero to (0, 3, 0) although the object stands at height
        // 5.
        Assert.Equal(go.Transform.LocalToWorldMatrix, item.Matrix);
        if (kind == DebugDrawKind.WireCapsule)
        {
            Assert.Equal((Vector3.Zero, new Vector3(0, 3, 0), 0.25f), (item.A, item.B, item.Radius));
        }
    }

    [Fact]
    public void TempText_IsDrawnAtItsPlace_InItsColour_AndGoesAfterItsTime()
    {
        // The first text has a lifetime of 0.5 s, which the 40 frames below, about 0.67 s,
        // outlast. The second is given no time and no colour: it is drawn black and is still there
        // at the end.
        var drawer = TempTextDrawer.Create("12", new Vector3(0, 1, 0), 0.5f, Color.Red);
        var plain = TempTextDrawer.Create("3", Vector3.Zero);

        Frame();
        Assert.Equal(TempTextDrawer.ObjectName, drawer.GameObject.Name);
        Assert.Contains(Drawn, d => d is { Text: "12", Size: 50f } && d.Color == Color.Red && d.WorldA == new Vector3(0, 1, 0));
        Assert.Contains(Drawn, d => d.Text == "3" && d.Color == Color.Black);
        Frames(40);

        // The whole object is destroyed when the time is up, not just hidden.
        Assert.True(drawer.GameObject.IsDestroyed);
        Assert.False(plain.GameObject.IsDestroyed);
        Assert.DoesNotContain(Drawn, d => d.Text == "12");
    }

    /// <summary>
    /// Builds the object detached and moves it into the active scene last, so its id, flag,
    /// position and any components from the callback are in place by then.
    /// </summary>
    private static NetGameObjectSaved Placed(string name, int id, Vector3 at, Action<GameObject>? build = null)
    {
        var go = GameObject.CreateDetached(Runtime.Current, name);
        go.Transform.Position = at;
        var saved = go.AddComponent<NetGameObjectSaved>();
        saved.objInstanceID = id;
        saved.isInOriginalEngineScene = true;
        build?.Invoke(go);
        Runtime.Current.Scenes.MoveGameObjectToScene(go, Runtime.Current.Scenes.ActiveScene);
        return saved;
    }
}
