using CoreGame.Session;
using Engine;
using Engine.Diagnostics;
using Gameplay.Flow.Players;
using NetVariables;
using Services.Narrative.SceneReset;

namespace App.Tests.LateJoin;

/// <summary>
/// A host and a guest of the demo through a scene reset: the host's announcement that its user has no player, sent
/// once the reset removed it, reaches the guest before the guest's own reset has run, and the guest leaves the player
/// to the reset rather than calling it a stray.
/// </summary>
public sealed class PlayerCheckDuringResetOnlineTests : IDisposable
{
    private readonly HostAndGuest _room = new(23, 45, 46);

    public void Dispose() => _room.Dispose();

    [Fact]
    public void TheHostsNoPlayerAnnouncement_ArrivingWithTheReset_RemovesNothingAndBothPlayersComeBack()
    {
        _room.Join();
        _room.Frames(30);

        // The host starts the reset and runs alone until its first step has removed its players.
        _room.Host.Run(() => GameOverReset().ResetToMainScene.RunOnline());
        for (int i = 0; i < 120 && _room.Host.Run(() => DemoScript.LocalPlayer() is not null); i++)
        {
            _room.Host.Frame(LateJoinRun.Step);
        }

        Assert.Null(_room.Host.Run(DemoScript.LocalPlayer));

        // What the host's once-a-second announcement says now; the guest gets it in the same frame as the reset.
        _room.Host.Run(() => LocalUser().CheckForPlayer.RunOnline(0, null));
        _room.Until(() => _room.OnBoth(() => SceneResetSystem.Instance!.ResetCount == 1 && LivingPlayers() == 2),
            "both players back after the reset");
        _room.Frames(60);
        Assert.True(_room.OnBoth(() => LivingPlayers() == 2));
        foreach (DemoPeer peer in new[] { _room.Host, _room.Guest })
        {
            List<string> errors = peer.Logged().Where(entry => entry.Level >= LogLevel.Error).Select(entry => entry.Message).ToList();
            Assert.True(errors.Count == 0, peer.Name + " logged: " + string.Join(" | ", errors));
        }
    }

    private static DemoGameOverReset GameOverReset() =>
        Runtime.Current.Scenes.GetSceneByName("Islands")!.GetRootGameObjects()
            .Select(root => root.GetComponentInChildren<DemoGameOverReset>()).OfType<DemoGameOverReset>().Single();

    private static CoreUserComponent LocalUser() => CoreLocalUserComponent.AllInstances.Single(u => !u.IsDestroyed).UserComponentCore;

    private static int LivingPlayers() =>
        PlayerComponent.AllInstances.Count(p => !p.IsDestroyed && p.GetComponent<DemoHealth>() is { IsDead.Value: false });
}
