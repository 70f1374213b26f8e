using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One recorded entry of a <see cref="CommandBuffer"/>. Which fields are used depends on <see cref="Kind"/>;
/// <see cref="Properties"/> is the buffer's own copy of the block given when the draw was recorded.
/// </summary>
public readonly record struct RenderCommand(
    RenderCommandKind Kind,
    Mesh? Mesh,
    Renderer? Renderer,
    Matrix4x4 Matrix,
    Material? Material,
    int SubMesh,
    int Pass,
    MaterialPropertyBlock? Properties,
    int PropertyId,
    Texture? Texture,
    Vector4 Value);
