using Engine;
using Engine.Rendering;

namespace Services.Effects.Rendering;

/// <summary>
/// The outline shader the highlight components draw with: pass 0 the engine's lit pass, pass 1 the silhouette (1 in
/// the red channel where "_MainTex" is not cut out), pass 2 the composite (the source image with a band of "_Color"
/// around the silhouette's edge, pulsing with "_RealTimeSinceStartup").
/// </summary>
public static class HighlightShaders
{
    public const string SilhouetteFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D _MainTex;
        uniform vec4 _MainTex_ST;
        out vec4 finalColor;
        void main()
        {
            vec4 st = _MainTex_ST == vec4(0.0) ? vec4(1.0, 1.0, 0.0, 0.0) : _MainTex_ST;
            if (texture(_MainTex, fragTexCoord * st.xy + st.zw).a < 0.5) discard;
            finalColor = vec4(1.0, 0.0, 0.0, 1.0);
        }
        """;

    public const string CompositeFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D _MainTex;
        uniform sampler2D _Silhouette;
        uniform vec4 _Color;
        uniform float _RealTimeSinceStartup;
        out vec4 finalColor;
        void main()
        {
            vec4 image = texture(_MainTex, fragTexCoord);
            vec2 texel = 1.0 / vec2(textureSize(_Silhouette, 0));
            float inside = texture(_Silhouette, fragTexCoord).r;
            float near = 0.0;
            for (int x = -3; x <= 3; x++)
            {
                for (int y = -3; y <= 3; y++)
                {
                    near = max(near, texture(_Silhouette, fragTexCoord + vec2(x, y) * texel).r);
                }
            }
            float pulse = 0.8 + 0.2 * sin(_RealTimeSinceStartup * 40.0);
            float edge = clamp(near - inside, 0.0, 1.0) * pulse * _Color.a;
            finalColor = vec4(mix(image.rgb, _Color.rgb, edge), image.a);
        }
        """;

    /// <summary>A new outline shader asset named "Hidden/Highlight" in the current runtime.</summary>
    public static Shader Create()
    {
        var shader = Asset.Create<Shader>("Hidden/Highlight");
        shader.Properties.Add(new ShaderProperty { Name = "_Color", Kind = ShaderPropertyKind.Color });
        shader.Properties.Add(new ShaderProperty { Name = "_MainTex", Kind = ShaderPropertyKind.Texture });
        shader.Properties.Add(new ShaderProperty { Name = "_MainTex_ST", Kind = ShaderPropertyKind.Vector });
        shader.Properties.Add(new ShaderProperty { Name = "_Silhouette", Kind = ShaderPropertyKind.Texture });
        shader.Properties.Add(new ShaderProperty { Name = "_RealTimeSinceStartup", Kind = ShaderPropertyKind.Float });
        shader.Passes.Add(new ShaderPass { Name = "Lit" });
        shader.Passes.Add(new ShaderPass { Name = "Silhouette", Fragment = SilhouetteFragment });
        shader.Passes.Add(new ShaderPass { Name = "Composite", Fragment = CompositeFragment });
        return shader;
    }

    /// <summary>A new material drawing with <see cref="Create"/>'s shader.</summary>
    public static Material CreateMaterial(string name) => new() { Name = name, Shader = Create() };
}
