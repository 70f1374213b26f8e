using App.Tests.Support;
using CoreGame.Session.Hud;
using Engine.Diagnostics;

namespace App.Tests;

/// <summary>The --console launch option: plain lines run at the start, "after SECONDS:" lines once the game has run that long.</summary>
public sealed class LaunchConsoleLinesTests : DataDirGameRuntimeTestBase
{
    public LaunchConsoleLinesTests()
        : base("stompler-launch-console-", "--console", "after 2: HideHUD true; after soon: HideHUD false")
    {
    }

    [Fact]
    public void ALineAfterSeconds_RunsOnlyOnceTheGameHasRunThatLong_AndAMalformedOneIsNamedAndSkipped()
    {
        var log = new MemoryLogListener(256);
        Runtime.Log.AddListener(log);
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        CheatsOn();
        Assert.Contains(log.Snapshot(), entry => entry.Level == LogLevel.Warning && entry.Message.Contains("after soon: HideHUD false", StringComparison.Ordinal));

        Frames(60);
        Assert.False(log.Contains("Console: HideHUD true"));
        Frames(90);
        Assert.True(log.Contains("Console: HideHUD true"));
        Assert.True(PlayerHUDsSystem.IsHUDHidden);

        // Kept across scene loads, so a level exit neither drops the waiting lines nor runs them again on return.
        Engine.GameObject runner = Engine.GameObject.Find(Runtime, App.DevTools.LaunchConsoleLines.RunnerName)!;
        Assert.True(runner.Scene!.IsPersistent);
    }
}
