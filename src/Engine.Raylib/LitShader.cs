namespace Engine.Raylib;

/// <summary>GLSL 330 sources of the one shader all primitives use: flat colour with a single directional light.</summary>
internal static class LitShader
{
    public const string LightDirectionUniform = "lightDir";
    public const string LightColorUniform = "lightColor";
    public const string AmbientUniform = "ambient";

    // mvp, matNormal and colDiffuse are filled by raylib's DrawMesh.
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform float ambient;
        out vec4 finalColor;
        void main()
        {
            float diffuse = max(dot(normalize(fragNormal), -lightDir), 0.0);
            vec3 lit = colDiffuse.rgb * lightColor * (ambient + (1.0 - ambient) * diffuse);
            finalColor = vec4(lit, colDiffuse.a);
        }
        """;
}
