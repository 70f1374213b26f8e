using Engine;
using Engine.Rendering;

namespace Services.Effects.Rendering.Icons;

/// <summary>The shader "Hidden/AtlasShader" the runtime atlas draws with: a plain copy of colour and alpha.</summary>
public static class AtlasShader
{
    public const string Name = "Hidden/AtlasShader";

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

    /// <summary>A new copy shader asset in the current runtime.</summary>
    public static Shader Create()
    {
        var shader = Asset.Create<Shader>(Name);
        shader.Properties.Add(new ShaderProperty { Name = "_MainTex", Kind = ShaderPropertyKind.Texture });
        shader.Passes.Add(new ShaderPass { Name = "Copy", Fragment = CopyFragment });
        return shader;
    }
}
