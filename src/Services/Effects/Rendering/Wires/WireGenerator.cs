/*
 * Turns a wire and its type into visible geometry. Update is the entry point: it reads the end
 * positions, derives length, tension and sag, samples the curve, refreshes wind data, swaps
 * components to suit the geometry type, and fills the line or the tube mesh. The steps hand
 * results on through fields of the wire, so their order matters: sampling and wind need the sag
 * terms, and both geometry builders need the components prepared before them. WireManager and Wire
 * call in here to regenerate.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Services.Effects.Rendering.Wires;

/// <summary>
/// Builds wires: the sine-shaped sag sampled into points, then a line renderer or a tube mesh with random wind data
/// for the wire shader. Generation runs only on request. Main thread only.
/// </summary>
public static class WireGenerator
{
    /// <summary>
    /// The lower bound also keeps the divisor count - 1 in SamplePoints at 5 or more, so it can't
    /// reach zero.
    /// </summary>
    public const int MinPoints = 6;
    public const int MaxPoints = 50;

    /// <summary>A new object named after the type with " Wire" appended, holding a wire of that type; no geometry yet.</summary>
    public static Wire New(WireType wireType)
    {
        ArgumentNullException.ThrowIfNull(wireType);
        var wire = new GameObject(wireType.Name + " Wire").AddComponent<Wire>();
        wire.wireType = wireType;
        return wire;
    }

    /// <summary>Regenerates <paramref name="wire"/> with <paramref name="type"/>; nothing when either is missing.</summary>
    public static void Update(Wire? wire, WireType? type, bool updateWind = false)
    {
        if (!EngineObject.IsAlive(wire) || !EngineObject.IsAlive(type))
        {
            return;
        }

        // The type is stored on the wire, so a later Wire.UpdateWire regenerates with the type
        // given here last.
        wire.wireType = type;
        var transform = wire.Transform;
        // Both ends must be read before SamplePoints moves the object, because the object's own
        // position stands in for a missing connector.
        wire.startPos = EngineObject.IsAlive(wire.startConnection) ? wire.startConnection.Transform.Position : transform.Position;
        wire.endPos = EngineObject.IsAlive(wire.endConnection) ? wire.endConnection.Transform.Position : transform.Position;
        wire.length = Vector3.Distance(wire.startPos, wire.endPos);
        // A type weight of 2 over 10 m gives w = 0.02, tension 0.2 and, without an extra offset, a
        // sagDepth of 0.22.
        var w = type.weight * 0.01f;
        wire.tension = wire.length * w;
        wire.weight = w;
        // The same three terms are summed again in SamplePoints, NewWindData and Wire.Sag; change
        // them together, or points queried from the wire leave the drawn curve.
        wire.sagDepth = w + wire.tension + wire.sagOffset;
        SamplePoints(wire, type);
        // Existing wind survives a regeneration unless the caller asks for new wind, even when
        // length or sag has changed.
        if (updateWind || wire.windData is null)
        {
            wire.windData = NewWindData(wire);
        }

        EnsureComponents(wire, type);
        if (type.geometryType == WireType.GeometryType.Line)
        {
            UpdateLine(wire, type, updateWind);
        }
        else if (type.geometryType == WireType.GeometryType.TubeMesh)
        {
            UpdateMesh(wire, type);
        }

        ApplyLayerAndTag(wire, type);
    }

    /// <summary>The number of points: <paramref name="value"/> rounded half to even, clamped to 6 to 50.</summary>
    public static int PointCount(float value) =>
        float.IsNaN(value) ? MinPoints : (int)Math.Clamp(Math.Round(value, MidpointRounding.ToEven), MinPoints, MaxPoints);

    /// <summary>New wind data: two colour keys of strength and eight alpha keys along the wire.</summary>
    public static Gradient NewWindData(Wire wire)
    {
        ArgumentNullException.ThrowIfNull(wire);
        var random = wire.Runtime.Random;
        var r1 = random.Range(0.2f, 1f);
        var r2 = random.Range(0.9f, 1f);
        // Both colour keys get this one value, so the strength is constant along the wire. It
        // scales with tension and sagDepth, which Update must have set beforehand.
        var color = new ColorF(r1 * wire.tension, r2 * MathF.Abs(wire.sagDepth * 0.1f), 0f, 0f);
        var sag = wire.tension + wire.weight + wire.sagOffset;
        var alphas = new GradientAlphaKey[8];
        for (var k = 0; k < alphas.Length; k++)
        {
            // The alpha follows the sag curve: 0 at the start, about 0.97 of the sag at k = 3 and
            // 4, and practically 0 again at the end.
            alphas[k] = new GradientAlphaKey(MathF.Sin(MathF.PI * k / 7f) * sag, k / 7f);
        }

        var gradient = new Gradient();
        gradient.SetKeys([new GradientColorKey(color, 0f), new GradientColorKey(color, 1f)], alphas);
        return gradient;
    }

    /// <summary>The unit vector along <paramref name="v"/>, or zero when it is no longer than 1e-5.</summary>
    public static Vector3 SafeNormalize(Vector3 v)
    {
        var length = v.Length();
        // Returning zero avoids dividing by a vanishing length and gives callers a value they can
        // test for "no direction".
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    private static void SamplePoints(Wire wire, WireType type)
    {
        // With sagDepth 0.22, 10 m and 2 points per metre this is 20.22, so 20 points. A NaN sum
        // gives the minimum of 6.
        var count = PointCount(wire.sagDepth + (wire.length * type.pointsPerMeter));
        wire.points = new Vector3[count];
        var transform = wire.Transform;
        var start = wire.startPos;
        var end = wire.endPos;
        // The object is placed and turned before the loop, since the points are stored relative to
        // this new pose. Its origin sits half the sag below the middle of the straight line.
        transform.Position = ((start + end) * 0.5f) - new Vector3(0f, wire.sagDepth * 0.5f, 0f);
        var direction = SafeNormalize(end - start);
        // When the ends coincide there is no direction to look along, so the object keeps its
        // rotation.
        if (direction != Vector3.Zero)
        {
            transform.Rotation = EngineMath.LookRotation(direction);
        }

        var sag = wire.tension + wire.weight + wire.sagOffset;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)(count - 1);
            var point = start + (t * (end - start));
            // The sine is negative between the ends, which pulls the point down: nothing at t = 0,
            // the full sag at t = 0.5.
            point.Y += MathF.Sin(-MathF.PI * t) * sag;
            wire.points[i] = transform.InverseTransformPoint(point);
        }
    }

    private static void EnsureComponents(Wire wire, WireType type)
    {
        var go = wire.GameObject;
        // Only Line takes this branch; the code after it prepares mesh components for any other
        // geometry type.
        if (type.geometryType == WireType.GeometryType.Line)
        {
            wire.lineRenderer = go.GetComponent<LineRenderer>() ?? go.AddComponent<LineRenderer>();
            wire.lineRenderer.HideFlags = HideFlags.None;
            EngineObject.DestroyImmediate(go.GetComponent<MeshRenderer>());
            EngineObject.DestroyImmediate(go.GetComponent<MeshFilter>());
            wire.meshRenderer = null;
            wire.meshFilter = null;
            wire.mesh = null;
            return;
        }

        wire.meshRenderer = go.GetComponent<MeshRenderer>() ?? go.AddComponent<MeshRenderer>();
        wire.meshFilter = go.GetComponent<MeshFilter>() ?? go.AddComponent<MeshFilter>();
        EngineObject.DestroyImmediate(go.GetComponent<LineRenderer>());
        wire.lineRenderer = null;
        var collider = go.GetComponent<MeshCollider>();
        if (collider is null && type.addMeshCollider)
        {
            collider = go.AddComponent<MeshCollider>();
        }

        if (collider is not null)
        {
            collider.SharedMesh = wire.meshFilter.SharedMesh;
            if (!type.addMeshCollider)
            {
                EngineObject.DestroyImmediate(collider);
            }
        }
    }

    private static void UpdateLine(Wire wire, WireType type, bool updateWind)
    {
        var line = wire.lineRenderer!;
        line.UseWorldSpace = false;
        line.GenerateLightingData = true;
        var alphas = line.ColorGradient.AlphaKeys;
        // A first alpha of exactly 1 marks a gradient not made by NewWindData, whose first alpha
        // is 0, so generated wind is kept on later passes. The replacement draws fresh random
        // numbers and therefore differs from wire.windData.
        if ((alphas.Length > 0 && alphas[0].Alpha == 1f) || updateWind)
        {
            line.ColorGradient = NewWindData(wire);
        }

        // These are local points, which is why UseWorldSpace is switched off above.
        line.SetPositions(wire.points);
        line.StartWidth = type.diameter * 2f;
        line.EndWidth = type.diameter * 2f;
        line.SharedMaterial = type.material;
        line.TextureMode = type.textureMode;
        line.LightmapScaleOffset = new Vector4(1f / wire.length, 1f, 0f, 0f);
    }

    private static void UpdateMesh(Wire wire, WireType type)
    {
        wire.meshRenderer!.SharedMaterial = type.material;
        wire.mesh = WireTubeMesh.Build(wire, type);
        wire.meshFilter!.SharedMesh = wire.mesh;

        // The collider took the filter's mesh before this build; without a second hand-over it would keep the shape
        // of the previous generation (nothing at all the first time).
        if (type.addMeshCollider && wire.GetComponent<MeshCollider>() is { } collider)
        {
            collider.SharedMesh = wire.mesh;
        }
    }

    private static void ApplyLayerAndTag(Wire wire, WireType type)
    {
        if (type.layer is >= 0 and <= 31)
        {
            wire.GameObject.Layer = type.layer;
        }
        else
        {
            ServicesLogCategories.For(ServicesLogCategories.Effects).Warning(
                "Wire type '" + type.Name + "' has layer " + type.layer + ", which is no layer number; wire '"
                + wire.Name + "' keeps layer " + wire.GameObject.Layer + ".", wire);
        }

        // The tag is applied even when the layer number was rejected.
        wire.GameObject.Tag = type.tag;
    }
}
