using Engine;
using Engine.Rendering;

namespace Services.Effects.Rendering;

/// <summary>
/// The shader decal meshes draw with: "_MainTex" read through the renderer's "_AtlasUV" region (the whole texture
/// without one), times "_Tint", lit by "_MainLightColor" as far as "_LightMultiply" says and, with "DECAL_SHADOWS",
/// darkened by the screen-space "_DirectionalShadowMap" as far as "_ShadowMultiply" says. "_ClipWallNormals" drops
/// the faces that point sideways.
/// </summary>
public static class DecalShader
{
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D _MainTex;
        uniform sampler2D _DirectionalShadowMap;
        uniform vec4 _AtlasUV;
        uniform vec4 _Tint;
        uniform float _LightMultiply;
        uniform float _ShadowMultiply;
        uniform float _ClipWallNormals;
        uniform vec4 _MainLightColor;
        uniform float DECAL_SHADOWS;
        uniform vec3 lightDir;
        uniform float ambient;
        out vec4 finalColor;
        void main()
        {
            vec4 region = _AtlasUV.z == 0.0 || _AtlasUV.w == 0.0 ? vec4(0.0, 0.0, 1.0, 1.0) : _AtlasUV;
            vec4 image = texture(_MainTex, region.xy + fragTexCoord * region.zw) * _Tint;
            float len = length(fragNormal);
            vec3 n = len > 1e-4 ? fragNormal / len : vec3(0.0, 1.0, 0.0);
            if (_ClipWallNormals > 0.5 && abs(n.y) < 0.5) discard;
            if (image.a < 0.01) discard;
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 lit = _MainLightColor.rgb * (ambient + (1.0 - ambient) * diffuse);
            vec3 light = mix(vec3(1.0), lit, _LightMultiply);
            if (DECAL_SHADOWS > 0.5)
            {
                float shade = texture(_DirectionalShadowMap, gl_FragCoord.xy / vec2(textureSize(_DirectionalShadowMap, 0))).r;
                light *= mix(1.0, shade, _ShadowMultiply);
            }
            finalColor = vec4(image.rgb * light, image.a);
        }
        """;

    /// <summary>A new decal shader asset named "Decal/Stencil" in the current runtime.</summary>
    public static Shader Create()
    {
        var shader = Asset.Create<Shader>("Decal/Stencil");
        shader.Properties.Add(new ShaderProperty { Name = "_MainTex", Kind = ShaderPropertyKind.Texture });
        shader.Properties.Add(new ShaderProperty { Name = "_DirectionalShadowMap", Kind = ShaderPropertyKind.Texture });
        shader.Properties.Add(new ShaderProperty { Name = "_AtlasUV", Kind = ShaderPropertyKind.Vector });
        shader.Properties.Add(new ShaderProperty { Name = "_Tint", Kind = ShaderPropertyKind.Color });
        shader.Properties.Add(new ShaderProperty { Name = "_LightMultiply", Kind = ShaderPropertyKind.Float });
        shader.Properties.Add(new ShaderProperty { Name = "_ShadowMultiply", Kind = ShaderPropertyKind.Float });
        shader.Properties.Add(new ShaderProperty { Name = "_ClipWallNormals", Kind = ShaderPropertyKind.Float });

        // A colour, so a scene without a decal light draws its decals unlit rather than black.
        shader.Properties.Add(new ShaderProperty { Name = "_MainLightColor", Kind = ShaderPropertyKind.Color });
        shader.Properties.Add(new ShaderProperty { Name = CommandBufferLight.DecalShadowsKeyword, Kind = ShaderPropertyKind.Keyword });
        shader.Passes.Add(new ShaderPass { Name = "Decal", Fragment = Fragment });
        return shader;
    }

    /// <summary>A new material drawing <paramref name="atlas"/> with <see cref="Create"/>'s shader.</summary>
    public static Material CreateMaterial(string name, Texture atlas) =>
        new() { Name = name, Shader = Create(), MainTexture = atlas };
}
