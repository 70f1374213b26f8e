/*
 * Compiles one fragment shader behind the mesh vertex stage and draws a source texture through it
 * as a quad over the current target. EnsureCompiled must succeed before Draw, which asks for pass
 * 0 of the compiled array. Draw packs the settings into seven vectors in a shared property block
 * and hands them to QuadDrawing together with the source. Dispose releases the pass and returns
 * the object to its uncompiled state.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.PostProcessing;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The one-pass post-processing of the window: bloom (a ring of taps around each pixel past the threshold, added),
/// then colour grading (exposure, contrast, saturation, hue, filter), then the vignette, which mixes the vignette
/// colour in by its intensity times a mask that is 1 in the corners and 0 inside the smoothness band.
/// </summary>
internal sealed class PostProcessShader : IDisposable
{
    /// <summary>
    /// These names must match both the uniforms in Fragment and the property list in
    /// EnsureCompiled; rename them together.
    /// </summary>
    private static readonly int BloomId = ShaderPropertyIds.Get("_Bloom");
    private static readonly int BloomTintId = ShaderPropertyIds.Get("_BloomTint");
    private static readonly int VignetteId = ShaderPropertyIds.Get("_Vignette");
    private static readonly int VignetteColorId = ShaderPropertyIds.Get("_VignetteColor");
    private static readonly int GradingId = ShaderPropertyIds.Get("_Grading");
    private static readonly int FilterId = ShaderPropertyIds.Get("_ColorFilter");
    private static readonly int TexelId = ShaderPropertyIds.Get("_Texel");

    /// <summary>
    /// Bloom runs before grading, so the glow is graded too. It takes 12 directions at 4 and 9
    /// source pixels, 24 taps in all, hence the division by 24. Contrast pivots on 0.5: at 100 the
    /// factor is 2 and 0.75 becomes 1.0. Saturation -100 leaves only luma. Hue rotates the colour
    /// about the grey axis. With the centre at 0.5, 0.5 a corner has r = 1, and smoothness 0.4
    /// starts the vignette at r = 0.6; the 0.01 floor keeps the smoothstep edges apart. Source
    /// alpha passes through unchanged.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D _MainTex;
        uniform vec4 _Bloom;          // intensity, threshold
        uniform vec4 _BloomTint;
        uniform vec4 _Vignette;       // intensity, smoothness, centre x, centre y
        uniform vec4 _VignetteColor;
        uniform vec4 _Grading;        // exposure stops, contrast, saturation, hue degrees
        uniform vec4 _ColorFilter;
        uniform vec4 _Texel;          // 1 / width, 1 / height
        out vec4 finalColor;

        vec3 bright(vec2 uv) { return max(texture(_MainTex, uv).rgb - vec3(_Bloom.y), vec3(0.0)); }

        vec3 hue(vec3 c, float degrees)
        {
            float a = radians(degrees);
            vec3 k = vec3(0.57735);
            return c * cos(a) + cross(k, c) * sin(a) + k * dot(k, c) * (1.0 - cos(a));
        }

        void main()
        {
            vec4 src = texture(_MainTex, fragTexCoord);
            vec3 c = src.rgb;
            if (_Bloom.x > 0.0)
            {
                vec3 glow = vec3(0.0);
                for (int i = 0; i < 12; i++)
                {
                    float a = 6.2831853 * float(i) / 12.0;
                    vec2 d = vec2(cos(a), sin(a)) * _Texel.xy;
                    glow += bright(fragTexCoord + d * 4.0) + bright(fragTexCoord + d * 9.0);
                }
                c += glow / 24.0 * _Bloom.x * _BloomTint.rgb;
            }
            c *= exp2(_Grading.x);
            c = (c - 0.5) * (1.0 + _Grading.y / 100.0) + 0.5;
            float luma = dot(c, vec3(0.2126, 0.7152, 0.0722));
            c = mix(vec3(luma), c, 1.0 + _Grading.z / 100.0);
            if (_Grading.w != 0.0) { c = hue(c, _Grading.w); }
            c *= _ColorFilter.rgb;
            if (_Vignette.x > 0.0)
            {
                float r = length((fragTexCoord - _Vignette.zw) * 2.0) / 1.41421356;
                float s = max(_Vignette.y, 0.01);
                float mask = smoothstep(1.0 - s, 1.0, r);
                c = mix(c, _VignetteColor.rgb, _Vignette.x * mask);
            }
            finalColor = vec4(c, src.a);
        }
        """;

    /// <summary>
    /// Reused by each Draw, which overwrites all seven vectors, so no setting carries over from the
    /// previous call.
    /// </summary>
    private readonly MaterialPropertyBlock _values = new();
    /// <summary>
    /// Empty until compiled, then holds one pass; its length doubles as the compiled flag.
    /// </summary>
    private CompiledPass[] _pass = [];

    public void EnsureCompiled()
    {
        if (_pass.Length > 0)
        {
            return;
        }

        ShaderProperty[] properties =
        [
            new() { Name = "_MainTex", Kind = ShaderPropertyKind.Texture },
            new() { Name = "_Bloom", Kind = ShaderPropertyKind.Vector },
            new() { Name = "_BloomTint", Kind = ShaderPropertyKind.Vector },
            new() { Name = "_Vignette", Kind = ShaderPropertyKind.Vector },
            new() { Name = "_VignetteColor", Kind = ShaderPropertyKind.Vector },
            new() { Name = "_Grading", Kind = ShaderPropertyKind.Vector },
            new() { Name = "_ColorFilter", Kind = ShaderPropertyKind.Vector },
            new() { Name = "_Texel", Kind = ShaderPropertyKind.Vector },
        ];
        var shader = RL.LoadShaderFromMemory(MeshShaderSource.Vertex, Fragment);
        // raylib hands back its default shader when compilation fails, and that one counts as
        // valid, so the id has to be compared too. Throwing here leaves _pass empty, and the next
        // call tries again.
        if (!RL.IsShaderValid(shader) || shader.Id == Raylib_cs.Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The post-processing shader failed to compile; see the raylib log.");
        }

        _pass = [new CompiledPass(shader, properties)];
    }

    /// <summary>Draws <paramref name="source"/> over the current target of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public void Draw(in PostProcessSettings s, Raylib_cs.Texture2D source, RaylibTextures textures, int width, int height)
    {
        _values.SetVector(BloomId, new Vector4(s.BloomIntensity, s.BloomThreshold, 0f, 0f));
        _values.SetVector(BloomTintId, new Vector4(s.BloomTint, 1f));
        // The shader uses the intensity as a mix weight, so a value above 1 would overshoot the
        // vignette colour.
        _values.SetVector(VignetteId, new Vector4(Math.Clamp(s.VignetteIntensity, 0f, 1f), s.VignetteSmoothness, s.VignetteCenter.X, s.VignetteCenter.Y));
        _values.SetVector(VignetteColorId, new Vector4(s.VignetteColor, 1f));
        // The component order is the contract with the shader, which reads x, y, z and w as stops,
        // contrast, saturation and degrees.
        _values.SetVector(GradingId, new Vector4(s.PostExposure, s.Contrast, s.Saturation, s.HueShift));
        _values.SetVector(FilterId, new Vector4(s.ColorFilter, 1f));
        // Taken from the source's size, not the target's, because the bloom taps step in source
        // pixels: a width of 1920 gives 1/1920. The minimum of 1 avoids dividing by zero.
        _values.SetVector(TexelId, new Vector4(1f / Math.Max(1, source.Width), 1f / Math.Max(1, source.Height), 0f, 0f));
        var values = new DrawValues(_values, null, null);
        QuadDrawing.Draw(_pass, 0, values, textures, source, new PixelRect(0, 0, width, height));
    }

    public void Dispose()
    {
        foreach (var pass in _pass)
        {
            pass.Dispose();
        }

        // Emptying the array makes a second Dispose do nothing and lets EnsureCompiled build the
        // shader again.
        _pass = [];
    }
}
