using App.Demo;
using Engine;
using Engine.Input;
using Engine.Platform;
using Engine.Timing;
using NetVariables;
using TestSupport;

namespace App.Tests;

/// <summary>Offline play runs on the networked framework: a session of one local client that is its own master.</summary>
public sealed class OfflineSessionTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stompler-offline-" + Guid.NewGuid().ToString("N"));
    private readonly ManualClock _clock = new();
    private readonly Runtime _runtime;
    private readonly RuntimeScope _scope;
    private readonly LogGuard _guard;

    public OfflineSessionTests()
    {
        _runtime = new Runtime(new RuntimeOptions
        {
            Clock = _clock,
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            Arguments = new LaunchArguments(new[] { "--data-dir", _dir }),
        });
        _guard = LogGuard.For(_runtime);
        _scope = _runtime.Enter();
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
            try
            {
                Directory.Delete(_dir, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temp folder is harmless.
            }
        }
    }

    [Fact]
    public void OfflinePlay_IsASessionOfOneLocalMaster_WhosePlayerIsANetworkedObjectThatWalks()
    {
        Assert.True(GameHost.StartGame(_runtime, new GameHostOptions()));
        Frames(10);

        Assert.NotNull(NetVariablesStartup.Instance);
        Assert.NotNull(ServerSystem.Instance);
        Assert.False(ServerSystem.IsConnectedToOnlineRoom);
        Assert.True(ServerSystem.IsMasterClient);
        Assert.Equal(ClientConnectedState.JoinedGameState, NetClient.LocalInstance!.ClientState.Value);
        PlayerComponent player = Assert.Single(PlayerComponent.AllInstances);
        Assert.True(player.IsLocalPlayer);
        Assert.NotNull(player.GetComponent<NetGameObjectSaved>());
        Assert.Same(player.Transform, GameObject.Find(_runtime, "Main Camera")!.GetComponent<FollowCamera>()!.Target);

        float startZ = player.Transform.Position.Z;
        ((ScriptedInputDevice)_runtime.Backends.Input).Press(Key.W);
        Frames(60);
        Assert.InRange(player.Transform.Position.Z - startZ, 4f, 7f);
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _clock.Advance(1.0 / 60.0);
            _runtime.RunFrame();
        }
    }
}
