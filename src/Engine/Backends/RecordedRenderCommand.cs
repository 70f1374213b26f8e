using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.PostProcessing;

namespace Engine.Backends;

/// <summary>
/// One call the headless device received. <see cref="Target"/> is the target current at the call (null: the screen);
/// the other fields are those the kind uses: the mesh, sub-mesh, matrix, material and pass of a draw, with
/// <see cref="Properties"/> a copy of the values it saw besides its material (globals with the property block over
/// them); the source texture of a blit or texture draw and the destination of a blit or read-back in
/// <see cref="Texture"/> and <see cref="Destination"/>; the clear colour or label colour in <see cref="Color"/>; the
/// rectangle of a texture draw or read-back; the line count; the label text. A view begun records a copy of the lights
/// set then in <see cref="Lights"/> (valid until the recording is reused two frames later), their number in
/// <see cref="Count"/> and the ambient colour in <see cref="Color"/>; a post-processing pass its source and destination with the blended values in
/// <see cref="PostProcess"/>; a particle draw its material, a copy of the particles in <see cref="Particles"/> (valid
/// as the lights are) and their number in <see cref="Count"/>; a shadow pass the light's index in <see cref="Count"/>.
/// </summary>
public readonly record struct RecordedRenderCommand(
    RecordedRenderCommandKind Kind,
    RenderTexture? Target,
    Mesh? Mesh,
    int SubMesh,
    Matrix4x4 Matrix,
    Material? Material,
    int Pass,
    MaterialPropertyBlock? Properties,
    Texture? Texture,
    Texture? Destination,
    Vector4 Color,
    PixelRect Rect,
    int Count,
    string? Text,
    bool Skinned = false,
    IReadOnlyList<SceneLight>? Lights = null,
    PostProcessSettings PostProcess = default,
    IReadOnlyList<Particle>? Particles = null);
