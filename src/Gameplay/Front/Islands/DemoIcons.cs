using System.Numerics;
using Engine;
using Engine.Rendering;
using Services.Effects.Rendering.Icons;

namespace Gameplay.Front.Islands;

/// <summary>
/// Captures an icon of a template once the window draws (the second frame) and shows it on a sign by the harbour:
/// the capture rig is made here, and only the template's drawn parts are captured, so no game component of it ever
/// wakes up.
/// </summary>
[FormerName("App.Demo.DemoIcons", "Stompler")]
public sealed class DemoIcons : Component
{
    /// <summary>The layer the capture draws on; no camera of the scene draws it.</summary>
    public const int CaptureLayer = 29;

    public string TemplatePath = "templates/Palm";

    public int Size = 96;

    /// <summary>Where the sign showing the icon stands.</summary>
    public Vector3 SignPosition = new(-5.5f, 2.6f, -9.5f);

    private bool _done;

    protected override void Update()
    {
        if (_done || Runtime.Time.FrameCount < 2)
        {
            return;
        }

        _done = true;
        if (Runtime.Content.Load<GameObject>(TemplatePath) is not { } template)
        {
            return;
        }

        var model = ModelOf(template, null);
        var rig = Rig();
        var sprite = rig.GenerateIconForPrefab(model);
        Destroy(rig.GameObject);
        Destroy(model);
        if (sprite is not null)
        {
            Show(sprite);
            Runtime.Log.Info("Icons: captured '" + template.Name + "' into a " + sprite.Width + "x" + sprite.Height + " icon", this);
        }
    }

    // A detached copy of the template's transforms and mesh renderers, nothing else.
    private GameObject ModelOf(GameObject source, Transform? parent)
    {
        var copy = GameObject.CreateDetached(Runtime, source.Name);
        copy.Transform.SetParent(parent, false);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        if (source.GetComponent<MeshRenderer>() is { } renderer)
        {
            var drawn = copy.AddComponent<MeshRenderer>();
            drawn.Mesh = renderer.Mesh;
            drawn.Color = renderer.Color;
            drawn.SharedMaterials = renderer.SharedMaterials;
        }

        for (var i = 0; i < source.Transform.ChildCount; i++)
        {
            ModelOf(source.Transform.GetChild(i).GameObject, copy.Transform);
        }

        return copy;
    }

    private IconGeneratorSetup Rig()
    {
        var root = new GameObject("Icon Rig");
        root.Transform.Position = new Vector3(0f, -500f, 0f);
        var view = new GameObject("Icon Camera");
        view.Transform.SetParent(root.Transform, false);
        view.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.15f, 0f);
        var camera = view.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.Background = new Color(30, 40, 60, 200);
        camera.Enabled = false;
        var place = new GameObject("Icon Place");
        place.Transform.SetParent(root.Transform, false);
        var setup = root.AddComponent<IconGeneratorSetup>();
        setup.Camera = camera;
        setup.PlacePrefab = place.Transform;
        setup.Width = Size;
        setup.Height = Size;
        setup.SetToLayer = CaptureLayer;
        return setup;
    }

    // The icon on a sign standing by the harbour poles: a quad textured with it (the UI draws only image files).
    private void Show(Sprite sprite)
    {
        var quad = new Mesh { Name = "Icon Sign" };
        quad.SetVertices([new(-1f, -1f, 0f), new(-1f, 1f, 0f), new(1f, 1f, 0f), new(1f, -1f, 0f)]);
        quad.SetUVs(0, [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)]);

        // Clockwise seen from -Z, the side the camera looks from.
        quad.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        quad.RecalculateNormals();
        var sign = new GameObject("Palm Icon Sign");
        sign.Transform.Position = SignPosition;
        sign.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f);
        sign.AddComponent<MeshFilter>().SharedMesh = quad;
        sign.AddComponent<MeshRenderer>().SharedMaterial = new Material { Name = "Icon Sign", MainTexture = sprite.Texture };
    }
}
