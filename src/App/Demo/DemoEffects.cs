using System.Numerics;
using Engine;
using Engine.Rendering;
using Services.Effects.Rendering;

namespace App.Demo;

/// <summary>
/// The demo's rendering effects, once the camera has found the players: a crate hidden behind a wall that stays
/// visible through its outline.
/// </summary>
internal sealed class DemoEffects : Component
{
    private const int FramesBeforePlacing = 30;

    // The top of the home island's grass.
    private const float GrassTop = 0.75f;

    private int _frames;
    private GameObject? _wall;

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
        if (++_frames < FramesBeforePlacing || EngineObject.IsAlive(_wall) || Camera.Main is not { } camera)
        {
            return;
        }

        // A clear spot on the home island's near side, seen by the camera over the players' start.
        _wall = PlaceOutlinedCrate(camera, new Vector3(5.5f, GrassTop, -6.5f), Vector3.UnitZ);
        Runtime.Log.Info("Rendering effects: an outlined crate behind a wall at " + _wall.Transform.Position.ToString());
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
