using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Foundation.Util.EngineUtils;
using Foundation.Util.Interfaces;
using Foundation.Util.Overrides;

namespace Services.Effects.Rendering.Icons;

/// <summary>
/// The root of an icon capture rig: an orthographic camera, the parent a template is placed under, an optional
/// override material, the icon size and the layer the capture is drawn on. A capture renders the template once in
/// flat white light into its own target, reads it back into a texture and returns a sprite over it. Main thread only.
/// </summary>
public sealed class IconGeneratorSetup : Component
{
    /// <summary>The smallest orthographic size a fit gives, so the projection never collapses.</summary>
    public const float MinOrthographicSize = 0.01f;

    /// <summary>The capture camera; expected to be orthographic.</summary>
    public Camera? Camera;

    /// <summary>The parent the captured template is placed under.</summary>
    public Transform? PlacePrefab;

    /// <summary>When set, every renderer of the captured instance draws with it.</summary>
    public Material? SetMaterial;

    public int Width = 100;

    public int Height = 100;

    /// <summary>The factor on the fitted camera size (1 to 5).</summary>
    public float MarginFactor = 1.1f;

    /// <summary>The layer the captured instance is put on; the camera draws only this layer.</summary>
    public int SetToLayer;

    /// <summary>Captures <paramref name="prefab"/> with a fresh instance of the rig template <paramref name="setupPrefab"/>.</summary>
    public static Sprite? GenerateIconUsingSetup(IconGeneratorSetup setupPrefab, GameObject? prefab,
        string? saveAsIconForEditorAsset = null, Vector3 setAngle = default, float margin = 0f)
    {
        ArgumentNullException.ThrowIfNull(setupPrefab);
        var rig = Instantiate(setupPrefab);
        var sprite = rig.GenerateIconForPrefab(prefab, saveAsIconForEditorAsset, setAngle, margin);
        if (KeepAfterIcon())
        {
            rig.GameObject.HideFlags |= HideFlags.DontSave;
        }
        else
        {
            DestroyImmediate(rig.GameObject);
        }

        return sprite;
    }

    /// <summary>
    /// Captures <paramref name="prefab"/> with this rig: a sprite over a Width × Height texture, or null when the
    /// template has no renderer. <paramref name="saveAsIconForEditorAsset"/> names a tools asset; the game ignores it.
    /// A <paramref name="margin"/> of 0 means <see cref="MarginFactor"/>.
    /// </summary>
    public Sprite? GenerateIconForPrefab(
        GameObject? prefab, string? saveAsIconForEditorAsset = null, Vector3 setAngle = default, float margin = 0f)
    {
        _ = saveAsIconForEditorAsset;
        if (!CanCapture(prefab))
        {
            return null;
        }

        if (margin == 0f)
        {
            margin = MarginFactor;
        }

        var instance = Place(prefab!, setAngle);
        if (!GetCombinedRenderBounds(instance.Transform, out var bounds))
        {
            Warn("IconGeneratorSetup: No renderers found in prefab '" + prefab!.Name + "'.");
            DestroyImmediate(instance);
            return null;
        }

        var before = new List<BeforeIconGeneratedInterface>();
        instance.GetComponentsInChildren(before);
        foreach (var target in before)
        {
            target.BeforeIconGenerated();
        }

        FitCameraToBounds(Camera!, bounds, margin);
        var texture = Capture(Camera!);
        texture.Name = prefab!.Name + " icon";
        if (KeepAfterIcon())
        {
            instance.HideFlags |= HideFlags.DontSave;
        }
        else
        {
            DestroyImmediate(instance);
        }

        return Sprite.Create(texture, new PixelRect(0, 0, Width, Height), new Vector2(0.5f, 0.5f));
    }

    /// <summary>
    /// The world bounds of the enabled mesh and skinned renderers on active objects under <paramref name="root"/>.
    /// True when any renderer is there at all, even one that does not count; the bounds then stay empty at the origin.
    /// </summary>
    internal static bool GetCombinedRenderBounds(Transform root, out Bounds bounds)
    {
        bounds = new Bounds(Vector3.Zero, Vector3.Zero);
        var renderers = root.GameObject.GetComponentsInChildren<Renderer>();
        var first = true;
        foreach (var renderer in renderers)
        {
            if (!renderer.Enabled || !renderer.GameObject.ActiveInHierarchy
                || renderer is not (MeshRenderer or SkinnedMeshRenderer))
            {
                continue;
            }

            var b = renderer.Bounds;
            bounds = first ? b : Bounds.FromMinMax(Vector3.Min(bounds.Min, b.Min), Vector3.Max(bounds.Max, b.Max));
            first = false;
        }

        return renderers.Length > 0;
    }

    /// <summary>
    /// Sizes the orthographic view to the bounds times <paramref name="margin"/> (at least
    /// <see cref="MinOrthographicSize"/>) and backs the camera off along its forward axis, keeping its rotation.
    /// </summary>
    internal static void FitCameraToBounds(Camera cam, Bounds bounds, float margin)
    {
        if (!cam.Orthographic)
        {
            Warn("IconGeneratorSetup: Orthographic camera expected.", cam);
        }

        var extents = bounds.Extents;
        var size = MathF.Max(extents.Y, extents.X / cam.Aspect) * margin;
        if (!(size >= MinOrthographicSize))
        {
            // Renderers that are all switched off leave empty bounds, and a size of 0 makes the projection singular.
            Warn("IconGeneratorSetup: the bounds to capture are empty (orthographic size " + size
                + "); using " + MinOrthographicSize + ".", cam);
            size = MinOrthographicSize;
        }

        cam.OrthographicSize = size;
        var d = extents.Z + 2f;
        cam.Transform.Position = bounds.Center - (cam.Transform.Forward * d);
        cam.NearClip = 0.01f;
        cam.FarClip = d + 20f;
    }

    private static bool KeepAfterIcon() => IconGeneratorSettings.Instance is { DontDestroyAfterIcon: true };

    private static void Warn(string message, EngineObject? context = null) =>
        ServicesLogCategories.For(ServicesLogCategories.Effects).Warning(message, context);

    private bool CanCapture(GameObject? prefab)
    {
        var log = ServicesLogCategories.For(ServicesLogCategories.Effects);
        string? problem = !EngineObject.IsAlive(prefab) ? "no template was given"
            : !EngineObject.IsAlive(Camera) ? "the rig has no camera"
            : !EngineObject.IsAlive(PlacePrefab) ? "the rig has no placement parent"
            : Width < 1 || Height < 1 ? "the icon size " + Width + "x" + Height + " is empty"
            : SetToLayer is < 0 or > 31 ? "layer " + SetToLayer + " is no layer number"
            : null;
        if (problem is null)
        {
            return true;
        }

        log.Error("IconGeneratorSetup '" + Name + "': " + problem + "; no icon of '" + prefab?.Name + "'.", this);
        return false;
    }

    // The instance under the placement parent, on the capture layer, with its marked parts off and the override
    // material on.
    private GameObject Place(GameObject prefab, Vector3 setAngle)
    {
        var instance = Instantiate(prefab, PlacePrefab);
        instance.Transform.LocalPosition = Vector3.Zero;
        instance.Transform.LocalRotation = Quaternion.Identity;
        if (setAngle.LengthSquared() >= 1e-10f)
        {
            instance.Transform.LocalEulerAngles = setAngle;
        }

        Camera!.CullingMask = 1 << SetToLayer;
        MiscEngineUtils.SetLayerRecursively(instance, SetToLayer);
        foreach (var marked in instance.GetComponentsInChildren<IconGeneratorSetDeactive>())
        {
            marked.GameObject.SetActive(false);
        }

        if (SetMaterial is not null)
        {
            foreach (var renderer in instance.GetComponentsInChildren<Renderer>())
            {
                renderer.SharedMaterial = SetMaterial;
            }
        }

        return instance;
    }

    // One render into a target of its own, read back; the target is released at once, as nothing reads it again.
    private Texture2D Capture(Camera cam)
    {
        var target = new RenderTexture(Width, Height, 24, RenderTextureFormat.ARGB32) { Name = Name + " icon target" };
        var previous = RenderTexture.Active;
        var lighting = new TempLightingOverride();
        var texture = new Texture2D(Width, Height, TextureFormat.ARGB32, mipChain: false);
        try
        {
            cam.TargetTexture = target;
            RenderTexture.Active = target;
            lighting.Override();
            try
            {
                cam.RenderNow();
            }
            finally
            {
                lighting.Restore();
            }

            texture.ReadPixels(0, 0, Width, Height, 0, 0);
            texture.Apply();
        }
        finally
        {
            RenderTexture.Active = previous;
            cam.TargetTexture = null;
            target.Release();
            DestroyImmediate(target);
        }

        return texture;
    }
}
