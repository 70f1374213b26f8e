/*
 * Turns engine draw calls into raylib and rlgl calls, guarded by a small state machine.
 * EnsureResources must succeed before drawing; after that a call either needs an open view
 * (primitives, particles, lines, world labels) or refuses one (blits, texture draws,
 * post-processing, target switches). BeginView, BeginShadowMap and BeginDepthTexture store a
 * camera and go through OpenView, and the matching End methods go through CloseView. Shadow and
 * depth passes borrow the same view state and put the previous camera back when they end. Textures
 * and framebuffers are resolved lazily through RaylibTextures and RaylibTargets, which share one
 * target cache.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Rendering;
using Raylib_cs;
using Mesh = Engine.Rendering.Mesh;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The raylib <see cref="IRenderDevice"/>: render textures as framebuffers, views with the camera's projection in its
/// viewport of the current target, meshes drawn with compiled shader passes, blits and texture draws as textured
/// quads, read-back from the target, debug lines as screen-wide quads and labels in the default font. GPU resources
/// exist between <see cref="EnsureResources"/> and <see cref="Release"/> (the window's lifetime). Main thread only.
/// </summary>
internal sealed unsafe class RaylibRenderDevice : IRenderDevice, IDisposable
{
    /// <summary>
    /// Keyed by object identity, so two meshes that compare equal still get separate GPU copies.
    /// DrawMeshInView adds entries; ReleaseDestroyed and Release dispose them.
    /// </summary>
    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly RaylibTargets _targets = new();
    private readonly RaylibTextures _textures;
    private readonly RaylibShaders _shaders;
    private readonly RaylibDebugDrawing _debug = new();
    /// <summary>
    /// Scratch list for ReleaseDestroyed, empty between calls and kept as a field so its storage is
    /// reused.
    /// </summary>
    private readonly List<Mesh> _deadMeshes = new();
    private readonly PostProcessShader _post = new();
    private readonly SceneLights _sceneLights = new();
    private readonly ShadowMap _shadow = new();
    /// <summary>
    /// While set, TargetSize reports the shadow map's size and draws use the depth material. It
    /// must be set before OpenView and cleared only after CloseView, because both read TargetSize.
    /// </summary>
    private bool _shadowPass;
    private bool _depthPass;
    /// <summary>
    /// The camera to restore when a shadow or depth pass ends. One field serves both, since
    /// RequireFlat keeps one pass from starting inside the other.
    /// </summary>
    private CameraView _viewBeforeShadow;
    /// <summary>
    /// Light slot that receives the finished map; a negative value means EndShadowMap hands the map
    /// to no light.
    /// </summary>
    private int _shadowSlot;
    private float _shadowStrength;
    /// <summary>
    /// Doubles as the ready flag: non-null between EnsureResources and Release.
    /// </summary>
    private PrimitiveMeshSet? _primitives;
    private Raylib_cs.Material _primitiveMaterial;
    private int _lightDirectionLoc;
    private int _lightColorLoc;
    private int _ambientLoc;
    /// <summary>
    /// True only between OpenView and CloseView, while the camera's matrices and viewport are in
    /// force.
    /// </summary>
    private bool _viewOpen;
    /// <summary>
    /// Stays true after a view closes, until Release, so that DrawMesh and screen labels can still
    /// use the last camera.
    /// </summary>
    private bool _viewBegun;
    private CameraView _view;
    private DirectionalLight _light;

    public RaylibRenderDevice()
    {
        // Both objects must share this target cache, so that sampling a render texture finds the
        // same framebuffer that was drawn into.
        _textures = new RaylibTextures(_targets);
        _shaders = new RaylibShaders();
    }

    public bool CanCopyRenderTargetToTexture => false;

    public RenderTexture? Target { get; private set; }

    public bool IsReady => _primitives is not null;

    /// <summary>Width and height of the current target in pixels.</summary>
    public (int Width, int Height) TargetSize =>
        _shadowPass ? (ShadowMap.Size, ShadowMap.Size)
        : Target is { } t ? (t.Width, t.Height) : (RL.GetRenderWidth(), RL.GetRenderHeight());

    /// <summary>
    /// Needs a live graphics context. Repeated calls return at once until Release clears the
    /// primitives.
    /// </summary>
    public void EnsureResources()
    {
        if (_primitives is not null)
        {
            return;
        }

        var shader = RL.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);

        // raylib falls back to its default shader when compilation fails.
        if (!RL.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The lighting shader failed to compile; see the raylib log.");
        }

        _lightDirectionLoc = RL.GetShaderLocation(shader, LitShader.LightDirectionUniform);
        _lightColorLoc = RL.GetShaderLocation(shader, LitShader.LightColorUniform);
        _ambientLoc = RL.GetShaderLocation(shader, LitShader.AmbientUniform);
        _primitiveMaterial = RL.LoadMaterialDefault();
        _primitiveMaterial.Shader = shader;
        _primitives = new PrimitiveMeshSet();
        _shaders.EnsureBuiltIns();
        _post.EnsureCompiled();
        _sceneLights.Locate(shader);
    }

    /// <summary>
    /// Frees what the device holds on the GPU, in the reverse role of EnsureResources. A second
    /// call finds no primitives and returns. The caches are emptied rather than replaced, so
    /// EnsureResources can fill the same device again.
    /// </summary>
    public void Release()
    {
        if (_primitives is null)
        {
            return;
        }

        foreach (var gpu in _meshes.Values)
        {
            gpu.Dispose();
        }

        _meshes.Clear();
        _targets.Dispose();
        _textures.Dispose();
        _shaders.Dispose();
        _post.Dispose();
        _shadow.Dispose();
        _primitives.Dispose();
        _primitives = null;
        RL.UnloadMaterial(_primitiveMaterial); // also unloads its non-default shader
        _primitiveMaterial = default;
        _viewOpen = false;
        // The old camera is forgotten too, so DrawMesh throws until a view is begun again.
        _viewBegun = false;
        Target = null;
    }

    public void Dispose() => Release();

    /// <summary>Frees the GPU copies of meshes, targets and textures whose engine objects were destroyed.</summary>
    public void ReleaseDestroyed()
    {
        // Dead meshes are collected first and removed in a second loop, so the dictionary is not
        // changed while it is being enumerated.
        foreach (var mesh in _meshes.Keys)
        {
            if (mesh.IsDestroyed)
            {
                _deadMeshes.Add(mesh);
            }
        }

        foreach (var mesh in _deadMeshes)
        {
            _meshes.Remove(mesh, out var gpu);
            gpu?.Dispose();
        }

        _deadMeshes.Clear();
        _targets.ReleaseDestroyed();
        _textures.ReleaseDestroyed();
    }

    /// <summary>
    /// Makes a target current, with null meaning the window. Blit, DrawPostProcess and
    /// BeginDepthTexture go through here and leave their destination bound afterwards.
    /// </summary>
    public void SetRenderTarget(RenderTexture? target)
    {
        RequireReady();
        if (_viewOpen)
        {
            throw new InvalidOperationException("End the view before switching the render target.");
        }

        // Rebinding the current target is skipped, but a target destroyed while bound falls
        // through and is bound again.
        if (ReferenceEquals(target, Target) && (target is null || !target.IsDestroyed))
        {
            return;
        }

        if (target is null)
        {
            RL.EndTextureMode();
        }
        else
        {
            // Get may build the framebuffer, which ends with the default one bound, so the bind
            // has to come after it.
            RL.BeginTextureMode(_targets.Get(target));
        }

        // Assigned last: if making the framebuffer throws, Target still names the previous one.
        Target = target;
    }

    /// <summary>
    /// Clears the chosen buffers of the current target. The underlying clear covers colour and
    /// depth together, so the unwanted one is protected by switching off its write mask for the
    /// call.
    /// </summary>
    public void Clear(bool clearDepth, bool clearColor, Vector4 color)
    {
        RequireReady();
        // Batched quads and lines still waiting belong before the clear; without this flush they
        // would be drawn on top of the cleared buffer.
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(ToByte(color.X), ToByte(color.Y), ToByte(color.Z), ToByte(color.W));
        if (!clearColor)
        {
            Rlgl.ColorMask(false, false, false, false);
        }

        if (!clearDepth)
        {
            Rlgl.DisableDepthMask();
        }

        if (clearColor || clearDepth)
        {
            Rlgl.ClearScreenBuffers();
        }

        // Both masks go back on whatever was asked, or later draws would write no colour or no
        // depth.
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableDepthMask();
    }

    public void BeginView(in CameraView camera, in DirectionalLight light)
    {
        // Camera, light and state are checked before any field changes, so a rejected call leaves
        // the previous view usable.
        camera.Validate();
        light.Validate();
        RequireReady();
        if (_viewOpen)
        {
            throw new InvalidOperationException("A view is open already; end it before beginning another.");
        }

        _view = camera;
        _light = light;
        _viewBegun = true;
        OpenView();
    }

    public void SetLights(ReadOnlySpan<SceneLight> lights, Vector4 ambient)
    {
        // Primitives receive the lights once, in OpenView, while mesh passes receive them at each
        // draw. A change inside a view would light the two differently, so it is refused.
        if (_viewOpen)
        {
            throw new InvalidOperationException("SetLights cannot be called inside a view.");
        }

        _sceneLights.Set(lights, ambient, _textures);
    }

    public void SetFog(in SceneFog fog)
    {
        if (_viewOpen)
        {
            throw new InvalidOperationException("SetFog cannot be called inside a view.");
        }

        _sceneLights.SetFog(fog);
    }

    /// <summary>
    /// Starts a depth-only view from a spot light, to be closed by EndShadowMap. An unknown index
    /// or a light of another type throws before any state changes.
    /// </summary>
    public void BeginShadowMap(int lightIndex)
    {
        RequireFlat(nameof(BeginShadowMap));
        if (!_sceneLights.TryGet(lightIndex, out var light, out var slot) || light.Type != LightType.Spot)
        {
            throw new ArgumentOutOfRangeException(nameof(lightIndex), lightIndex, "Shadow maps are made for the spot lights set.");
        }

        _shadow.Ensure();
        _shadow.Begin(light);
        _viewBeforeShadow = _view;
        _view = _shadow.View;
        // Set before OpenView, which sizes its viewport through TargetSize and would otherwise use
        // the current target's dimensions.
        _shadowPass = true;
        _viewBegun = true;
        OpenView();
        _shadowSlot = slot;
        _shadowStrength = light.ShadowStrength;
    }

    /// <summary>
    /// Draws depth as seen by the camera into the target's colour. The target stays current after
    /// EndDepthTexture, which restores the camera only.
    /// </summary>
    public void BeginDepthTexture(in CameraView camera, RenderTexture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        camera.Validate();
        RequireFlat(nameof(BeginDepthTexture));
        _shadow.Ensure();
        // The switch and the clear must precede OpenView, since SetRenderTarget throws while a
        // view is open. Clearing to one leaves pixels that no mesh covers at 1 in each channel.
        SetRenderTarget(target);
        Clear(true, true, Vector4.One);
        _shadow.AimDepth(camera);
        _viewBeforeShadow = _view;
        _view = camera;
        _depthPass = true;
        _viewBegun = true;
        OpenView();
    }

    public void EndDepthTexture()
    {
        if (!_depthPass)
        {
            throw new InvalidOperationException("No depth pass is open.");
        }

        CloseView();
        _depthPass = false;
        _view = _viewBeforeShadow;
    }

    public void EndShadowMap()
    {
        if (!_shadowPass)
        {
            throw new InvalidOperationException("No shadow pass is open.");
        }

        // Closed while the shadow flag is still set, so the viewport reset uses the shadow map's
        // size; only then is the map itself ended.
        CloseView();
        _shadow.End();
        _shadowPass = false;
        _view = _viewBeforeShadow;
        // The shadow pass drew into its own framebuffer without touching Target, so the render
        // texture that was current has to be bound again.
        if (Target is { } target)
        {
            RL.BeginTextureMode(_targets.Get(target));
        }

        if (_shadowSlot >= 0)
        {
            _sceneLights.SetShadow(_shadowSlot, _shadowStrength, _shadow);
        }
    }

    public void DrawPostProcess(in PostProcessDraw draw)
    {
        ArgumentNullException.ThrowIfNull(draw.Source);
        RequireFlat(nameof(DrawPostProcess));
        // The destination is bound first because TargetSize then gives its size, which the effect
        // is drawn at.
        SetRenderTarget(draw.Destination);
        var (w, h) = TargetSize;
        _post.Draw(draw.Settings, _textures.Resolve(draw.Source), _textures, w, h);
    }

    public void EndView()
    {
        // Shadow and depth passes are refused here, because only their own End methods clear the
        // pass flag and restore the camera.
        if (!_viewOpen || _shadowPass || _depthPass)
        {
            throw new InvalidOperationException("No view is open.");
        }

        CloseView();
    }

    public void DrawPrimitive(PrimitiveMesh mesh, in Matrix4x4 world, Engine.Rendering.Color color)
    {
        // The unsigned cast checks both ends at once: -1 becomes 4294967295 and fails just like a
        // value past Plane.
        if ((uint)mesh > (uint)PrimitiveMesh.Plane)
        {
            throw new ArgumentOutOfRangeException(nameof(mesh), mesh, "Not a primitive mesh.");
        }

        RequireView(nameof(DrawPrimitive));
        if (_shadowPass || _depthPass)
        {
            _primitives!.Draw(mesh, world, _shadow.DepthMaterial);
            return;
        }

        // One material serves the primitives, so its colour must be written before each draw. Its
        // light uniforms were already set when the view opened.
        _primitiveMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConversion.ToRaylib(color);
        _sceneLights.BindShadowMap(_primitiveMaterial);
        _primitives!.Draw(mesh, world, _primitiveMaterial);
    }

    /// <summary>
    /// Draws one sub-mesh, inside a view or after one. Outside, the last camera and light are
    /// reopened for this single draw, so a view must have been begun at some point since the
    /// resources were made.
    /// </summary>
    public void DrawMesh(in MeshDraw draw)
    {
        ArgumentNullException.ThrowIfNull(draw.Mesh);
        RequireReady();
        if (!_viewBegun)
        {
            throw new InvalidOperationException("Meshes are drawn through a view; none was begun.");
        }

        if ((uint)draw.SubMesh >= (uint)draw.Mesh.SubMeshCount)
        {
            throw new ArgumentOutOfRangeException(nameof(draw), draw.SubMesh, $"Mesh '{draw.Mesh.Name}' has {draw.Mesh.SubMeshCount} sub-meshes.");
        }

        var temporary = !_viewOpen;
        if (temporary)
        {
            OpenView();
        }

        // The temporary view is closed even when the draw throws; otherwise later flat calls would
        // be refused.
        try
        {
            DrawMeshInView(draw);
        }
        finally
        {
            if (temporary)
            {
                CloseView();
            }
        }
    }

    public void DrawParticles(ReadOnlySpan<Particle> particles, Engine.Rendering.Material? material)
    {
        RequireView(nameof(DrawParticles));
        // A missing or destroyed material gives a white tint and, through Resolve, a white
        // texture, so particles keep their own colours.
        var tint = material is { IsDestroyed: false } m ? m.Color : Engine.Rendering.Color.White;
        var texture = _textures.Resolve(material is { IsDestroyed: false } withTexture ? withTexture.MainTexture : null);
        ParticleDrawing.Draw(particles, _view, tint, texture);
    }

    public void Blit(in BlitDraw blit)
    {
        RequireFlat(nameof(Blit));
        SetRenderTarget(blit.Destination);
        // Read after the switch, so the quad covers the whole destination rather than the previous
        // target.
        var (w, h) = TargetSize;
        var passes = _shaders.PassesFor(blit.Material, forBlit: true);
        var values = new DrawValues(null, blit.Material, blit.Globals);
        QuadDrawing.Draw(passes, blit.Pass, values, _textures, _textures.Resolve(blit.Source), new PixelRect(0, 0, w, h));
    }

    public void DrawTexture(in TextureDraw draw)
    {
        ArgumentNullException.ThrowIfNull(draw.Texture);
        RequireFlat(nameof(DrawTexture));
        var passes = _shaders.PassesFor(draw.Material, forBlit: true);
        var values = new DrawValues(null, draw.Material, draw.Globals);
        QuadDrawing.Draw(passes, draw.Pass, values, _textures, _textures.Resolve(draw.Texture), draw.Rect);
    }

    /// <summary>
    /// Copies pixels of the current target into an engine texture. The pending batch is flushed
    /// first so that the copy includes draws issued so far.
    /// </summary>
    public void ReadPixels(PixelRect source, Engine.Rendering.Texture2D destination, int destX, int destY)
    {
        ArgumentNullException.ThrowIfNull(destination);
        RequireReady();
        Rlgl.DrawRenderBatchActive();
        var (w, h) = TargetSize;
        if (Target is { Format: RenderTextureFormat.ARGBHalf } half)
        {
            throw new NotSupportedException($"Target '{half.Name}' holds half floats, which are not read back; read an ARGB32 or R8 target.");
        }

        if (Target is { } target)
        {
            var format = RaylibTargets.FormatOf(target);
            var data = (byte*)Rlgl.ReadTexturePixels(_targets.ColorTexture(target).Id, w, h, format);
            // R8 targets come back as one byte per pixel, the other readable formats as four;
            // ReadBack needs this to step through the rows.
            var channels = format == PixelFormat.UncompressedGrayscale ? 1 : 4;
            // OpenGL returns texture rows from the bottom up, whereas ReadScreenPixels has already
            // flipped them, hence the different topDown values. Both buffers are native memory and
            // are freed with MemFree.
            ReadBack.Copy(new GpuPixels(data, w, h, channels, topDown: false), source, destination, destX, destY);
            RL.MemFree(data);
        }
        else
        {
            var data = Rlgl.ReadScreenPixels(w, h);
            ReadBack.Copy(new GpuPixels(data, w, h, 4, topDown: true), source, destination, destX, destY);
            RL.MemFree(data);
        }
    }

    public void ReleaseTarget(RenderTexture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        // A current target is unbound before its framebuffer is deleted, provided no view is open.
        // Releasing a target that has no framebuffer does nothing.
        if (ReferenceEquals(Target, target) && !_viewOpen && IsReady)
        {
            SetRenderTarget(null);
        }

        _targets.Release(target);
    }

    public void DrawLines(ReadOnlySpan<LineSegment> lines)
    {
        RequireView(nameof(DrawLines));
        _debug.DrawLines(lines, _view, TargetSize.Height);
    }

    /// <summary>
    /// World labels need an open view. Screen labels are placed with the last camera and drawn only
    /// after its view has closed; in other states they are dropped silently.
    /// </summary>
    public void DrawLabel(in LabelDraw label)
    {
        ArgumentNullException.ThrowIfNull(label.Text);
        RequireReady();
        if (label.InWorld)
        {
            RequireView(nameof(DrawLabel));
            _debug.DrawWorldLabel(label);
        }
        else if (_viewBegun && !_viewOpen)
        {
            var (w, h) = TargetSize;
            _debug.DrawScreenLabel(label, _view, w, h);
        }
    }

    private void DrawMeshInView(in MeshDraw draw)
    {
        if (!_meshes.TryGetValue(draw.Mesh, out var gpu))
        {
            gpu = new GpuMesh();
            _meshes[draw.Mesh] = gpu;
        }

        // Sync comes before the vertex count is read, as the GPU copy may be new or out of date.
        // An empty sub-mesh then ends the draw.
        gpu.Sync(draw.Mesh);
        if (gpu[draw.SubMesh].VertexCount == 0)
        {
            return;
        }

        Matrix4x4 native;
        // Skinned vertices are posed from the skin matrices, so the draw uses the identity and
        // draw.World plays no part. Unskinned meshes get their world matrix converted to raylib's
        // space and layout.
        if (draw.Skin is { Length: > 0 } skin)
        {
            gpu.Pose(draw.Mesh, draw.SubMesh, skin);
            native = Matrix4x4.Identity;
        }
        else
        {
            native = CoordinateConversion.ToNativeLayout(CoordinateConversion.ToRaylib(draw.World));
        }

        if (_shadowPass || _depthPass)
        {
            RL.DrawMesh(gpu[draw.SubMesh], _shadow.DepthMaterial, native);
            return;
        }

        var passes = _shaders.PassesFor(draw.Material, forBlit: false);
        var values = new DrawValues(draw.Properties, draw.Material, draw.Globals);
        var lightDir = CoordinateConversion.LightDirection(_light);
        var lightColor = LightColor(_light);
        for (var p = 0; p < passes.Length; p++)
        {
            // A negative Pass draws each pass in order. With three passes, -1 draws 0, 1 and 2, 1
            // draws only the second, and 3 draws nothing.
            if (draw.Pass >= 0 && p != draw.Pass)
            {
                continue;
            }

            var pass = passes[p];
            // Uniforms belong to a shader program, so light, scene lights and shadow map are set
            // for each pass and not once per view.
            pass.SetLight(lightDir, lightColor, _light.Ambient);
            _sceneLights.Apply(pass.Shader);
            pass.BindForMesh(values, _textures);
            _sceneLights.BindShadowMap(pass.Material);
            RL.DrawMesh(gpu[draw.SubMesh], pass.Material, native);
        }
    }

    /// <summary>
    /// Loads light and camera state for _view and _light, which the caller must have set. Each call
    /// needs one CloseView, because it pushes a projection matrix.
    /// </summary>
    private void OpenView()
    {
        var lightDirection = CoordinateConversion.LightDirection(_light);
        var lightColor = LightColor(_light);
        var ambient = _light.Ambient;
        var shader = _primitiveMaterial.Shader;
        RL.SetShaderValue(shader, _lightDirectionLoc, &lightDirection, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, _lightColorLoc, &lightColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, _ambientLoc, &ambient, ShaderUniformDataType.Float);
        _sceneLights.SetViewPosition(CoordinateConversion.ToRaylib(_view.Position));
        _sceneLights.Apply(shader);

        // The camera may draw into part of the target, with the target's own proportions.
        var (targetWidth, targetHeight) = TargetSize;
        var (x, y, width, height) = CoordinateConversion.ViewportPixels(_view, targetWidth, targetHeight);
        var aspect = _view.AspectFor(targetWidth, targetHeight);
        var projection = CoordinateConversion.ProjectionMatrix(_view, aspect);
        var view = CoordinateConversion.ViewMatrix(_view);
        // Geometry batched so far was meant for the old viewport and matrices, so it is flushed
        // before they change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, width, height);
        Rlgl.SetClipPlanes(_view.Near, _view.Far);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();

        // rlgl takes OpenGL's column-major arrays, which is the memory order of a row-vector System.Numerics matrix.
        Rlgl.MultMatrixf(&projection.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&view.M11);
        Rlgl.EnableDepthTest();
        _viewOpen = true;
    }

    private void CloseView()
    {
        // Undoes OpenView without a matching BeginMode3D: it flushes the batch, pops the
        // projection matrix, resets the model-view matrix and turns the depth test off.
        RL.EndMode3D();
        var (w, h) = TargetSize;
        // Flat draws cover the whole target, so a camera's partial viewport must not outlast its
        // view.
        Rlgl.Viewport(0, 0, w, h);
        _viewOpen = false;
    }

    /// <summary>
    /// Scales byte channels to 0..1 and then by intensity, with no upper clamp: (255, 51, 0) at
    /// intensity 2 gives (2, 0.4, 0). Alpha is ignored.
    /// </summary>
    private static Vector3 LightColor(in DirectionalLight light) =>
        new Vector3(light.Color.R, light.Color.G, light.Color.B) / 255f * light.Intensity;

    /// <summary>
    /// Rounds and then clamps, so 0.2 gives 51, 1.2 gives 306 and ends at 255, and negative values
    /// end at 0.
    /// </summary>
    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    private void RequireReady()
    {
        if (_primitives is null)
        {
            throw new InvalidOperationException("The graphics device needs an open window; draw a frame first.");
        }
    }

    private void RequireView(string call)
    {
        RequireReady();
        if (!_viewOpen)
        {
            throw new InvalidOperationException(call + " must be called inside a view.");
        }
    }

    private void RequireFlat(string call)
    {
        RequireReady();
        if (_viewOpen)
        {
            throw new InvalidOperationException(call + " cannot be called inside a view.");
        }
    }

    /// <summary>The GPU texture of a texture made at run time (an image or a render target), uploaded when it changed.</summary>
    internal Raylib_cs.Texture2D ResolveTexture(Texture texture) => _textures.Resolve(texture);
}
