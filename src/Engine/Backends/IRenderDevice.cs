using System.Numerics;
using Engine.Rendering;

namespace Engine.Backends;

/// <summary>
/// The low-level drawing of the graphics backend, beside the frame calls of <see cref="IGraphics"/>: render targets,
/// views with their lights and a spot light's shadow map, meshes with materials and passes, particles, blits,
/// post-processing, texture draws, pixel read-back and debug lines and labels. Drawing
/// goes into the current target (null: the screen, only inside a frame); 3D draws use the open view, else the last one
/// begun (<see cref="BeginView"/> or <see cref="IGraphics.BeginWorld"/>). The headless device records every call as
/// data instead. Main thread only; per-frame calls allocate nothing once warm.
/// </summary>
public interface IRenderDevice
{
    /// <summary>Whether the device can copy a render target into a <see cref="Texture2D"/> without reading it back.</summary>
    bool CanCopyRenderTargetToTexture { get; }

    /// <summary>The target drawn into; null for the screen.</summary>
    RenderTexture? Target { get; }

    /// <summary>Draws into <paramref name="target"/> from now on (null: the screen). Its storage is made on first use.</summary>
    void SetRenderTarget(RenderTexture? target);

    /// <summary>Clears the current target's depth and/or colour (RGBA 0 to 1).</summary>
    void Clear(bool clearDepth, bool clearColor, Vector4 color);

    /// <summary>Opens a 3D view of the current target through <paramref name="camera"/>, lit by <paramref name="light"/>.</summary>
    /// <exception cref="InvalidOperationException">A view is open already.</exception>
    void BeginView(in CameraView camera, in DirectionalLight light);

    /// <summary>
    /// Sets the lights of the views begun from now on: <paramref name="lights"/> (copied; the device draws at most
    /// eight point and spot lights, the first ones given, so the ones that matter most to the view come first)
    /// besides the view's directional light, and the scene's
    /// <paramref name="ambient"/> colour (RGBA 0 to 1).
    /// </summary>
    /// <exception cref="InvalidOperationException">A view is open.</exception>
    void SetLights(ReadOnlySpan<SceneLight> lights, Vector4 ambient);

    /// <summary>Sets the fog of the views begun from now on.</summary>
    /// <exception cref="InvalidOperationException">A view is open.</exception>
    void SetFog(in SceneFog fog);

    /// <summary>
    /// Opens the shadow pass of light <paramref name="lightIndex"/> of those last set (a spot light): the meshes and
    /// primitives drawn until <see cref="EndShadowMap"/> go into its shadow map, seen from the light, and the views
    /// begun after it darken what they hide from the light by its shadow strength. The device keeps one shadow map;
    /// setting the lights again drops it.
    /// </summary>
    /// <exception cref="InvalidOperationException">A view is open.</exception>
    /// <exception cref="ArgumentOutOfRangeException">No spot light has that index.</exception>
    void BeginShadowMap(int lightIndex);

    /// <summary>Closes the shadow pass opened by <see cref="BeginShadowMap"/>.</summary>
    /// <exception cref="InvalidOperationException">No shadow pass is open.</exception>
    void EndShadowMap();

    /// <summary>
    /// Opens a depth pass of <paramref name="camera"/> into <paramref name="target"/>: it is cleared to 1 and each mesh
    /// and primitive drawn until <see cref="EndDepthTexture"/> writes its distance along the camera's axis over the
    /// far clip distance into the red channel, nearest kept.
    /// </summary>
    /// <exception cref="InvalidOperationException">A view is open.</exception>
    void BeginDepthTexture(in CameraView camera, RenderTexture target);

    /// <summary>Closes the depth pass opened by <see cref="BeginDepthTexture"/>.</summary>
    /// <exception cref="InvalidOperationException">No depth pass is open.</exception>
    void EndDepthTexture();

    /// <summary>Closes the view opened by <see cref="BeginView"/>.</summary>
    /// <exception cref="InvalidOperationException">No view is open.</exception>
    void EndView();

    /// <summary>Draws one sub-mesh; see <see cref="MeshDraw"/>. A pass of -1 draws every pass in order.</summary>
    /// <exception cref="InvalidOperationException">No view was ever begun.</exception>
    void DrawMesh(in MeshDraw draw);

    /// <summary>Draws an engine primitive in a flat colour in the open view.</summary>
    /// <exception cref="InvalidOperationException">No view is open.</exception>
    void DrawPrimitive(PrimitiveMesh mesh, in Matrix4x4 world, Color color);

    /// <summary>
    /// Draws <paramref name="particles"/> (world space) in the open view as squares facing the camera, each its size and
    /// colour times the colour and main texture of <paramref name="material"/> (white without one).
    /// </summary>
    /// <exception cref="InvalidOperationException">No view is open.</exception>
    void DrawParticles(ReadOnlySpan<Particle> particles, Material? material);

    /// <summary>Copies a texture over a whole target through a material pass; see <see cref="BlitDraw"/>.</summary>
    void Blit(in BlitDraw blit);

    /// <summary>Draws a texture over a whole target with post-processing; see <see cref="PostProcessDraw"/>.</summary>
    /// <exception cref="InvalidOperationException">A view is open.</exception>
    void DrawPostProcess(in PostProcessDraw draw);

    /// <summary>Draws a texture into a pixel rectangle of the current target; see <see cref="TextureDraw"/>.</summary>
    void DrawTexture(in TextureDraw draw);

    /// <summary>
    /// Reads <paramref name="source"/> (pixels from the lower-left corner) of the current target into
    /// <paramref name="destination"/> at <paramref name="destX"/>, <paramref name="destY"/>.
    /// </summary>
    void ReadPixels(PixelRect source, Texture2D destination, int destX, int destY);

    /// <summary>Frees the storage of <paramref name="target"/>; it is made again if drawn into later.</summary>
    void ReleaseTarget(RenderTexture target);

    /// <summary>Draws debug lines in the open view.</summary>
    void DrawLines(ReadOnlySpan<LineSegment> lines);

    /// <summary>Draws a debug label: a world label in the open view, a screen label outside it.</summary>
    void DrawLabel(in LabelDraw label);
}
