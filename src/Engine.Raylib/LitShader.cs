namespace Engine.Raylib;

/// <summary>GLSL 330 sources of the one shader all primitives use: flat colour with a directional light, the point and spot lights and the flat ambient colour.</summary>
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
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragNormal = mat3(matNormal) * vertexNormal;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform float ambient;
        out vec4 finalColor;
        """ + SceneLightShading.Uniforms + """
        void main()
        {
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 lit = colDiffuse.rgb * (lightColor * (ambient + (1.0 - ambient) * diffuse) + sceneLighting(fragPosition, n));
            finalColor = vec4(sceneFogged(lit, fragPosition), colDiffuse.a);
        }
        """;
}
