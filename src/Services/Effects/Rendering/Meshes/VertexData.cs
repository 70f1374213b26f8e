using System.Numerics;

namespace Services.Effects.Rendering.Meshes;

/// <summary>A vertex as the UV clipper carries it: position and texture coordinate.</summary>
public readonly struct VertexData(Vector3 position, Vector2 uv)
{
    public readonly Vector3 position = position;

    public readonly Vector2 uv = uv;

    /// <summary>The vertex <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static VertexData Lerp(in VertexData a, in VertexData b, float t) =>
        new(Vector3.Lerp(a.position, b.position, t), Vector2.Lerp(a.uv, b.uv, t));
}
