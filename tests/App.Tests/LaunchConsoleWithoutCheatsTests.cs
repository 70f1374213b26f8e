using App.Tests.Support;
using CoreGame.Session.Hud;
using Engine.Diagnostics;
using Services.World;

namespace App.Tests;

/// <summary>
/// The --console launch option with cheats off, as shipped: the commands safe without cheats run (the HUD switches, the
/// nav-mesh display), and a cheat command is named with the reason it did not run.
/// </summary>
public sealed class LaunchConsoleWithoutCheatsTests : DataDirGameRuntimeTestBase
{
    public LaunchConsoleWithoutCheatsTests()
        : base("stompler-launch-console-safe-", "--console", "HideHUD true; HidePlayerBar true; ShowNavMesh true; GoToBoss")
    {
    }

    [Fact]
    public void SafeCommands_Run_AndACheatCommandSaysWhyNot()
    {
        var log = new MemoryLogListener(256);
        Runtime.Log.AddListener(log);
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(30);

        Assert.True(PlayerHUDsSystem.IsHUDHidden);
        Assert.True(PlayerHUDsSystem.Instance!.HidePlayerBar.Value);
        Assert.True(AStarPathfinderSystem.Instance!.ShowNavMesh);
        Assert.Contains(log.Snapshot(), entry => entry.Level == LogLevel.Warning
            && entry.Message == "Console: GoToBoss (did not run: The command GoToBoss is not allowed now (cheats are off).)");
        Assert.DoesNotContain(log.Snapshot(), entry => entry.Message.Contains("HideHUD true (did not run", StringComparison.Ordinal));
    }
}
