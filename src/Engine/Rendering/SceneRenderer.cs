using Engine.Backends;
using Engine.Lifecycle;

namespace Engine.Rendering;

/// <summary>
/// Draws the runtime's render world through its graphics backend once a frame, at the render stage: first the custom
/// render textures that are due, then every
/// enabled camera with a render-texture target and every camera that asked for a single render, each into its
/// target; then the screen camera (the main camera, or the first enabled camera without a target, either aimed at the
/// window's display) with the debug
/// drawing; then the screen texts and debug labels.
/// </summary>
public sealed class SceneRenderer : IFrameSystem
{
    private readonly Runtime _runtime;
    private readonly List<Camera> _cameras = new();

    public SceneRenderer(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Hooks a renderer into the runtime's render stage and returns it.</summary>
    public static SceneRenderer Install(Runtime runtime)
    {
        var renderer = new SceneRenderer(runtime);
        runtime.Systems.Add(FrameStage.Render, renderer);
        return renderer;
    }

    public void RunStage(FrameStage stage)
    {
        var graphics = _runtime.Backends.Graphics;
        var world = RenderWorld.Of(_runtime);
        var screen = ScreenCamera(world);
        graphics.BeginFrame(screen?.Background ?? Color.Black);
        // A stage that throws must still end the frame, or every later frame fails to begin.
        try
        {
            UpdateCustomTextures(world, graphics.Device);
            RenderTargets.Of(_runtime).Active = null;
            RenderTargetCameras(world, screen);
            if (screen is not null)
            {
                CameraRenderer.Of(_runtime).RenderScreen(screen, graphics);
            }

            var texts = world.Texts;
            for (var i = 0; i < texts.Count; i++)
            {
                var t = texts[i];
                if (t.Text.Length > 0)
                {
                    graphics.DrawText(t.Shown, t.X, t.Y, t.FontSize, t.Color);
                }
            }

            if (screen is not null)
            {
                DebugDrawPass.Of(_runtime).DrawScreen(graphics.Device);
            }

            var overlays = world.Overlays;
            for (var i = 0; i < overlays.Count; i++)
            {
                // A failing overlay must not leave the frame open, or every later frame fails to begin.
                try
                {
                    overlays[i].DrawOverlay(graphics);
                }
                catch (Exception ex)
                {
                    _runtime.Log.Exception($"Exception in screen overlay {overlays[i].GetType().Name}", ex);
                }
            }
        }
        finally
        {
            RenderTargets.Of(_runtime).Active = null;
            graphics.EndFrame();
        }

        RenderTargets.Of(_runtime).FreeUnused();
    }

    private void UpdateCustomTextures(RenderWorld world, IRenderDevice device)
    {
        var textures = world.CustomTextures;
        for (var i = textures.Count - 1; i >= 0; i--)
        {
            if (textures[i].IsDestroyed)
            {
                textures.RemoveAt(i);
            }
        }

        for (var i = 0; i < textures.Count; i++)
        {
            var texture = textures[i];
            if (texture.TakeDue())
            {
                device.Blit(new BlitDraw(null, texture, texture.Material, 0, ShaderGlobals.Of(_runtime)));
            }
        }
    }

    private static Camera? ScreenCamera(RenderWorld world)
    {
        var main = world.MainCamera;
        if (main is { TargetTexture: null } && Display.TargetDisplays.IsShown(main.TargetDisplay))
        {
            return main;
        }

        Camera? best = null;
        var cameras = world.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].TargetTexture is null && Display.TargetDisplays.IsShown(cameras[i].TargetDisplay)
                && (best is null || cameras[i].Depth < best.Depth))
            {
                best = cameras[i];
            }
        }

        return best;
    }

    // A copy, since a camera's image handlers may enable or create cameras while it renders.
    private void RenderTargetCameras(RenderWorld world, Camera? screen)
    {
        _cameras.Clear();
        _cameras.AddRange(world.AllCameras);
        var renderer = CameraRenderer.Of(_runtime);
        for (var i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            var requested = camera.TakeRenderRequest();
            var every = camera.IsActiveAndEnabled && !ReferenceEquals(camera, screen);
            if (!requested && !every)
            {
                continue;
            }

            if (camera.TargetTexture is RenderTexture target)
            {
                renderer.RenderInto(camera, target);
            }
            else if (requested)
            {
                _runtime.Log.Warning($"Camera '{camera.Name}' asked for a render but has no render-texture target.", camera);
            }
        }
    }
}
