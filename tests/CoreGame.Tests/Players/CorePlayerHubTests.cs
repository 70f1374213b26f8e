/*
 * Checks how a player's local parts, its damage rule, the lookup of a living player and the bug
 * report's log react when state changes on a single host. xUnit makes a new instance for each
 * test, so each starts with its own room, saved scene and no players, and Dispose closes the room
 * afterwards. The tests change net values with SetValueLocal, and step the room's frames before
 * looking at components that follow such a value.
 */
using System.Numerics;
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using NetVariables;
using Services.Input.Users;

namespace CoreGame.Tests.Players;

/// <summary>The player hub and the local player hub on a host alone.</summary>
public sealed class CorePlayerHubTests : IDisposable
{
    private readonly PlayerRoom _room = new(0);

    public CorePlayerHubTests() => Host.Run(() => new GameObject("saved scene").AddComponent<NetSavedScene>());

    public void Dispose() => _room.Dispose();

    private CoreGamePeer Host => _room.Host;

    /// <summary>
    /// Two frames pass before the player is read. If the user controls no player by then, the read
    /// throws here and not in a later assertion.
    /// </summary>
    private CorePlayerComponent SpawnedPlayer(CoreUserComponent user, Vector3 at)
    {
        Host.Run(() => user.SpawnPlayer.RunOnline(true, false, at, Quaternion.Identity, null));
        _room.Frames(2);
        return Host.Run(() => user.ControllingPlayer!.GetComponent<CorePlayerComponent>()!);
    }

    private CoreUserComponent NewUser() => PlayerRoom.User(Host, _room.CreateUser(Host))!;

    [Fact]
    public void ThePlayersLocalParts_FollowItsUser_AndComeBackWhenTheUserIsLocalAgain()
    {
        CoreUserComponent user = NewUser();
        CorePlayerComponent player = SpawnedPlayer(user, Vector3.Zero);
        Assert.True(Host.Run(() => player.CoreLocalPlayer_Nullable is { IsDestroyed: false } && player.LocalPlayerMapped_Nullable is not null));
        Assert.Same(player, Host.Run(() => CoreLocalPlayerComponent.GetMainOrFirstAlivePlayer()?.CorePlayer));

        // The parts follow the user value on the next frame. Both lookups then return null, so the
        // components are taken off the player, and setting the same user again below brings a live
        // one back.
        Host.Run(() => player.PlayerComponent.ControlledByUser.SetValueLocal(null));
        _room.Frames(1);
        Assert.True(Host.Run(() => player.GetComponent<CoreLocalPlayerComponent>() is null && player.GetComponent<LocalPlayerMappedInputComponent>() is null));
        Assert.Equal(CorePlayerComponent.NoUserName, Host.Run(() => player.ControlledByUserCore is null ? CorePlayerComponent.NoUserName : "user"));

        Host.Run(() => player.PlayerComponent.ControlledByUser.SetValueLocal(user.UserComponent));
        _room.Frames(1);
        Assert.True(Host.Run(() => player.GetComponent<CoreLocalPlayerComponent>() is { IsDestroyed: false }));
        Assert.Same(user, Host.Run(() => player.ControlledByUserCore));
    }

    [Fact]
    public void ThePlayerIgnoresDamage_WhileTheNoPlayerDamageOptionIsOn()
    {
        CorePlayerComponent player = SpawnedPlayer(NewUser(), Vector3.Zero);
        Assert.False(Host.Run(() => player.ShouldIgnoreDamage(default)));

        Host.Run(() => Host.Options.NoPlayerDamage.SetValueLocal(true));

        Assert.True(Host.Run(() => player.ShouldIgnoreDamage(default)));
    }

    [Fact]
    public void TheMainOrFirstAlivePlayer_SkipsADeadMainPlayer_AndIsNoneWhenAllAreDead()
    {
        CorePlayerComponent main = SpawnedPlayer(NewUser(), Vector3.Zero);
        CorePlayerComponent second = SpawnedPlayer(NewUser(), new Vector3(5f, 0f, 0f));

        // Zero health is what counts as dead: with main at 0 the lookup falls through to second,
        // and with both at 0 it returns null.
        Host.Run(() => main.healthComponent!.CurrentHealth.SetValueLocal(0f));
        Assert.Same(second, Host.Run(() => CoreLocalPlayerComponent.GetMainOrFirstAlivePlayer()?.CorePlayer));

        Host.Run(() => second.healthComponent!.CurrentHealth.SetValueLocal(0f));
        Assert.Null(Host.Run(() => CoreLocalPlayerComponent.GetMainOrFirstAlivePlayer()));
    }

    [Fact]
    public void ABugReportsLog_EndsWithEveryPlayersPlace()
    {
        SpawnedPlayer(NewUser(), new Vector3(1f, 2f, 3f));

        Host.Run(() => Services.UiBase.BugReports.GameLogCollector.Event_LogBeforeFeedbackSubmit.Invoke());

        // Coordinates are written with two decimals, so 1 becomes 1.00, and one player gives
        // exactly one such line.
        Assert.Equal(1, Host.Log.CountContaining(" at position (1.00, 2.00, 3.00) in scene "));
    }
}
