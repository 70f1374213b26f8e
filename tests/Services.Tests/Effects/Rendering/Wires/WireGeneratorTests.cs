/*
 * Checks the geometry that WireGenerator gives a wire: its sagging points, its wind data, and the
 * line or tube built from them. Between creates two connectors and a wire through WireManager,
 * which generates the wire straight away, so most tests only inspect the result. Others change the
 * shared WireType afterwards and call UpdateWire, since an edit to the type reaches the wire only
 * on the next update. Points are stored in the wire's local space and have to be transformed
 * before they are compared with world positions.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Services.Effects.Rendering.Wires;

namespace Services.Tests.Effects.Rendering.Wires;

public sealed class WireGeneratorTests : EngineTestBase
{
    [Fact]
    public void TenMetresOfWeightFive_SagsByTheDerivedDepth_OnTheClampedSixPoints()
    {
        var wire = Between(new Vector3(0, 5, 0), new Vector3(10, 5, 0), Type());

        // The figures agree with 10 * 0.05 = 0.5 for the tension, and 0.5 + 0.05 = 0.55 for the
        // sag depth.
        Assert.Equal((10f, 0.5f, 0.05f, 0.55f), (wire.length, wire.tension, wire.weight, wire.sagDepth), new Tolerance());
        Assert.Equal(6, wire.points.Length);
        Assert.Equal(0.55f, wire.Catenary(0.5f), 1e-5f);
        Assert.Equal(4.45f, wire.GetPointOnWire(0.5f).position.Y, 1e-4f);
        // The object sits at the midpoint between the ends, lowered by half the sag: 0.55 / 2 =
        // 0.275.
        Near(new Vector3(5f, 5f - 0.275f, 0f), wire.Transform.Position);
        Near(new Vector3(0, 5, 0), wire.Transform.TransformPoint(wire.points[0]));
        Near(new Vector3(10, 5, 0), wire.Transform.TransformPoint(wire.points[^1]));
        Near(Vector3.UnitX, wire.Transform.Forward);
        // The first and last points are left out, as they lie exactly at the height of the ends.
        for (var i = 1; i < wire.points.Length - 1; i++)
        {
            Assert.True(wire.Transform.TransformPoint(wire.points[i]).Y < 5f, $"point {i} hangs below the ends");
        }
    }

    /// <summary>
    /// 6.5 goes down to 6 and 7.5 up to 8, since halves round to the even neighbour. 3.55 rounds to
    /// 4 and is raised to 6, 60.05 is cut to 50, and NaN falls back to the minimum.
    /// </summary>
    [Theory]
    [InlineData(3.55f, 6)]
    [InlineData(6.5f, 6)]
    [InlineData(7.5f, 8)]
    [InlineData(60.05f, 50)]
    [InlineData(float.NaN, 6)]
    public void PointCount_RoundsHalfToEven_AndClampsToSixToFifty(float value, int expected) =>
        Assert.Equal(expected, WireGenerator.PointCount(value));

    [Fact]
    public void TwoHundredMetres_GiveFiftyPoints()
    {
        var wire = Between(Vector3.Zero, new Vector3(200, 0, 0), Type());

        Assert.Equal(50, wire.points.Length);
    }

    [Fact]
    public void ALine_IsTwiceTheDiameterWide_InLocalSpace_WithTheWindGradientAndOneOverLength()
    {
        var type = Type();
        type.tag = "Wire";
        type.layer = 3;
        var wire = Between(Vector3.Zero, new Vector3(10, 0, 0), type);

        var line = Assert.IsType<LineRenderer>(wire.lineRenderer);
        // A width of 0.2 matches the tube, whose ring radius is 0.1 in the tube test.
        Assert.Equal((0.2f, 0.2f), (line.StartWidth, line.EndWidth));
        Assert.False(line.UseWorldSpace);
        Assert.Equal(wire.points, line.Positions.ToArray());
        Assert.Equal(LineTextureMode.Tile, line.TextureMode);
        // The x component is one over the length: 1 / 10 = 0.1.
        Assert.Equal(new Vector4(0.1f, 1f, 0f, 0f), line.LightmapScaleOffset);
        Assert.Equal(8, line.ColorGradient.AlphaKeys.Length);
        Assert.Null(wire.GetComponent<MeshRenderer>());
        Assert.Equal((3, "Wire"), (wire.GameObject.Layer, wire.GameObject.Tag));
    }

    [Fact]
    public void WindData_HasTwoStrengthKeysAndEightSineAlphaKeys()
    {
        var wire = Between(Vector3.Zero, new Vector3(10, 0, 0), Type());

        var wind = wire.windData!;
        Assert.Equal(2, wind.ColorKeys.Length);
        Assert.Equal(wind.ColorKeys[0].Color, wind.ColorKeys[1].Color);
        var strength = wind.ColorKeys[0].Color;
        // Strength is checked against a range, not a fixed value. The upper bound for green is a
        // tenth of the sag depth 0.55, with a little room for rounding.
        Assert.InRange(strength.R, 0.2f * 0.5f, 0.5f);
        Assert.InRange(strength.G, 0.9f * 0.055f, 0.0551f);
        Assert.Equal((0f, 0f), (strength.B, strength.A));
        Assert.Equal(8, wind.AlphaKeys.Length);
        for (var k = 0; k < 8; k++)
        {
            Assert.Equal(k / 7f, wind.AlphaKeys[k].Time, 1e-6f);
            // Half a sine wave scaled by the sag depth: zero at both ends, where the wire is held,
            // and about 0.536 at k = 3.
            Assert.Equal(MathF.Sin(MathF.PI * k / 7f) * 0.55f, wind.AlphaKeys[k].Alpha, 1e-5f);
        }

        var kept = wire.windData;
        wire.UpdateWire(updateWind: false);
        // Without updateWind the same gradient object is kept, so rebuilding the shape does not
        // change the wind.
        Assert.Same(kept, wire.windData);
        wire.UpdateWire(updateWind: true);
        Assert.NotSame(kept, wire.windData);
    }

    [Fact]
    public void ATubeOfThreeSidesOnSixPoints_HasEighteenVertices_AndNinetyOfItsHundredAndEightIndicesUsed()
    {
        var type = Type(WireType.GeometryType.TubeMesh);
        type.radialSegments = 3;
        var wire = Between(Vector3.Zero, new Vector3(4, 0, 0), type);

        var mesh = Assert.IsType<Mesh>(wire.mesh);
        Assert.Equal(6, wire.points.Length);
        Assert.Equal(18, mesh.VertexCount);
        var indices = mesh.GetTriangles(0).ToArray();
        // Space is reserved for 6 rings * 3 sides * 6 indices = 108, but six rings have only five
        // gaps between them, which fill 5 * 3 * 6 = 90. The last 18 stay zero and form triangles
        // without area.
        Assert.Equal(108, indices.Length);
        Assert.All(indices[90..], i => Assert.Equal(0, i));
        // Ring 0 holds vertices 0 to 2 and ring 1 holds 3 to 5, so the first side is the triangles
        // 0, 4, 3 and 1, 4, 0.
        Assert.Equal([0, 4, 3, 1, 4, 0], indices[..6]);
        Assert.Equal(wire.Name + " (Mesh)", mesh.Name);
        Assert.Same(mesh, wire.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.Null(wire.GetComponent<LineRenderer>());
        var ring0 = mesh.Vertices[0] - wire.points[0];
        Assert.Equal(0.1f, ring0.Length(), 1e-5f);
        Assert.Equal(new Vector2(0f, 0f), mesh.UV[0]);
        // Vertex 17 is the last of the last ring. U runs along the wire and reaches 3 * 4 = 12 for
        // four metres; V runs round the ring and reaches 1.
        Assert.Equal(new Vector2(3f * 4f, 1f), mesh.UV[17]);
        var wind = wire.windData!.Evaluate(0.4f);
        // Index 2 * 3 is the first vertex of ring 2, which lies at 2 / 5 = 0.4 of the way along
        // and so takes the wind colour from there.
        Assert.Equal(new Vector4(wind.R, wind.G, wind.B, wind.A), mesh.Colors[2 * 3]);

        wire.UpdateWire(updateWind: false);
        // An update refills the existing mesh object, so references to it stay valid.
        Assert.Same(mesh, wire.mesh);
    }

    [Fact]
    public void ATubeWithACollider_GivesTheColliderTheMeshJustBuilt_AndDroppingTheOptionRemovesIt()
    {
        var type = Type(WireType.GeometryType.TubeMesh);
        type.addMeshCollider = true;
        var wire = Between(Vector3.Zero, new Vector3(4, 0, 0), type);

        var collider = wire.GetComponent<MeshCollider>()!;
        Assert.Equal(wire.mesh!.VertexCount, collider.Vertices.Length);

        type.addMeshCollider = false;
        // The collider must be gone as soon as the update returns; no frame runs before the check.
        wire.UpdateWire(updateWind: false);
        Assert.Null(wire.GetComponent<MeshCollider>());
    }

    [Fact]
    public void SwitchingBackToALine_RemovesTheMeshParts()
    {
        var type = Type(WireType.GeometryType.TubeMesh);
        var wire = Between(Vector3.Zero, new Vector3(4, 0, 0), type);
        type.geometryType = WireType.GeometryType.Line;

        wire.UpdateWire(updateWind: false);

        Assert.Null(wire.GetComponent<MeshRenderer>());
        Assert.Null(wire.GetComponent<MeshFilter>());
        Assert.Null(wire.mesh);
        Assert.NotNull(wire.GetComponent<LineRenderer>());
    }

    [Fact]
    public void AMissingWireOrType_DoesNothing_AndAMissingConnectorIsTheWireItself()
    {
        WireGenerator.Update(null, Type());
        var wire = WireGenerator.New(Type());
        WireGenerator.Update(wire, null);
        Assert.Empty(wire.points);

        wire.Transform.Position = new Vector3(1, 2, 3);
        wire.UpdateWire(updateWind: true);
        // Without connectors both ends fall back to the wire's own position. The length is then
        // zero, yet the minimum of six points is still generated.
        Assert.Equal((new Vector3(1, 2, 3), new Vector3(1, 2, 3), 0f), (wire.startPos, wire.endPos, wire.length));
        Assert.Equal(6, wire.points.Length);
    }

    [Fact]
    public void NearestWirePoint_LiesBetweenTheSampleAndTheNext_AndShortSpansGiveZero()
    {
        var wire = Between(Vector3.Zero, new Vector3(10, 0, 0), Type());

        var near = wire.GetNearestWirePoint(0.5f);
        // Half of six points gives index 3 as the sample and 4 as the next.
        var a = wire.points[3];
        var b = wire.points[4];
        var span = 3f * Vector3.Distance(a, b);
        // Truncating the span keeps the fraction just below 1: a span of 6.2 would give 5 / 5.2,
        // or about 0.96, which lies close to b but short of it.
        Near(a + ((b - a) * (((int)span - 1) / (span - 1f))), near.position);
        Assert.Equal(Vector3.Zero, near.forward);

        // At the far end there is no following point to move towards, so the result is the default
        // value.
        var last = wire.GetNearestWirePoint(1f);
        Assert.Equal(default(Wire.WirePoint), last);
    }

    private static WireType Type(WireType.GeometryType geometry = WireType.GeometryType.Line)
    {
        var type = Asset.Create<WireType>("Power");
        type.geometryType = geometry;
        return type;
    }

    private static Wire Between(Vector3 start, Vector3 end, WireType type)
    {
        var a = Connector("a", start);
        var b = Connector("b", end);
        return WireManager.CreateWireObject(a, b, type);
    }

    private static WireConnector Connector(string name, Vector3 position)
    {
        var connector = WireManager.CreateConnectorObject();
        connector.GameObject.Name = name;
        connector.Transform.Position = position;
        return connector;
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares the four wire figures with a tolerance, since a plain tuple comparison would demand
    /// exact floats.
    /// </summary>
    private sealed class Tolerance : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) x, (float, float, float, float) y) =>
            MathF.Abs(x.Item1 - y.Item1) < 1e-5f && MathF.Abs(x.Item2 - y.Item2) < 1e-5f
            && MathF.Abs(x.Item3 - y.Item3) < 1e-5f && MathF.Abs(x.Item4 - y.Item4) < 1e-5f;

        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code; a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
    }
}
