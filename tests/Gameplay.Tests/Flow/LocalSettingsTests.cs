/*
 * Drives a host through simulated gamepad presses and counts its local users to see when a press
 * joins a player, then checks the console commands and the blood filter. The constructor creates
 * the host's first user and a game scene, so counts start at one. Tests connect a pad, tap it and
 * let frames pass before comparing the count.
 */
using CoreGame.Tests.Support;
using Engine;
using Gameplay.Flow;
using Gameplay.Front;
using Gameplay.Tests.Front;
using Gameplay.Vehicle;
using Services.Effects.Pooled;

namespace Gameplay.Tests.Flow;

/// <summary>The in-game gamepad drop-in and the no-blood option of this device.</summary>
public sealed class LocalSettingsTests : IDisposable
{
    /// <summary>
    /// Room for six players keeps the limit of four local users the first one reached, unless a
    /// test lowers MaxPlayers.
    /// </summary>
    private readonly PlayersMenuRig _rig = new(guests: 0, maxPlayers: 6);

    public LocalSettingsTests()
    {
        _rig.Room.CreateUser(Host);
        Host.Run(PlayersMenuRig.PlaceGameScene);
        _rig.Room.Frames(3);
    }

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    private PlayerRoom Room => _rig.Room;

    private int LocalUsers() => Host.Run(PlayersMenuRig.LocalUsers);

    [Fact]
    public void InPlay_AFreePadsPress_JoinsAPlayer_AndThatPadsNextPressJoinsNobody()
    {
        _rig.ConnectPad(Host, 0);
        _rig.Tap(Host, 0);
        Room.Frames(2);
        Assert.Equal(2, LocalUsers());

        // The long wait separates the two presses, so the unchanged count comes from the pad
        // already having a player and not from presses too close together.
        Room.Frames(65);
        _rig.Tap(Host, 0);
        Room.Frames(2);
        Assert.Equal(2, LocalUsers());
    }

    [Fact]
    public void WithTheOptionOff_NobodyJoinsInPlay()
    {
        Host.Run(() => SKLocalSettingsSystem.Instance!.LocalPlayersJoinIngame.SetValueLocal(false));
        _rig.ConnectPad(Host, 0);
        _rig.Tap(Host, 0);
        Assert.Equal(1, LocalUsers());
    }

    [Fact]
    public void WithFourLocalUsers_AFifthPadJoinsNobody()
    {
        // With the host's first user already there, pads 0 to 2 bring the count from 1 to 4, and
        // pad 3 asks for a fifth user and is refused.
        for (int pad = 0; pad < 4; pad++)
        {
            _rig.ConnectPad(Host, pad);
        }

        for (int pad = 0; pad < 4; pad++)
        {
            _rig.Tap(Host, pad);
            Room.Frames(65);
        }

        Assert.Equal(4, LocalUsers());
    }

    [Fact]
    public void AtThePlayerLimit_EveryPressPostsTheLimit_WithoutAThrottle()
    {
        // Lowered to two so that the first pad's join fills the game and the second pad meets the
        // player limit, well below four local users.
        Host.Run(() => SKServerSettingsSystem.Instance!.MaxPlayers.SetValueLocal(2));
        _rig.ConnectPad(Host, 0);
        _rig.ConnectPad(Host, 1);
        _rig.Tap(Host, 0);
        Room.Frames(65);
        Assert.Equal(2, LocalUsers());

        // Three presses with no wait between them must give three messages; a throttle would
        // swallow some.
        _rig.Tap(Host, 1);
        _rig.Tap(Host, 1);
        _rig.Tap(Host, 1);

        Assert.Equal(2, LocalUsers());
        Assert.Equal(3, Host.Log.Snapshot().Count(e => e.Message.Contains("Can't join game - reached max players of 2", StringComparison.Ordinal)));
    }

    /// <summary>
    /// An open menu page blocks joining, so the count stays at 1, except on the players page, where
    /// the press brings it to 2.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void WhileAUsersPageIsOpen_OnlyThePlayersPageJoins(bool playersPage, int expected)
    {
        Host.Run(() =>
        {
            if (playersPage)
            {
                _rig.Menu(Host).ShowMenuScreen(_rig.Players(Host));
            }
            else
            {
                _rig.Menu(Host).ShowMenuScreen(_rig.All(Host));
            }
        });
        _rig.ConnectPad(Host, 0);
        _rig.Tap(Host, 0);
        Room.Frames(2);
        Assert.Equal(expected, LocalUsers());
    }

    [Fact]
    public void TheConsole_SwitchesTheSceneSelectionAndNoBlood()
    {
        Host.Run(() =>
        {
            var console = Engine.Console.DeveloperConsole.Of(Runtime.Current);
            Assert.True(console.Execute("ShowSceneSelection true"));
            Assert.True(console.Execute("NoBlood true"));
            Assert.True(SKLocalSettingsSystem.Instance!.ShowSceneSelection);
            Assert.True(SKLocalUISettingsSystem.Instance!.NoBlood.Value);
        });
    }

    /// <summary>
    /// Only the last row is refused: the option is on and the template carries a
    /// BloodEffectComponent. Either one alone still plays.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void NoBlood_RefusesOnlyBloodEffects(bool noBlood, bool blood, bool plays)
    {
        Host.Run(() =>
        {
            SKLocalUISettingsSystem.Instance!.NoBlood.SetValueLocal(noBlood);
            var template = new GameObject("effect");
            template.SetActive(false);
            if (blood)
            {
                template.AddComponent<BloodEffectComponent>();
            }

            // PlayEffect reports a refusal by returning null, so a non-null result counts as
            // played.
            Assert.Equal(plays, PooledEffectsUtils.PlayEffect(template, null) is not null);
        });
    }
}
