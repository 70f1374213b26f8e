namespace Engine.Raylib;

/// <summary>
/// GLSL 330 stages for meshes, blits and passes that leave a stage empty. The lit fragment stage is the engine's
/// default material: "_Color" times "_MainTex" (tiled by "_MainTex_ST") times the vertex colour, lit by the view's
/// directional, point and spot lights; a vertex without a normal is drawn unlit.
/// </summary>
internal static class MeshShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform vec4 _Color;
        uniform sampler2D _MainTex;
        uniform vec4 _MainTex_ST;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform float ambient;
        out vec4 finalColor;
        """ + SceneLightShading.Uniforms + """
        void main()
        {
            vec4 base = _Color * texture(_MainTex, fragTexCoord * _MainTex_ST.xy + _MainTex_ST.zw) * fragColor;
            vec3 light = vec3(1.0);
            float len = length(fragNormal);
            if (len > 1e-4)
            {
                vec3 n = fragNormal / len;
                float diffuse = max(dot(n, -lightDir), 0.0);
                light = lightColor * (ambient + (1.0 - ambient) * diffuse) + sceneLighting(fragPosition, n);
            }
            finalColor = vec4(sceneFogged(base.rgb * light, fragPosition), base.a);
        }
        """;

    /// <summary>A plain copy of "_MainTex", for blits without a material.</summary>
    public const string CopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D _MainTex;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(_MainTex, fragTexCoord);
        }
        """;
}
