namespace Engine.Rendering.Debugging;

/// <summary>The shape of a <see cref="DebugDrawItem"/>.</summary>
public enum DebugDrawKind
{
    Line,
    Arrow,
    WireBox,
    WireSphere,
    WireCapsule,
    SolidBox,
    SolidMesh,
    Label2D,
    Label3D,
}
