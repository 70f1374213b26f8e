using System.Numerics;
using Engine.Rendering;

namespace Engine.Backends;

/// <summary>
/// One draw of a sub-mesh handed to <see cref="IRenderDevice.DrawMesh"/>. Shader values resolve per property: the
/// property block first, then the material's value (a texture set to none counts as unset), then the globals, then
/// the shader's default. With <see cref="Skin"/> the vertices are posed on the device: each is carried by its bone
/// weights through those matrices (bind pose times the bone's world matrix) and <see cref="World"/> is not used.
/// </summary>
public readonly record struct MeshDraw(
    Mesh Mesh,
    int SubMesh,
    Matrix4x4 World,
    Material? Material,
    int Pass,
    MaterialPropertyBlock? Properties,
    ShaderGlobals Globals,
    Matrix4x4[]? Skin = null);
