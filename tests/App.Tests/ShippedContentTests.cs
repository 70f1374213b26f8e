using System.Numerics;
using App.Demo;
using Engine;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Rendering;
using Engine.Timing;
using TestSupport;

namespace App.Tests;

/// <summary>The game's own content loads cleanly headless and the demo scene plays.</summary>
public sealed class ShippedContentTests : IDisposable
{
    private readonly ManualClock _clock = new();
    private readonly Runtime _runtime;
    private readonly MemoryLogListener _log = new(256);
    private readonly RuntimeScope _scope;
    private readonly LogGuard _guard;

    public ShippedContentTests()
    {
        _runtime = new Runtime(new RuntimeOptions
        {
            Clock = _clock,
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
        });
        _guard = LogGuard.For(_runtime);
        _runtime.Log.AddListener(_log);
        _scope = _runtime.Enter();
        foreach (var assembly in GameAssemblies.Load())
        {
            _runtime.Content.AllowAssembly(assembly);
        }

        _runtime.Content.RegisterBuildList(_runtime.Scenes);
    }

    public void Dispose()
    {
        try
        {
            _scope.Dispose();
            _runtime.Dispose();
        }
        finally
        {
            _guard.Dispose();
        }
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _clock.Advance(1.0 / 60.0);
            _runtime.RunFrame();
        }
    }

    [Fact]
    public void FirstScene_LoadsWithoutErrors_AndHasThePieces()
    {
        var scene = _runtime.Scenes.LoadScene(0);

        Assert.NotNull(scene);
        Assert.Equal(0, _log.CountOf(LogLevel.Error) + _log.CountOf(LogLevel.Exception));
        Assert.NotNull(GameObject.Find(_runtime, "Stompler"));
        Assert.NotNull(GameObject.Find(_runtime, "Palm 3"));
        Assert.NotNull(Camera.Main);
        Assert.True(RenderWorld.Of(_runtime).Renderers.Count > 20);
    }

    [Fact]
    public void HoldingW_WalksPlayerForward_AndCameraFollows()
    {
        _runtime.Scenes.LoadScene(0);
        var player = GameObject.Find(_runtime, "Player")!.Transform;
        var camera = Camera.Main!.Transform;
        Frames(2);
        var start = player.Position;
        var cameraStart = camera.Position;

        ((ScriptedInputDevice)_runtime.Backends.Input).Press(Key.W);
        Frames(60);

        var moved = player.Position - start;
        Assert.InRange(moved.Z, 4f, 7f);
        Assert.True(MathF.Abs(moved.X) < 0.01f);
        Assert.True(Vector3.Distance(player.Forward, Vector3.UnitZ) < 0.01f);
        Assert.True(camera.Position.Z - cameraStart.Z > 3f);
        Assert.NotNull(player.GetComponent<PlayerWalker>());
    }

    [Fact]
    public void TheGate_SwingsOpenAndShut_DrivenByItsAnimator()
    {
        _runtime.Scenes.LoadScene(0);
        var hinge = GameObject.Find(_runtime, "Gate")!.Transform.Find("Hinge")!;
        var animator = hinge.Parent!.GetComponent<Engine.Animation.Animator>()!;

        // Shut for 2 s, then 1.5 s swinging open: by 3.5 s it stands fully open.
        Frames(60);
        Assert.Equal(0f, QuaternionMath.Angle(Quaternion.Identity, hinge.LocalRotation), 1e-3f);
        Frames(150);
        Assert.Equal(100f, QuaternionMath.Angle(Quaternion.Identity, hinge.LocalRotation), 0.5f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Open"));
        Frames(240);

        Assert.Equal(0f, QuaternionMath.Angle(Quaternion.Identity, hinge.LocalRotation), 1e-3f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Shut"));
        Assert.Equal(0, _log.CountOf(LogLevel.Error) + _log.CountOf(LogLevel.Exception));
    }

    [Fact]
    public void LayerNames_ComeFromTheShippedContent()
    {
        Assert.Equal(6, LayerMask.NameToLayer("HumanoidCapsule"));
        Assert.Equal(27, LayerMask.NameToLayer("HumanoidBones"));
        Assert.Equal("RagdollBone", LayerMask.LayerToName(10));
        Assert.Equal(0, _log.CountOf(LogLevel.Error) + _log.CountOf(LogLevel.Exception));
    }

    [Fact]
    public void BuildSettings_LoadFromTheShippedContent()
    {
        var settings = Foundation.Util.Build.VKBuildSettings.Instance;
        var fonts = Foundation.Util.Build.VKBuildFontSettings.Instance;

        Assert.NotNull(settings);
        Assert.NotNull(fonts);
        Assert.Equal(1f, settings.Version);
        Assert.StartsWith("1v\n", settings.GetVersionText(), StringComparison.Ordinal);
        Assert.Equal(0, _log.CountOf(LogLevel.Error) + _log.CountOf(LogLevel.Exception));
    }

    [Fact]
    public void TypeDataSettings_LoadFromTheShippedContent_SoStartUpFindsThem()
    {
        TypeDatas.TypeDataSettings.CheckToLoadFirstTypes();

        Assert.NotNull(TypeDatas.TypeDataSettings.Instance);
        Assert.True(TypeDatas.TypeDataSettings.LoadedFirstTypeDatas);
        Assert.Equal(0, _log.CountOf(LogLevel.Error) + _log.CountOf(LogLevel.Exception));
    }
}
