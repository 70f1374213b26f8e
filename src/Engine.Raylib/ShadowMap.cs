using System.Numerics;
using Engine.Backends;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The device's one spot-light shadow map, and the depth shader it shares with cameras' depth textures: a square half-float target holding, per texel, the distance along the
/// light's axis to the nearest caster over the light's range (1 where nothing is), drawn from the light with the
/// depth shader, and the light's view axes in raylib's frame for the lit shaders' lookup. GPU resources live between
/// <see cref="Ensure"/> and <see cref="Dispose"/>.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    public const int Size = 1024;

    private const string DepthFragment = """
        #version 330
        in vec3 fragPosition;
        uniform vec3 shadowLightPos;
        uniform vec3 shadowLightDir;
        uniform float shadowRange;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(dot(fragPosition - shadowLightPos, shadowLightDir) / shadowRange, 0.0, 0.0, 1.0);
        }
        """;

    private RenderTexture2D _target;
    private Raylib_cs.Material _depth;
    private int _posLoc;
    private int _dirLoc;
    private int _rangeLoc;

    /// <summary>The depth material every caster is drawn with in the shadow pass.</summary>
    public Raylib_cs.Material DepthMaterial => _depth;

    public Raylib_cs.Texture2D Texture => _target.Texture;

    /// <summary>The view of the light the pass draws through.</summary>
    public CameraView View { get; private set; }

    /// <summary>Raylib-frame right and up axes of <see cref="View"/>, as its look-at matrix has them.</summary>
    public Vector3 Right { get; private set; }

    public Vector3 Up { get; private set; }

    public float TanHalfAngle { get; private set; }

    public void Ensure()
    {
        if (_target.Id != 0)
        {
            return;
        }

        var shader = RL.LoadShaderFromMemory(MeshShaderSource.Vertex, DepthFragment);
        if (!RL.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The shadow depth shader failed to compile; see the raylib log.");
        }

        _depth = RL.LoadMaterialDefault();
        _depth.Shader = shader;
        _posLoc = RL.GetShaderLocation(shader, "shadowLightPos");
        _dirLoc = RL.GetShaderLocation(shader, "shadowLightDir");
        _rangeLoc = RL.GetShaderLocation(shader, "shadowRange");
        var fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        var color = Rlgl.LoadTexture(null, Size, Size, PixelFormat.UncompressedR16G16B16A16, 1);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var depth = Rlgl.LoadTextureDepth(Size, Size, true);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        var complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            throw new InvalidOperationException("The shadow map's framebuffer is incomplete.");
        }

        _target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Raylib_cs.Texture2D { Id = color, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR16G16B16A16 },
            Depth = new Raylib_cs.Texture2D { Id = depth, Width = Size, Height = Size, Mipmaps = 1, Format = (PixelFormat)19 },
        };
    }

    /// <summary>Binds the map as the target, clears it to "nothing there" and aims the depth shader at <paramref name="light"/>.</summary>
    public void Begin(in SceneLight light)
    {
        Rlgl.DrawRenderBatchActive();
        RL.BeginTextureMode(_target);
        Rlgl.ClearColor(255, 255, 255, 255);
        Rlgl.ClearScreenBuffers();
        View = ViewOf(light);
        (Right, Up, TanHalfAngle) = AxesOf(light);
        var forward = CoordinateConversion.ToRaylib(light.Direction);
        var position = CoordinateConversion.ToRaylib(light.Position);
        var range = light.Range;
        RL.SetShaderValue(_depth.Shader, _posLoc, &position, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_depth.Shader, _dirLoc, &forward, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_depth.Shader, _rangeLoc, &range, ShaderUniformDataType.Float);
    }

    /// <summary>The view from a spot light down its cone, square.</summary>
    public static CameraView ViewOf(in SceneLight light)
    {
        var up = MathF.Abs(light.Direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        return new CameraView(light.Position, EngineMath.LookRotation(light.Direction, up), light.SpotAngle, 0.05f, light.Range) { Aspect = 1f };
    }

    /// <summary>Raylib-frame right and up axes of the spot light's view, as its look-at matrix has them, and tan of half its cone.</summary>
    public static (Vector3 Right, Vector3 Up, float TanHalf) AxesOf(in SceneLight light)
    {
        var forward = CoordinateConversion.ToRaylib(light.Direction);
        var lookUp = CoordinateConversion.CameraUp(ViewOf(light));
        var right = Vector3.Normalize(Vector3.Cross(forward, lookUp));
        return (right, Vector3.Cross(right, forward), MathF.Tan(light.SpotAngle * (MathF.PI / 360f)));
    }

    /// <summary>Aims the depth shader along <paramref name="camera"/>'s axis over its far clip distance.</summary>
    public void AimDepth(in CameraView camera)
    {
        var position = CoordinateConversion.ToRaylib(camera.Position);
        var forward = CoordinateConversion.ToRaylib(Vector3.Normalize(camera.Forward));
        var range = camera.Far;
        RL.SetShaderValue(_depth.Shader, _posLoc, &position, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_depth.Shader, _dirLoc, &forward, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_depth.Shader, _rangeLoc, &range, ShaderUniformDataType.Float);
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        RL.EndTextureMode();
    }

    public void Dispose()
    {
        if (_target.Id == 0)
        {
            return;
        }

        Rlgl.UnloadFramebuffer(_target.Id);
        Rlgl.UnloadTexture(_target.Texture.Id);
        RL.UnloadMaterial(_depth);
        _target = default;
        _depth = default;
    }
}
