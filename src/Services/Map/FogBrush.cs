using Engine;
using Engine.Rendering;

namespace Services.Map;

/// <summary>
/// A plain fog brush for scenes made in code: a round white brush texture, and a stamp shader that makes the mask
/// transparent where the brush covers it and leaves it as it was elsewhere (stamps replace what they cover, so the
/// square's corners must not be written).
/// </summary>
public static class FogBrush
{
    public const string ShaderName = "Map/FogBrush";

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D _MainTex;
        out vec4 finalColor;
        void main()
        {
            if (texture(_MainTex, fragTexCoord).a < 0.5)
            {
                discard;
            }
            finalColor = vec4(0.0, 0.0, 0.0, 0.0);
        }
        """;

    /// <summary>A white disc on transparent, <paramref name="size"/> pixels square.</summary>
    public static Texture2D CreateTexture(int size = 64)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 2);
        var texture = new Texture2D(size, size) { Name = "Fog brush" };
        float r = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r;
                float dy = y + 0.5f - r;
                bool inside = dx * dx + dy * dy <= r * r;
                texture.SetPixel(x, y, inside ? new Color(255, 255, 255, 255) : new Color(255, 255, 255, 0));
            }
        }

        return texture;
    }

    /// <summary>A material of the stamp shader.</summary>
    public static Material CreateMaterial()
    {
        var shader = Asset.Create<Shader>(ShaderName);
        shader.Passes.Add(new ShaderPass { Name = "Stamp", Fragment = Fragment });
        return new Material { Name = "Fog brush", Shader = shader };
    }
}
