using System.Numerics;

namespace Engine.Tests.Content;

/// <summary>A component whose designer data holds numbers in every shape content can give them.</summary>
public sealed class Gauge : Component
{
    public float Level = 1f;
    public double Precise = 2.0;
    public float? Optional;
    public List<float> Samples = new();
    public float[] Curve = [];
    public Dictionary<string, float> Marks = new();
    public GaugeRange Range;
    public Vector2 Size;
    public Vector4 Tint;
    public Quaternion Facing = Quaternion.Identity;
}
