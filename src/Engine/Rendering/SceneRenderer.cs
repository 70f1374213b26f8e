using Engine.Backends;
using Engine.Lifecycle;

namespace Engine.Rendering;

/// <summary>Draws the runtime's render world through its graphics backend once a frame, at the render stage.</summary>
public sealed class SceneRenderer : IFrameSystem
{
    private readonly Runtime _runtime;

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
        var camera = world.MainCamera;
        graphics.BeginFrame(camera?.Background ?? Color.Black);
        if (camera is not null)
        {
            var light = world.Lights.Count > 0 ? world.Lights[0].ToDirectional() : DirectionalLight.Default;
            graphics.BeginWorld(camera.View, light);
            var renderers = world.Renderers;
            for (var i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                graphics.DrawPrimitive(r.Mesh, r.Transform.LocalToWorldMatrix, r.DrawColor);
            }

            graphics.EndWorld();
        }

        var texts = world.Texts;
        for (var i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (t.Text.Length > 0)
            {
                graphics.DrawText(t.Text, t.X, t.Y, t.FontSize, t.Color);
            }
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

        graphics.EndFrame();
    }
}
