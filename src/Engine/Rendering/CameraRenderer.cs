/*
 * Draws one camera's picture for a runtime, from choosing the surface to draw on through to the
 * last image effect. RenderInto and RenderScreen both go through Render, which collects the
 * handlers and the post-processing blend, picks the draw target and hands over to RenderView.
 * RenderView sets the lights before the shadow map, makes the depth texture, draws the world, then
 * passes the picture from texture to texture until it reaches the final target. A null target
 * stands for the screen throughout. The handler lists, lights and post settings are fields
 * refilled by each render, so they describe the render in progress.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Rendering.PostProcessing;

namespace Engine.Rendering;

/// <summary>
/// Renders one camera of a runtime: the light's shadow-mask command buffers, the lights, the world, then the blend
/// of its post-processing volumes and the camera's <see cref="IRenderImageHandler"/>s, which receive the view drawn
/// into a temporary target. Renders into the screen
/// inside a frame (with the debug drawing) or into a render texture at any time. Main thread only; allocates nothing
/// per frame once warm.
/// </summary>
internal sealed class CameraRenderer
{
    private static readonly Vector4 Lit = Vector4.One;
    private static readonly int DepthTextureId = ShaderPropertyIds.Get("_CameraDepthTexture");

    private readonly Runtime _runtime;
    private readonly List<IRenderImageHandler> _found = new();
    private readonly List<IRenderImageHandler> _handlers = new();
    /// <summary>
    /// Filled by SetLights and read again by DrawShadowMap, so both work on the same ordering of
    /// lights.
    /// </summary>
    private readonly ViewLights _lights = new();
    private PostProcessSettings _post;
    private bool _hasPost;

    private CameraRenderer(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// One renderer per runtime, created on first request and then shared, which lets its lists and
    /// light buffer be reused between renders.
    /// </summary>
    public static CameraRenderer Of(Runtime runtime) => runtime.GetOrCreateService(static rt => new CameraRenderer(rt));

    /// <summary>Renders <paramref name="camera"/> into <paramref name="target"/>, keeping the active target.</summary>
    public void RenderInto(Camera camera, RenderTexture target)
    {
        var targets = RenderTargets.Of(_runtime);
        var previous = targets.Active;
        try
        {
            // A null frame makes RenderView open a plain device view, without the frame's world
            // calls or the debug drawing.
            Render(camera, target, target.Width, target.Height, frame: null);
        }
        finally
        {
            targets.Active = previous;
        }
    }

    /// <summary>Renders the screen camera inside the frame of <paramref name="graphics"/>, with the debug drawing.</summary>
    public void RenderScreen(Camera camera, IGraphics graphics)
    {
        // A dimension the screen reports as 0 is replaced by the headless one, so a 0 by 0 screen
        // renders at 1280 by 720 and temporary targets get a usable size.
        var width = graphics.ScreenWidth > 0 ? graphics.ScreenWidth : Camera.HeadlessScreenWidth;
        var height = graphics.ScreenHeight > 0 ? graphics.ScreenHeight : Camera.HeadlessScreenHeight;
        Render(camera, null, width, height, graphics);
        RenderTargets.Of(_runtime).Active = null;
    }

    private void Render(Camera camera, RenderTexture? target, int width, int height, IGraphics? frame)
    {
        CollectHandlers(camera);
        _post = PostProcessWorld.Of(_runtime).BlendFor(camera);
        _hasPost = !_post.IsNeutral;
        // Three cases: with post-processing the world goes into a temporary, in half floats if the
        // camera allows HDR; with handlers alone into a temporary of the default format; with
        // neither straight into the target. RenderView and RunHandlers rely on this: whenever an
        // effect follows, the draw target is a temporary they may release.
        var drawTarget = _hasPost
            ? RenderTexture.GetTemporary(width, height, 24, camera.AllowHDR ? RenderTextureFormat.ARGBHalf : RenderTextureFormat.ARGB32)
            : _handlers.Count > 0 ? RenderTexture.GetTemporary(width, height, 24) : target;
        var lightComponent = FirstLight();
        var light = lightComponent?.ToDirectional() ?? DirectionalLight.Default;
        // Runs before RenderView because it makes the mask the active target; RenderView then
        // activates the draw target.
        var mask = lightComponent is null ? null : RunShadowMaskBuffers(lightComponent, width, height);
        try
        {
            RenderView(camera, target, drawTarget, light, frame, width, height);
        }
        finally
        {
            RenderTexture.ReleaseTemporary(mask);
        }
    }

    private void RenderView(
        Camera camera, RenderTexture? target, RenderTexture? drawTarget, in DirectionalLight light, IGraphics? frame,
        int width, int height)
    {
        var device = _runtime.Backends.Graphics.Device;
        var targets = RenderTargets.Of(_runtime);
        targets.Active = drawTarget;
        if (drawTarget is not null)
        {
            // Colour channels run from 0 to 255 and the device gets them divided by 255: the
            // default background 120, 170, 215 becomes about 0.47, 0.67, 0.84.
            var bg = camera.Background;
            device.Clear(true, true, new Vector4(bg.R, bg.G, bg.B, bg.A) / 255f);
        }

        var view = camera.View;
        // Must precede DrawShadowMap, which picks its light by index from the array sent to the
        // device here.
        SetLights(camera, device);
        DrawShadowMap(camera, device);
        // Comes before the world pass, so the shaders used there can already read this render's
        // depth.
        DrawDepthTexture(camera, drawTarget, width, height, device);
        if (frame is not null)
        {
            frame.BeginWorld(view, light);
            try
            {
                WorldPass.Draw(_runtime, camera, device, frame);
                DebugDrawPass.Of(_runtime).DrawWorld(device);
            }
            finally
            {
                // Closed even when a draw throws, so the frame can still end.
                frame.EndWorld();
            }
        }
        else
        {
            device.BeginView(view, light);
            WorldPass.Draw(_runtime, camera, device, null);
            device.EndView();
        }

        if (drawTarget is not null && _hasPost)
        {
            // With handlers still to run, the post-processed picture needs another temporary for
            // them to read; otherwise it goes directly to the final target.
            var destination = _handlers.Count > 0 ? RenderTexture.GetTemporary(width, height, 24) : target;
            device.DrawPostProcess(new PostProcessDraw(drawTarget, destination, _post));
            RenderTexture.ReleaseTemporary(drawTarget);
            drawTarget = destination;
        }

        if (drawTarget is not null && _handlers.Count > 0)
        {
            RunHandlers(drawTarget, target, width, height);
        }
    }

    // The depth texture lives until the camera's next render, so image handlers may read it too.
    private void DrawDepthTexture(Camera camera, RenderTexture? drawTarget, int width, int height, IRenderDevice device)
    {
        if ((camera.DepthTextureMode & DepthTextureMode.Depth) == 0)
        {
            return;
        }

        var depth = camera.DepthTexture;
        // The texture is kept between renders and replaced only when it is missing, destroyed or
        // of another size than the current render.
        if (depth is null || depth.IsDestroyed || depth.Width != width || depth.Height != height)
        {
            if (depth is { IsDestroyed: false })
            {
                EngineObject.Destroy(depth);
            }

            depth = camera.DepthTexture = new RenderTexture(width, height, 24, RenderTextureFormat.ARGBHalf) { Name = camera.Name + " depth" };
        }

        device.BeginDepthTexture(camera.View, depth);
        try
        {
            WorldPass.DrawDepth(_runtime, camera, device);
        }
        finally
        {
            device.EndDepthTexture();
            // Restored even if the depth pass throws, so later drawing goes to the camera's draw
            // target.
            RenderTargets.Of(_runtime).Active = drawTarget;
        }

        ShaderGlobals.Of(_runtime).SetTexture(DepthTextureId, depth);
    }

    // The spot light with shadows that matters most to the view gets the device's one shadow map.
    private void DrawShadowMap(Camera camera, IRenderDevice device)
    {
        if (QualitySettings.Of(_runtime).Shadows == ShadowQuality.Disable)
        {
            return;
        }

        var lights = _lights.Lights;
        for (var i = 0; i < lights.Length; i++)
        {
            if (lights[i] is { Type: LightType.Spot, Shadows: not LightShadows.None, ShadowStrength: > 0f })
            {
                // The index refers to the array given to SetLights. For a point light, a spot
                // without shadows and a spot with them, it is 2; the method then returns, leaving
                // any later spot without a map.
                device.BeginShadowMap(i);
                try
                {
                    WorldPass.DrawShadowCasters(_runtime, camera, device);
                }
                finally
                {
                    device.EndShadowMap();
                }

                return;
            }
        }
    }

    // Every enabled light, the ones that matter most to the camera first; the flat ambient colour only when the
    // scene asks for one.
    internal void SetLights(Camera camera, IRenderDevice device)
    {
        _lights.Collect(RenderWorld.Of(_runtime).Lights, camera.Transform.Position);
        var settings = RenderSettings.Of(_runtime);
        // Colour times intensity in flat mode; the other modes send zero.
        var ambient = settings.AmbientMode == AmbientMode.Flat ? settings.AmbientLight * settings.AmbientIntensity : Vector4.Zero;
        device.SetLights(_lights.Lights, ambient);
        var fogColor = settings.FogColor;
        device.SetFog(settings.Fog
            ? new SceneFog(true, new Vector4(fogColor.R, fogColor.G, fogColor.B, fogColor.A) / 255f, settings.FogStartDistance, settings.FogEndDistance)
            : default);
    }

    /// <summary>
    /// Keeps the active, enabled handlers in the order GetComponents lists them, which is the order
    /// they run in. The Component pattern also guarantees the cast RunHandlers makes when it logs
    /// an exception.
    /// </summary>
    private void CollectHandlers(Camera camera)
    {
        _found.Clear();
        _handlers.Clear();
        camera.GetComponents(_found);
        for (var i = 0; i < _found.Count; i++)
        {
            if (_found[i] is Component { IsActiveAndEnabled: true })
            {
                _handlers.Add(_found[i]);
            }
        }
    }

    /// <summary>
    /// Chains the handlers, each reading what the one before it wrote. With two handlers and target
    /// T, source A goes to temporary B and A is released, then B goes to T and B is released; T
    /// itself is never released here.
    /// </summary>
    private void RunHandlers(RenderTexture source, RenderTexture? final, int width, int height)
    {
        for (var i = 0; i < _handlers.Count; i++)
        {
            var last = i == _handlers.Count - 1;
            var destination = last ? final : RenderTexture.GetTemporary(width, height, 24);
            try
            {
                _handlers[i].OnRenderImage(source, destination);
            }
            catch (Exception ex)
            {
                // A throwing handler is logged and the chain goes on with its destination as it
                // stands, so the remaining handlers run and the source is still released.
                var component = (Component)_handlers[i];
                _runtime.Log.Exception($"Exception in {component.GetType().Name}.OnRenderImage on '{component.Name}'", ex, component);
            }

            RenderTexture.ReleaseTemporary(source);
            // Null only for the last handler of a screen render, where no texture is left to pass
            // on.
            if (destination is null)
            {
                break;
            }

            source = destination;
        }
    }

    // No shadows are computed, so the mask the buffers see is fully lit. It lives until the view is drawn.
    private RenderTexture? RunShadowMaskBuffers(Light light, int width, int height)
    {
        if (light.Shadows == LightShadows.None || light.CommandBufferCount == 0
            || QualitySettings.Of(_runtime).Shadows == ShadowQuality.Disable)
        {
            return null;
        }

        var mask = RenderTexture.GetTemporary(width, height, 0, RenderTextureFormat.R8);
        // The buffers run with the mask active and already cleared to white, so whatever they
        // leave untouched stays lit.
        RenderTargets.Of(_runtime).Active = mask;
        _runtime.Backends.Graphics.Device.Clear(false, true, Lit);
        light.RunCommandBuffers(LightEvent.AfterScreenspaceMask);
        return mask;
    }

    /// <summary>
    /// Takes the first directional light in the world's list, whatever its strength; on null,
    /// Render uses the default light and skips the shadow mask.
    /// </summary>
    private Light? FirstLight()
    {
        var lights = RenderWorld.Of(_runtime).Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            if (lights[i].Type == LightType.Directional)
            {
                return lights[i];
            }
        }

        return null;
    }
}
