namespace Engine.Rendering;

/// <summary>
/// One pass of a <see cref="Shader"/>: GLSL 330 sources for the window's renderer (headless runs never compile them).
/// The vertex stage reads the attributes vertexPosition, vertexTexCoord, vertexNormal and vertexColor and the
/// matrices mvp, matModel and matNormal; the declared properties of the shader arrive as uniforms of their own names.
/// An empty source takes the engine's default stage.
/// </summary>
public sealed class ShaderPass
{
    public string Name = "";

    public string Vertex = "";

    public string Fragment = "";
}
