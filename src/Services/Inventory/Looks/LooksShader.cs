/*
 * Holds the GLSL fragment source for character parts and builds the shader asset and materials
 * that use it. Create declares the properties the source reads, and CreateMaterial starts a
 * material with a neutral detail colour and grading off, so a new part shows its plain colour. A
 * ColorGradeChildRenderers collects a renderer only if its material has the hue shift property,
 * and raises the grading mode to 1 when it writes the grade.
 */
using Engine;
using Engine.Rendering;
using Services.Inventory.Looks.Grading;
using Services.Inventory.Looks.Palettes;

namespace Services.Inventory.Looks;

/// <summary>
/// The shader character parts draw with: "_Color" times the palette's "_DetailColor", lit by the main light and,
/// once "_ColorGrading" is on, graded by "_HueShift", "_Saturation", "_Contrast" and "_Brightness". "_DetailMap" is
/// declared so palettes colour the part; its texture is not sampled.
/// </summary>
public static class LooksShader
{
    public const string Name = "Looks/Palette";

    /// <summary>
    /// Hue is a fraction of the circle and wraps through fract, so 0.9 shifted by 0.3 gives 0.2.
    /// Contrast scales the distance from 0.5: a channel of 0.8 at contrast 1.5 becomes 0.95. The
    /// 1e-10 terms keep greys and black from dividing by zero, and a near-zero normal is replaced
    /// by (0, 1, 0). With ambient 0.2, a surface facing away from the light keeps 0.2 of its
    /// colour.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform vec4 _Color;
        uniform vec4 _DetailColor;
        uniform float _ColorGrading;
        uniform float _HueShift;
        uniform float _Saturation;
        uniform float _Contrast;
        uniform float _Brightness;
        uniform vec3 lightDir;
        uniform float ambient;
        out vec4 finalColor;
        vec3 toHsv(vec3 c)
        {
            vec4 k = vec4(0.0, -1.0 / 3.0, 2.0 / 3.0, -1.0);
            vec4 p = mix(vec4(c.bg, k.wz), vec4(c.gb, k.xy), step(c.b, c.g));
            vec4 q = mix(vec4(p.xyw, c.r), vec4(c.r, p.yzx), step(p.x, c.r));
            float d = q.x - min(q.w, q.y);
            return vec3(abs(q.z + (q.w - q.y) / (6.0 * d + 1e-10)), d / (q.x + 1e-10), q.x);
        }
        vec3 toRgb(vec3 c)
        {
            vec3 p = abs(fract(c.xxx + vec3(1.0, 2.0 / 3.0, 1.0 / 3.0)) * 6.0 - 3.0);
            return c.z * mix(vec3(1.0), clamp(p - 1.0, 0.0, 1.0), c.y);
        }
        void main()
        {
            vec3 base = _Color.rgb * _DetailColor.rgb;
            if (_ColorGrading > 0.5)
            {
                vec3 hsv = toHsv(base);
                hsv.x = fract(hsv.x + _HueShift);
                hsv.y = clamp(hsv.y * _Saturation, 0.0, 1.0);
                hsv.z = hsv.z * _Brightness;
                base = (toRgb(hsv) - 0.5) * _Contrast + 0.5;
            }
            float len = length(fragNormal);
            vec3 n = len > 1e-4 ? fragNormal / len : vec3(0.0, 1.0, 0.0);
            float diffuse = max(dot(n, -lightDir), 0.0);
            finalColor = vec4(base * (ambient + (1.0 - ambient) * diffuse), _Color.a);
        }
        """;

    /// <summary>A new shader asset named <see cref="Name"/> in the current runtime.</summary>
    public static Shader Create()
    {
        var shader = Asset.Create<Shader>(Name);
        shader.Properties.Add(new ShaderProperty { Name = "_Color", Kind = ShaderPropertyKind.Color });
        shader.Properties.Add(new ShaderProperty { Name = "_DetailMap", Kind = ShaderPropertyKind.Texture });
        shader.Properties.Add(new ShaderProperty { Name = "_DetailColor", Kind = ShaderPropertyKind.Color });
        // The grading names must match both the uniforms in Fragment and the strings
        // GradingProperties resolves, because graders test for these properties before they
        // collect a renderer or switch a material on.
        shader.Properties.Add(new ShaderProperty { Name = "_ColorGrading", Kind = ShaderPropertyKind.Float });
        shader.Properties.Add(new ShaderProperty { Name = "_HueShift", Kind = ShaderPropertyKind.Float });
        shader.Properties.Add(new ShaderProperty { Name = "_Saturation", Kind = ShaderPropertyKind.Float });
        shader.Properties.Add(new ShaderProperty { Name = "_Contrast", Kind = ShaderPropertyKind.Float });
        shader.Properties.Add(new ShaderProperty { Name = "_Brightness", Kind = ShaderPropertyKind.Float });
        shader.Passes.Add(new ShaderPass { Name = "Palette", Fragment = Fragment });
        return shader;
    }

    /// <summary>A material of <paramref name="shader"/> in <paramref name="color"/>, white in its palette colour until coloured.</summary>
    public static Material CreateMaterial(string name, Shader shader, Color color)
    {
        var material = new Material { Name = name, Shader = shader, Color = color };
        material.SetTexture(PaletteProperties.DetailMap, new Texture2D(1, 1));
        // One is neutral here: the fragment multiplies _Color by this value, so the colour passed
        // in comes through unchanged.
        material.SetColor(PaletteProperties.DetailColor, System.Numerics.Vector4.One);
        // At 0 the fragment's 0.5 threshold skips the grading branch, so the grading floats left
        // unset here have no effect yet.
        material.SetFloat(GradingProperties.ColorGrading, 0f);
        return material;
    }
}
