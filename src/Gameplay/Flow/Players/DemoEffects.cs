using System.Numerics;
using Engine;
using Engine.Rendering;
using Services.Effects.Rendering;

namespace Gameplay.Flow.Players;

/// <summary>
/// The demo's rendering effects, once the camera has found the players: a crate hidden behind a wall that stays
/// visible through its outline, and a decal on the grass beside it, lit by the sun through its decal light.
/// </summary>
[FormerName("App.Demo.DemoEffects", "Stompler")]
public sealed class DemoEffects : Component
{
    private const int FramesBeforePlacing = 30;

    // The top of the home island's grass: a cylinder at 0.35 scaled to 0.8, and the unit cylinder reaches y = 1.
    private const float GrassTop = 0.35f + 0.8f;

    private int _frames;
    private GameObject? _wall;
    private GameObject? _decal;

    // Kept across the first scene's load, which would otherwise take it away before it places anything.
    public static void Install()
    {
        var go = new GameObject("DemoEffects");
        DontDestroyOnLoad(go);
        go.AddComponent<DemoEffects>();
    }

    protected override void Update()
    {
        // Placed again after a scene load took the earlier ones away.
        if (++_frames < FramesBeforePlacing || (EngineObject.IsAlive(_wall) && EngineObject.IsAlive(_decal)) || Camera.Main is not { } camera)
        {
            return;
        }

        // A clear spot on the home island's near side, seen by the camera over the players' start.
        if (!EngineObject.IsAlive(_wall))
        {
            _wall = PlaceOutlinedCrate(camera, new Vector3(5.5f, GrassTop, -6.5f), Vector3.UnitZ);
            Runtime.Log.Info("Rendering effects: an outlined crate behind a wall at " + _wall.Transform.Position.ToString());
        }

        if (!EngineObject.IsAlive(_decal))
        {
            _decal = PlaceGroundDecal(new Vector3(3.6f, GrassTop, -8.6f));
            Runtime.Log.Info("Rendering effects: a decal on the ground at " + _decal.Transform.Position.ToString());
        }
    }

    private GameObject PlaceGroundDecal(Vector3 at)
    {
        // The sun publishes its colour to decals; without it they draw unlit.
        if (GameObject.Find(Runtime, "Sun") is { } sun && sun.GetComponent<Light>() is not null && sun.GetComponent<CommandBufferLight>() is null)
        {
            sun.AddComponent<CommandBufferLight>();
        }

        var atlas = DecalAtlas();
        var go = new GameObject("Ground decal");
        go.SetActive(false);

        // Just above the grass, so the ground never hides it.
        go.Transform.Position = at + new Vector3(0f, 0.02f, 0f);
        go.AddComponent<MeshFilter>().SharedMesh = GroundQuad(2.4f);
        go.AddComponent<MeshRenderer>().SharedMaterial = DecalShader.CreateMaterial("Ground decal", atlas);
        var decal = go.AddComponent<Decal>();
        decal.LightMultiply = 0.5f;
        var textures = go.AddComponent<RandomizeDecalTextureOnEnable>();
        var atlasAsset = Asset.Create<TextureAtlas>("Ground decals");
        textures.AtlassedTextures =
        [
            Region(atlasAsset, "Ring", new Vector2(0f, 0f), new Vector2(0.5f, 1f)),
            Region(atlasAsset, "Cross", new Vector2(0.5f, 0f), new Vector2(1f, 1f)),
        ];
        go.SetActive(true);
        return go;
    }

    private static AtlassedTexture Region(TextureAtlas atlas, string name, Vector2 lower, Vector2 upper)
    {
        var region = Asset.Create<AtlassedTexture>(name);
        region.atlas = atlas;
        region.lowerBound = lower;
        region.upperBound = upper;
        return region;
    }

    // Two cyan marks side by side, a ring and a cross, on a clear background.
    private static Texture2D DecalAtlas()
    {
        const int Size = 64;
        var texture = new Texture2D(Size * 2, Size, TextureFormat.RGBA32, mipChain: false) { Name = "Ground decal atlas" };
        var mark = new Color(40, 230, 220);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = x - (Size / 2f) + 0.5f;
                var dy = y - (Size / 2f) + 0.5f;
                var r = MathF.Sqrt((dx * dx) + (dy * dy));
                texture.SetPixel(x, y, r is > 18f and < 30f ? mark : new Color(0, 0, 0, 0));
                var cross = MathF.Abs(dx) < 7f || MathF.Abs(dy) < 7f;
                texture.SetPixel(x + Size, y, cross && r < 30f ? mark : new Color(0, 0, 0, 0));
            }
        }

        texture.Apply();
        return texture;
    }

    private static Mesh GroundQuad(float size)
    {
        var h = size / 2f;
        var mesh = new Mesh { Name = "Ground decal quad" };
        mesh.SetVertices([new(-h, 0f, -h), new(h, 0f, -h), new(h, 0f, h), new(-h, 0f, h)]);
        mesh.SetNormals([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);
        mesh.SetUVs(0, [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)]);

        // Both windings, so the quad draws whatever way the device culls faces.
        mesh.SetTriangles([0, 2, 1, 0, 3, 2, 0, 1, 2, 0, 2, 3], 0);
        return mesh;
    }

    private static GameObject PlaceOutlinedCrate(Camera camera, Vector3 at, Vector3 away)
    {
        var wall = new GameObject("Effects wall");
        wall.Transform.Position = at + new Vector3(0f, 1.5f, 0f);
        wall.Transform.Rotation = Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateWorld(Vector3.Zero, away, Vector3.UnitY));
        wall.Transform.LocalScale = new Vector3(3f, 3f, 0.4f);
        wall.AddComponent<MeshRenderer>().Color = new Color(120, 110, 100);

        var crate = new GameObject("Crate behind the wall");
        crate.Transform.Position = at + (away * 1.1f) + new Vector3(0f, 0.6f, 0f);
        crate.AddComponent<MeshFilter>().SharedMesh = Box(1.2f);
        crate.AddComponent<MeshRenderer>().SharedMaterial = new Material { Name = "Crate", Color = new Color(150, 100, 50) };

        if (camera.GetComponent<HighlightOutliner>() is not { } outliner)
        {
            outliner = camera.GameObject.AddComponent<HighlightOutliner>();
            outliner.OutlineMaterial = HighlightShaders.CreateMaterial("Outline behind");
        }

        var system = OutlineHighlightSystem.Instance ?? new GameObject("OutlineHighlightSystem").AddComponent<OutlineHighlightSystem>();
        system.OutlineWhenBehind = outliner;
        outliner.AddRenderers([crate.GetComponent<MeshRenderer>()!]);
        return wall;
    }

    private static Mesh Box(float size)
    {
        var h = size / 2f;
        var mesh = new Mesh { Name = "Crate box" };
        mesh.SetVertices(
        [
            new(-h, -h, -h), new(h, -h, -h), new(h, h, -h), new(-h, h, -h),
            new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h),
        ]);

        // Both windings, so the box draws whatever way the device culls faces.
        int[] faces =
        [
            0, 1, 2, 0, 2, 3, 4, 6, 5, 4, 7, 6, 0, 4, 5, 0, 5, 1,
            3, 2, 6, 3, 6, 7, 0, 3, 7, 0, 7, 4, 1, 5, 6, 1, 6, 2,
        ];
        var both = new int[faces.Length * 2];
        for (var i = 0; i < faces.Length; i += 3)
        {
            both[(i * 2) + 0] = faces[i];
            both[(i * 2) + 1] = faces[i + 1];
            both[(i * 2) + 2] = faces[i + 2];
            both[(i * 2) + 3] = faces[i];
            both[(i * 2) + 4] = faces[i + 2];
            both[(i * 2) + 5] = faces[i + 1];
        }

        mesh.SetTriangles(both, 0);
        return mesh;
    }
}
