/*
 * Turns each rendering call into a command: a method checks its arguments and the pass state,
 * updates Target or the scene state, then appends to the current Recording. Passes come in pairs,
 * BeginView with EndView, BeginShadowMap with EndShadowMap and BeginDepthTexture with
 * EndDepthTexture, and share one open flag, so they cannot nest. Lights, ambient colour and fog
 * are set between passes and add no command themselves; BeginView copies the lights and ambient
 * into its own. Two Recordings alternate: EndFrame makes the current one readable as the last
 * frame and empties the other for the next calls.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Rendering;

namespace Engine.Backends;

/// <summary>
/// The headless <see cref="IRenderDevice"/>: it draws nothing and records every call as a
/// <see cref="RecordedRenderCommand"/>, so tests read what would have been drawn. It checks what a real device checks
/// (an open view for primitives and lines, some view for meshes, no view for target switches and blits). Read-backs leave the destination's pixels as they
/// were. Calls since the previous frame ended are in <see cref="Commands"/>; those of the last completed frame in
/// <see cref="LastFrameCommands"/>. Not thread-safe; allocates nothing once its lists have grown.
/// </summary>
public sealed class NullRenderDevice : IRenderDevice
{
    /// <summary>
    /// Compared by reference, so two targets count separately even if their type defines equality,
    /// and setting the same one twice counts once.
    /// </summary>
    private readonly HashSet<RenderTexture> _live = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Outlives views and frames: the lights stay until the next SetLights, and BeginShadowMap
    /// indexes into this list.
    /// </summary>
    private readonly List<SceneLight> _lights = new();
    private Vector4 _ambient;
    private Recording _current = new();
    private Recording _last = new();
    /// <summary>
    /// True during ordinary views, shadow passes and depth passes alike; _shadowPass and _depthPass
    /// tell which End call may close the pass.
    /// </summary>
    private bool _viewOpen;
    private bool _shadowPass;
    private bool _depthPass;
    /// <summary>
    /// Set by any of the three Begin calls and not reset, not even by EndFrame; DrawMesh tests this
    /// rather than _viewOpen, so meshes are also accepted after a view has ended.
    /// </summary>
    private bool _viewBegun;

    public bool CanCopyRenderTargetToTexture => false;

    public RenderTexture? Target { get; private set; }

    /// <summary>Whether a view is open.</summary>
    public bool IsViewOpen => _viewOpen;

    /// <summary>The camera of the last view begun.</summary>
    public CameraView LastView { get; private set; }

    /// <summary>The calls since the previous frame ended, in order; the list is reused.</summary>
    public IReadOnlyList<RecordedRenderCommand> Commands => _current.Commands;

    /// <summary>The calls of the last completed frame (those after the frame before it ended), in order.</summary>
    public IReadOnlyList<RecordedRenderCommand> LastFrameCommands => _last.Commands;

    /// <summary>Targets whose storage exists: drawn into and not released since.</summary>
    public int LiveTargetCount => _live.Count;

    public void SetRenderTarget(RenderTexture? target)
    {
        RequireNoView(nameof(SetRenderTarget));
        // Assigned before recording because Base reads Target: the command carries the new target,
        // not the one it replaces.
        Target = target;
        if (target is not null)
        {
            _live.Add(target);
        }

        Record(RecordedRenderCommandKind.SetRenderTarget);
    }

    /// <summary>
    /// Count holds the two flags as bits: 1 for depth, 2 for colour. Clearing both gives 3,
    /// clearing only colour gives 2, and clearing neither still records a command, with 0.
    /// </summary>
    public void Clear(bool clearDepth, bool clearColor, Vector4 color) =>
        _current.Add(Base(RecordedRenderCommandKind.Clear) with { Color = color, Count = (clearDepth ? 1 : 0) | (clearColor ? 2 : 0) });

    /// <summary>
    /// Both arguments are validated before any state changes, so a rejected call leaves no view
    /// open. The directional light is only checked; the recorded Lights come from the last
    /// SetLights.
    /// </summary>
    public void BeginView(in CameraView camera, in DirectionalLight light)
    {
        camera.Validate();
        light.Validate();
        if (_viewOpen)
        {
            throw new InvalidOperationException("A view is open already; end it before beginning another.");
        }

        _viewOpen = true;
        _viewBegun = true;
        LastView = camera;
        // The lights are copied because _lights is refilled in place by the next SetLights, which
        // would otherwise rewrite views already recorded.
        _current.Add(Base(RecordedRenderCommandKind.BeginView) with
        {
            Lights = _current.Snapshot(CollectionsMarshal.AsSpan(_lights)),
            Color = _ambient,
            Count = _lights.Count,
        });
    }

    /// <summary>
    /// Replaces the whole set rather than adding to it, and copies each light, since a span cannot
    /// be kept after the call. An empty span leaves no lights.
    /// </summary>
    public void SetLights(ReadOnlySpan<SceneLight> lights, Vector4 ambient)
    {
        RequireNoView(nameof(SetLights));
        _lights.Clear();
        foreach (var light in lights)
        {
            _lights.Add(light);
        }

        _ambient = ambient;
    }

    /// <summary>The fog last set; the views begun since draw with it.</summary>
    public SceneFog Fog { get; private set; }

    public void SetFog(in SceneFog fog)
    {
        RequireNoView(nameof(SetFog));
        Fog = fog;
    }

    public void BeginShadowMap(int lightIndex)
    {
        RequireNoView(nameof(BeginShadowMap));
        // The cast makes a negative index a huge number, so one comparison covers both ends: with
        // 2 lights, -1 becomes 4294967295 and is refused. It must stay ahead of the type test,
        // which indexes the list.
        if ((uint)lightIndex >= (uint)_lights.Count || _lights[lightIndex].Type != LightType.Spot)
        {
            throw new ArgumentOutOfRangeException(nameof(lightIndex), lightIndex, "Shadow maps are made for the spot lights set.");
        }

        _viewOpen = true;
        _viewBegun = true;
        _shadowPass = true;
        _current.Add(Base(RecordedRenderCommandKind.BeginShadowMap) with { Count = lightIndex });
    }

    /// <summary>
    /// Leaves Target on the depth target; EndDepthTexture does not put the former one back, so the
    /// caller sets the next target itself.
    /// </summary>
    public void BeginDepthTexture(in CameraView camera, RenderTexture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        camera.Validate();
        RequireNoView(nameof(BeginDepthTexture));
        Target = target;
        _live.Add(target);
        _viewOpen = true;
        _viewBegun = true;
        _depthPass = true;
        Record(RecordedRenderCommandKind.BeginDepthTexture);
    }

    public void EndDepthTexture()
    {
        // The depth flag is raised only together with _viewOpen, so testing it alone also proves
        // that a pass is open.
        if (!_depthPass)
        {
            throw new InvalidOperationException("No depth pass is open.");
        }

        _depthPass = false;
        _viewOpen = false;
        Record(RecordedRenderCommandKind.EndDepthTexture);
    }

    public void EndShadowMap()
    {
        if (!_shadowPass)
        {
            throw new InvalidOperationException("No shadow pass is open.");
        }

        _shadowPass = false;
        _viewOpen = false;
        Record(RecordedRenderCommandKind.EndShadowMap);
    }

    public void EndView()
    {
        // Shadow and depth passes also hold _viewOpen, so they are excluded here; closing one
        // through EndView would leave its own flag raised.
        if (!_viewOpen || _shadowPass || _depthPass)
        {
            throw new InvalidOperationException("No view is open.");
        }

        _viewOpen = false;
        Record(RecordedRenderCommandKind.EndView);
    }

    public void DrawMesh(in MeshDraw draw)
    {
        ArgumentNullException.ThrowIfNull(draw.Mesh);
        if (!_viewBegun)
        {
            throw new InvalidOperationException("Meshes are drawn through a view; none was begun.");
        }

        // Compared unsigned, so a negative sub-mesh fails as well as one at or past the count; a
        // mesh with 3 sub-meshes accepts 0 to 2.
        if ((uint)draw.SubMesh >= (uint)draw.Mesh.SubMeshCount)
        {
            throw new ArgumentOutOfRangeException(nameof(draw), draw.SubMesh, $"Mesh '{draw.Mesh.Name}' has {draw.Mesh.SubMeshCount} sub-meshes.");
        }

        // Stored through the list's compact mesh form instead of Base. The globals and property
        // block are snapshotted now, so later changes to either do not alter the recorded values.
        _current.Commands.AddMesh(
            Target, draw.Mesh, draw.SubMesh, draw.World, draw.Material, draw.Pass,
            _current.Snapshot(draw.Globals, draw.Properties), draw.Skin is not null);
    }

    public void DrawPrimitive(PrimitiveMesh mesh, in Matrix4x4 world, Color color)
    {
        // Relies on Plane being the highest PrimitiveMesh value: a member added after it would be
        // refused until this bound moves.
        if ((uint)mesh > (uint)PrimitiveMesh.Plane)
        {
            throw new ArgumentOutOfRangeException(nameof(mesh), mesh, "Not a primitive mesh.");
        }

        RequireView(nameof(DrawPrimitive));
        // Dividing by 255 brings the channels to the 0 to 1 range, so 255 becomes 1 and 51 becomes
        // 0.2. The mesh travels as its number in Count.
        _current.Commands.AddPrimitive(Target, world, new Vector4(color.R, color.G, color.B, color.A) / 255f, (int)mesh);
    }

    public void DrawParticles(ReadOnlySpan<Particle> particles, Material? material)
    {
        RequireView(nameof(DrawParticles));
        // The particles are copied into a pooled list because the caller's span is valid only
        // during the call.
        _current.Add(Base(RecordedRenderCommandKind.DrawParticles) with
        {
            Material = material,
            Particles = _current.Snapshot(particles),
            Count = particles.Length,
        });
    }

    /// <summary>
    /// Makes the destination the current Target and leaves it so: later draws without a
    /// SetRenderTarget record it as theirs. A null destination selects the screen, which is not
    /// counted among live targets.
    /// </summary>
    public void Blit(in BlitDraw blit)
    {
        RequireNoView(nameof(Blit));
        Target = blit.Destination;
        if (blit.Destination is not null)
        {
            _live.Add(blit.Destination);
        }

        _current.Add(Base(RecordedRenderCommandKind.Blit) with
        {
            Texture = blit.Source,
            Destination = blit.Destination,
            Material = blit.Material,
            Pass = blit.Pass,
            Properties = _current.Snapshot(blit.Globals, null),
        });
    }

    /// <summary>
    /// Moves Target to the destination just as Blit does, but stores the settings and no material
    /// or properties.
    /// </summary>
    public void DrawPostProcess(in PostProcessDraw draw)
    {
        ArgumentNullException.ThrowIfNull(draw.Source);
        RequireNoView(nameof(DrawPostProcess));
        Target = draw.Destination;
        if (draw.Destination is not null)
        {
            _live.Add(draw.Destination);
        }

        _current.Add(Base(RecordedRenderCommandKind.PostProcess) with
        {
            Texture = draw.Source,
            Destination = draw.Destination,
            PostProcess = draw.Settings,
        });
    }

    /// <summary>
    /// Unlike Blit, draws into the current Target and leaves it unchanged.
    /// </summary>
    public void DrawTexture(in TextureDraw draw)
    {
        ArgumentNullException.ThrowIfNull(draw.Texture);
        RequireNoView(nameof(DrawTexture));
        _current.Commands.AddTexture(Target, draw.Texture, draw.Material, draw.Pass, draw.Rect);
    }

    public void ReadPixels(PixelRect source, Texture2D destination, int destX, int destY)
    {
        ArgumentNullException.ThrowIfNull(destination);
        // The pattern does not match a null Target, so reading from the screen passes this check.
        if (Target is { Format: RenderTextureFormat.ARGBHalf } half)
        {
            throw new NotSupportedException($"Target '{half.Name}' holds half floats, which are not read back; read an ARGB32 or R8 target.");
        }

        // The result is discarded; the call comes before recording, so if it throws, no command is
        // added.
        _ = destination.PixelsForReadBack();
        // The command has no field for a destination offset, so it goes in Color: destX 3 and
        // destY 4 are read back as (3, 4, 0, 0).
        _current.Add(Base(RecordedRenderCommandKind.ReadPixels) with
        {
            Destination = destination,
            Rect = source,
            Color = new Vector4(destX, destY, 0, 0),
        });
    }

    /// <summary>
    /// Recorded even when the target was not live. Target itself is not changed, and the released
    /// target counts as live again once it is next set or drawn to.
    /// </summary>
    public void ReleaseTarget(RenderTexture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _live.Remove(target);
        _current.Add(Base(RecordedRenderCommandKind.ReleaseTarget) with { Destination = target });
    }

    public void DrawLines(ReadOnlySpan<LineSegment> lines)
    {
        RequireView(nameof(DrawLines));
        _current.Add(Base(RecordedRenderCommandKind.DrawLines) with { Count = lines.Length });
    }

    public void DrawLabel(in LabelDraw label)
    {
        ArgumentNullException.ThrowIfNull(label.Text);
        // Only labels placed in the world need an open view; the others are accepted at any time.
        if (label.InWorld)
        {
            RequireView(nameof(DrawLabel));
        }

        // The position is kept as the translation of Matrix, and Count tells the two sorts apart:
        // 1 in the world, 0 otherwise.
        _current.Add(Base(RecordedRenderCommandKind.DrawLabel) with
        {
            Text = label.Text,
            Matrix = Matrix4x4.CreateTranslation(label.Position),
            Color = new Vector4(label.Color.R, label.Color.G, label.Color.B, label.Color.A) / 255f,
            Count = label.InWorld ? 1 : 0,
        });
    }

    /// <summary>Ends a frame's recording: the current calls become <see cref="LastFrameCommands"/>.</summary>
    internal void EndFrame()
    {
        (_last, _current) = (_current, _last);
        // After the swap this is the older recording. Frame 1 fills A, frame 2 fills B, and at the
        // end of frame 2 A is emptied for frame 3, so snapshots taken in frame 1 are overwritten
        // from then on.
        _current.Clear();
    }

    private void RequireView(string call)
    {
        if (!_viewOpen)
        {
            throw new InvalidOperationException(call + " must be called inside a view.");
        }
    }

    /// <summary>
    /// Refuses shadow and depth passes too, since they raise the same flag.
    /// </summary>
    private void RequireNoView(string call)
    {
        if (_viewOpen)
        {
            throw new InvalidOperationException(call + " cannot be called inside a view.");
        }
    }

    private void Record(RecordedRenderCommandKind kind) => _current.Add(Base(kind));

    /// <summary>
    /// Supplies the current Target and neutral values for the rest; callers override what their
    /// kind uses with a with expression. Target must therefore be updated first.
    /// </summary>
    private RecordedRenderCommand Base(RecordedRenderCommandKind kind) =>
        new(kind, Target, null, 0, Matrix4x4.Identity, null, 0, null, null, null, default, default, 0, null);

    /// <summary>
    /// One frame's commands together with pools of the objects they refer to. The first
    /// _blocksUsed, _lightsUsed and _particlesUsed entries belong to this frame's commands; the
    /// rest are free for reuse.
    /// </summary>
    private sealed class Recording
    {
        private readonly List<MaterialPropertyBlock> _blocks = new();
        private readonly List<List<SceneLight>> _lights = new();
        private readonly List<List<Particle>> _particles = new();
        private int _blocksUsed;
        private int _lightsUsed;
        private int _particlesUsed;

        public RecordedCommandList Commands { get; } = new();

        public void Add(in RecordedRenderCommand command) => Commands.Add(command);

        /// <summary>
        /// Globals are copied first and the block laid over them, so the draw's own value wins
        /// where both set the same property.
        /// </summary>
        public MaterialPropertyBlock Snapshot(ShaderGlobals? globals, MaterialPropertyBlock? block)
        {
            if (_blocksUsed == _blocks.Count)
            {
                _blocks.Add(new MaterialPropertyBlock());
            }

            var copy = _blocks[_blocksUsed++];
            copy.CopyFrom(globals?.Values);
            copy.Overlay(block);
            return copy;
        }

        public List<SceneLight> Snapshot(ReadOnlySpan<SceneLight> lights)
        {
            if (_lightsUsed == _lights.Count)
            {
                _lights.Add(new List<SceneLight>());
            }

            // Hands out the next pooled list, so each view of a frame keeps its own. It is emptied
            // here, not in Clear, and may still hold an earlier frame's lights.
            var copy = _lights[_lightsUsed++];
            copy.Clear();
            foreach (var light in lights)
            {
                copy.Add(light);
            }

            return copy;
        }

        public List<Particle> Snapshot(ReadOnlySpan<Particle> particles)
        {
            if (_particlesUsed == _particles.Count)
            {
                _particles.Add(new List<Particle>());
            }

            var copy = _particles[_particlesUsed++];
            copy.Clear();
            foreach (var particle in particles)
            {
                copy.Add(particle);
            }

            return copy;
        }

        /// <summary>
        /// Resets the counters but keeps the pooled objects. Commands and counters must be reset
        /// together, or retained commands would see their snapshots overwritten.
        /// </summary>
        public void Clear()
        {
            Commands.Clear();
            _blocksUsed = 0;
            _lightsUsed = 0;
            _particlesUsed = 0;
        }
    }
}
