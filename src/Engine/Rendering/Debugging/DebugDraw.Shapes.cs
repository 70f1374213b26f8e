using System.Numerics;

namespace Engine.Rendering.Debugging;

public sealed partial class DebugDraw
{
    public void Line(Vector3 from, Vector3 to, Color? color = null) => Add(DebugDrawKind.Line, from, to, 0f, color);

    /// <summary>A line from <paramref name="start"/> along <paramref name="direction"/> (its length included).</summary>
    public void Ray(Vector3 start, Vector3 direction, Color? color = null) => Line(start, start + direction, color);

    /// <summary>A line from <paramref name="from"/> to <paramref name="to"/> with a head at <paramref name="to"/>.</summary>
    public void Arrow(Vector3 from, Vector3 to, Color? color = null) => Add(DebugDrawKind.Arrow, from, to, 0f, color);

    /// <summary>The edges of a box of <paramref name="size"/> centred on <paramref name="center"/>, axis-aligned in the pushed space.</summary>
    public void WireBox(Vector3 center, Vector3 size, Color? color = null) => Add(DebugDrawKind.WireBox, center, size, 0f, color);

    /// <summary>A filled box of <paramref name="size"/> centred on <paramref name="center"/>.</summary>
    public void SolidBox(Vector3 center, Vector3 size, Color? color = null) => Add(DebugDrawKind.SolidBox, center, size, 0f, color);

    /// <summary>Three great circles of a sphere.</summary>
    public void WireSphere(Vector3 center, float radius, Color? color = null) =>
        Add(DebugDrawKind.WireSphere, center, center, CheckRadius(radius), color);

    /// <summary>A capsule whose end-cap centres are <paramref name="start"/> and <paramref name="end"/>.</summary>
    public void WireCapsule(Vector3 start, Vector3 end, float radius, Color? color = null) =>
        Add(DebugDrawKind.WireCapsule, start, end, CheckRadius(radius), color);

    /// <summary>Every sub-mesh of <paramref name="mesh"/>, filled, in the pushed space.</summary>
    public void SolidMesh(Mesh mesh, Color? color = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Add(new DebugDrawItem(DebugDrawKind.SolidMesh, Matrix, default, default, 0f, Quaternion.Identity, null, 0f,
            LabelAlignment.Center, mesh, color ?? Color, LineWidth, ExpiryNow()));
    }

    /// <summary>Text facing the screen at <paramref name="position"/>, <paramref name="size"/> pixels high.</summary>
    public void Label2D(Vector3 position, string text, float size = 14f, Color? color = null,
        LabelAlignment alignment = LabelAlignment.Center) =>
        AddLabel(DebugDrawKind.Label2D, position, Quaternion.Identity, text, size, color, alignment);

    /// <summary>Text in the plane turned by <paramref name="rotation"/> at <paramref name="position"/>, <paramref name="size"/> world units high.</summary>
    public void Label3D(Vector3 position, Quaternion rotation, string text, float size, Color? color = null,
        LabelAlignment alignment = LabelAlignment.Center) =>
        AddLabel(DebugDrawKind.Label3D, position, rotation, text, size, color, alignment);

    private void AddLabel(DebugDrawKind kind, Vector3 position, Quaternion rotation, string text, float size, Color? color,
        LabelAlignment alignment)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!(size > 0f) || !float.IsFinite(size))
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "A label's size is above 0.");
        }

        Add(new DebugDrawItem(kind, Matrix, position, default, 0f, rotation, text, size, alignment, null, color ?? Color,
            LineWidth, ExpiryNow()));
    }

    private static float CheckRadius(float radius) => ArgumentChecks.NonNegative(radius, "A radius is 0 or more.");
}
