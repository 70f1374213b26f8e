using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Services.Map;

/// <summary>How a map camera's image is made: read back from its render texture, or captured into a new texture.</summary>
public partial class MapCamera
{
    private static readonly int IsOrthoId = ShaderPropertyIds.Get("_isOrtho");
    private static readonly int OutlineSizeId = ShaderPropertyIds.Get("_OutlineSize");

    /// <summary>
    /// Renders the camera once into its render texture and makes <see cref="MapSprite"/> a sprite over the whole
    /// read-back image ("RenderTextureGeneratedSprite", pivot at the centre); then raises <see cref="Event_MapImageChanged"/>.
    /// Nothing without a camera or a render texture target.
    /// </summary>
    public void UpdateMapSpriteFromCameraRenderTexture()
    {
        if (Camera?.TargetTexture is not RenderTexture target)
        {
            return;
        }

        Camera.RenderNow();
        var texture = new Texture2D(target.Width, target.Height, TextureFormat.RGBA32, mipChain: true);
        RenderTexture? previous = RenderTexture.Active;
        try
        {
            RenderTexture.Active = target;
            texture.ReadPixels(0, 0, target.Width, target.Height, 0, 0);
            texture.Apply();
        }
        finally
        {
            RenderTexture.Active = previous;
        }

        MapSprite = Sprite.Create(texture, new PixelRect(0, 0, target.Width, target.Height), new Vector2(0.5f, 0.5f));
        MapSprite.Name = "RenderTextureGeneratedSprite";
        Event_MapImageChanged.Invoke();
    }

    /// <summary>
    /// A new texture holding the camera's view at <see cref="GetCameraMapSpriteSize"/> (computed), with every
    /// active <see cref="HideOnMapImageRender"/> object hidden for the render; the caller owns it. Objects that were
    /// inactive before stay inactive. Null without a camera or with an empty size.
    /// </summary>
    public Texture2D? CaptureScreen()
    {
        if (Camera is null)
        {
            return null;
        }

        var hidden = HideMarkedObjects();
        try
        {
            Vector2 size = GetCameraMapSpriteSize(true);
            int width = (int)size.X;
            int height = (int)size.Y;
            if (width < 1 || height < 1)
            {
                return null;
            }

            var target = new RenderTexture(width, height, 24, RenderTextureFormat.ARGB32) { Name = Name + " map capture" };
            var texture = new Texture2D(width, height, TextureFormat.RGBA32, mipChain: false);
            RenderTexture? previous = RenderTexture.Active;
            try
            {
                Camera.TargetTexture = target;
                Camera.RenderNow();
                RenderTexture.Active = target;
                texture.ReadPixels(0, 0, width, height, 0, 0);
                texture.Apply();
                lastRenderedBounds = new Bounds(Camera.Transform.Position, new Vector3(size.X, 0f, size.Y) / orthoSizeToTextureSize);
            }
            finally
            {
                Camera.TargetTexture = null;
                RenderTexture.Active = previous;
                target.Release();
                DestroyImmediate(target);
            }

            return texture;
        }
        finally
        {
            foreach (GameObject gameObject in hidden)
            {
                gameObject.SetActive(true);
            }
        }
    }

    /// <summary>Tells every water material whether the view is orthographic ("_isOrtho" 1 or 0).</summary>
    public void SetWaterOrthographic(bool orthographic)
    {
        if (MapCameraSettings.Instance is not { } settings)
        {
            return;
        }

        foreach (Material? material in settings.WaterMaterials)
        {
            material?.SetInt(IsOrthoId, orthographic ? 1 : 0);
        }
    }

    /// <summary>
    /// With <paramref name="hide"/>, remembers the outline size and sets it to 1 (nothing when it is 1 already);
    /// without, gives back the remembered size, if any.
    /// </summary>
    public void HideOutlines(bool hide)
    {
        if (MapCameraSettings.Instance?.OutlineMaterial is not { } outline)
        {
            return;
        }

        if (hide)
        {
            float current = outline.GetFloat(OutlineSizeId);
            if (current == 1f)
            {
                return;
            }

            prevOutlineVal = current;
            outline.SetFloat(OutlineSizeId, 1f);
        }
        else if (prevOutlineVal != -1f)
        {
            outline.SetFloat(OutlineSizeId, prevOutlineVal);
            prevOutlineVal = -1f;
        }
    }

    // The marked objects active now, deactivated; the caller activates them again.
    private List<GameObject> HideMarkedObjects()
    {
        var hidden = new List<GameObject>();
        var marks = new List<HideOnMapImageRender>();
        var roots = new List<GameObject>();
        foreach (var scene in Runtime.Scenes.LoadedScenes)
        {
            roots.Clear();
            scene.GetRootGameObjects(roots);
            foreach (GameObject root in roots)
            {
                marks.Clear();
                root.GetComponentsInChildren(marks);
                foreach (HideOnMapImageRender mark in marks)
                {
                    if (mark.GameObject.ActiveInHierarchy && !hidden.Contains(mark.GameObject))
                    {
                        hidden.Add(mark.GameObject);
                    }
                }
            }
        }

        foreach (GameObject gameObject in hidden)
        {
            gameObject.SetActive(false);
        }

        return hidden;
    }
}
