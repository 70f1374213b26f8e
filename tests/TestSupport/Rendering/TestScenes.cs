using System.Numerics;
using Engine;
using Engine.Rendering;

namespace TestSupport.Rendering;

/// <summary>Scene pieces the rendering tests share: a camera, quads as runtime meshes, the highlight shader.</summary>
public static class TestScenes
{
    /// <summary>The silhouette pass writes 1 into the red channel; the composite mixes the colour in by it.</summary>
    public const string SilhouetteFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0, 0.0, 0.0, 1.0);
        }
        """;

    public const string CompositeFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D _MainTex;
        uniform sampler2D _Silhouette;
        uniform vec4 _Color;
        out vec4 finalColor;
        void main()
        {
            vec4 image = texture(_MainTex, fragTexCoord);
            float inside = texture(_Silhouette, fragTexCoord).r;
            finalColor = vec4(mix(image.rgb, _Color.rgb, inside), 1.0);
        }
        """;

    /// <summary>A camera at (0, 0, -5) looking along +Z over a background of <paramref name="background"/>.</summary>
    public static Camera Camera(Color background)
    {
        var go = new GameObject("camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0f, 0f, -5f);
        var camera = go.AddComponent<Camera>();
        camera.Background = background;
        return camera;
    }

    /// <summary>The highlight shader: pass 0 lit, pass 1 the silhouette, pass 2 the composite.</summary>
    public static Shader HighlightShader()
    {
        var shader = Asset.Create<Shader>("Hidden/Highlight");
        shader.Properties.Add(new ShaderProperty { Name = "_Color", Kind = ShaderPropertyKind.Color });
        shader.Properties.Add(new ShaderProperty { Name = "_MainTex", Kind = ShaderPropertyKind.Texture });
        shader.Properties.Add(new ShaderProperty { Name = "_Silhouette", Kind = ShaderPropertyKind.Texture });
        shader.Passes.Add(new ShaderPass { Name = "Lit" });
        shader.Passes.Add(new ShaderPass { Name = "Silhouette", Fragment = SilhouetteFragment });
        shader.Passes.Add(new ShaderPass { Name = "Composite", Fragment = CompositeFragment });
        return shader;
    }

    /// <summary>
    /// A mesh of two quads side by side in the XY plane, facing -Z: sub-mesh 0 spans x from -2 to 0, sub-mesh 1 from
    /// 0 to 2; both from y -1 to 1. No normals, so it draws unlit.
    /// </summary>
    public static Mesh TwoQuads()
    {
        var mesh = new Mesh { Name = "two quads" };
        mesh.SetVertices(
        [
            new(-2f, -1f, 0f), new(-2f, 1f, 0f), new(0f, 1f, 0f), new(0f, -1f, 0f),
            new(0f, -1f, 0f), new(0f, 1f, 0f), new(2f, 1f, 0f), new(2f, -1f, 0f),
        ]);
        mesh.SubMeshCount = 2;

        // Clockwise seen from the camera at -Z: the front faces.
        mesh.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        mesh.SetTriangles([4, 5, 6, 4, 6, 7], 1);
        return mesh;
    }

    /// <summary>An object drawing <paramref name="mesh"/> with <paramref name="materials"/>, one per sub-mesh.</summary>
    public static MeshRenderer Draw(Mesh mesh, params Material[] materials)
    {
        var go = new GameObject(mesh.Name);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SetSharedMaterials(materials);
        return renderer;
    }

    public static Material Unlit(Color color, string name) => new() { Name = name, Color = color };
}
