using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Services.Effects.Rendering.Wires;

/// <summary>
/// A sagging cable between two connectors (or the wire's own object where one is missing), generated on request by
/// <see cref="WireGenerator"/> into a line renderer or a tube mesh. Listed in <see cref="WireManager.Wires"/> while
/// enabled. Main thread only.
/// </summary>
public sealed class Wire : Component
{
    /// <summary>A point along the wire with its frame.</summary>
    public struct WirePoint
    {
        public Vector3 position;
        public Vector3 forward;
        public Vector3 up;
        public Vector3 right;
    }

    public WireType? wireType;
    public WireConnector? startConnection;
    public WireConnector? endConnection;

    /// <summary>The sampled curve, in the wire object's local space.</summary>
    public Vector3[] points = [];

    /// <summary>World position of the start, as last generated.</summary>
    public Vector3 startPos;

    /// <summary>World position of the end, as last generated.</summary>
    public Vector3 endPos;

    /// <summary>Extra sag in metres (0 to 10).</summary>
    public float sagOffset;

    /// <summary>Straight distance between the ends.</summary>
    public float length;

    /// <summary>The sag at mid-span.</summary>
    public float sagDepth;

    public float tension;
    public float weight;

    /// <summary>Wind data for the wire shader: colour keys of strength, alpha keys along the wire.</summary>
    public Gradient? windData;

    public LineRenderer? lineRenderer;
    public MeshRenderer? meshRenderer;
    public MeshFilter? meshFilter;
    public Mesh? mesh;

    private float Sag => tension + weight + sagOffset;

    /// <summary>Regenerates the wire with its own type.</summary>
    public void UpdateWire(bool updateWind) => WireGenerator.Update(this, wireType, updateWind);

    /// <summary>The sag below the straight line at <paramref name="t"/> (0 to 1).</summary>
    public float Catenary(float t) => MathF.Sin(MathF.PI * t) * Sag;

    /// <summary>The point at <paramref name="t"/> as an offset from <paramref name="start"/>.</summary>
    public Vector3 GetWorldPositionOnWire(Vector3 start, Vector3 end, float t)
    {
        var d = end - start;
        return new Vector3(d.X * t, (d.Y * t) + (MathF.Sin(-MathF.PI * t) * Sag), d.Z * t);
    }

    /// <summary>
    /// The point at <paramref name="t"/> between the first and last point, with forward pointing back towards the
    /// start; with <paramref name="localSpace"/> the position and up are in the wire object's space.
    /// </summary>
    public WirePoint GetPointOnWire(float t, bool localSpace = false)
    {
        if (points.Length == 0)
        {
            return default;
        }

        var start = Transform.TransformPoint(points[0]);
        var end = Transform.TransformPoint(points[^1]);
        var position = PositionAt(start, end, t);
        var forward = WireGenerator.SafeNormalize(position - PositionAt(start, end, t + 0.01f));
        var right = WireGenerator.SafeNormalize(Vector3.Cross(forward, Vector3.UnitY));
        var up = WireGenerator.SafeNormalize(Vector3.Cross(right, forward));
        if (localSpace)
        {
            position = Transform.InverseTransformPoint(position);
            up = Transform.InverseTransformDirection(up);
        }

        return new WirePoint { position = position, forward = forward, up = up, right = right };
    }

    /// <summary>A point between the local sample nearest <paramref name="t"/> and the next one.</summary>
    public WirePoint GetNearestWirePoint(float t)
    {
        var count = points.Length;
        if (count == 0)
        {
            return default;
        }

        var k = Math.Clamp((int)Math.Round(count * t, MidpointRounding.ToEven), 0, count - 1);
        var a = points[k];
        var b = k + 1 < count - 1 ? points[k + 1] : a;
        var span = 3f * Vector3.Distance(a, b);
        var n = (int)span;
        if (n < 1)
        {
            return default;
        }

        var position = a + ((b - a) * Math.Clamp((n - 1) / (span - 1f), 0f, 1f));
        var up = Vector3.Cross(Vector3.UnitX, WireGenerator.SafeNormalize(a - position));
        return new WirePoint { position = position, up = up };
    }

    /// <summary>Vegetation masking is not part of this game: nothing happens.</summary>
    public void UpdateVegetationMask(WireType? type) => _ = type;

    protected override void OnEnable() => WireManager.AddWire(this);

    protected override void OnDisable() => WireManager.RemoveWire(this);

    private Vector3 PositionAt(Vector3 start, Vector3 end, float t)
    {
        var p = start + ((end - start) * t);
        p.Y += MathF.Sin(-MathF.PI * t) * Sag;
        return p;
    }
}
