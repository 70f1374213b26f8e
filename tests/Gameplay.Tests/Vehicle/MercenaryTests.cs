/*
 * Tests a mercenary hired through its Activated value, in a room with just the host and one
 * player. Everything that touches game objects runs inside Host.Run, while the room's frames are
 * advanced from outside it. The mercenary and the player are looked up again by id on each visit,
 * so the tests carry only ids and plain values between runs. The party test needs no frames, since
 * it asks the condition directly.
 */
using System.Numerics;
using CoreGame.Behaviours.Social;
using CoreGame.Bodies;
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Gameplay.Flow;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;

namespace Gameplay.Tests.Vehicle;

/// <summary>A hired mercenary beside the host's player: brought back when far behind, dismissed to its own team, and counted in the party.</summary>
public sealed class MercenaryTests : IDisposable
{
    private const int MercenaryId = 13445;

    private readonly PlayerRoom _room = new(0, addCharacterParts: root => root.AddComponent<CoreCharacterComponent>());
    private readonly int _playerId;

    /// <summary>
    /// The player is spawned first, then the settings are completed. An existing settings instance
    /// and team are kept, and new ones are made only where they are missing, because later checks
    /// compare against this team.
    /// </summary>
    public MercenaryTests()
    {
        _playerId = _room.SpawnPlayer(Host);
        Host.Run(() =>
        {
            CrewRig.World();
            CoreGamePlayerSettings settings = CoreGamePlayerSettings.Instance ?? new GameObject("player settings").AddComponent<CoreGamePlayerSettings>();
            settings.PlayerTeam ??= Asset.Create<Team>("Players");
        });
    }

    private CoreGamePeer Host => _room.Host;

    public void Dispose() => _room.Dispose();

    /// <summary>
    /// The limit itself is still allowed: at exactly 90 the mercenary stays, at 90.1 it is fetched.
    /// </summary>
    [Theory]
    [InlineData(90f, false)]
    [InlineData(90.1f, true)]
    public void AHiredMercenaryFartherThanNinetyMetres_IsBroughtBackBesideThePlayerWithinASecond(float distance, bool teleported)
    {
        Vector3 player = Host.Run(() => Player().Transform.Position);
        // Offset along one axis only, so the distance to the player equals the test's number.
        Host.Run(() => Mercenary(player + new Vector3(distance, 0f, 0f)).Activated.SetValueOnline(true));

        // At 60 frames a second this is just over one second, enough for a check made once a
        // second to come round.
        _room.Frames(65);

        float now = Host.Run(() => Vector3.Distance(Saved(MercenaryId).Transform.Position, Player().Transform.Position));
        if (teleported)
        {
            // Brought back means about 2 units away, beside the player and not on top of them.
            Assert.InRange(now, 1.5f, 2.5f);
        }
        else
        {
            Assert.InRange(now, distance - 0.01f, distance + 0.01f);
        }
    }

    [Fact]
    public void Dismissing_ReturnsTheDefaultTeam_AndStopsFollowing_WithoutMovingItBack()
    {
        Vector3 player = Host.Run(() => Player().Transform.Position);
        Host.Run(() => Mercenary(player + new Vector3(5f, 0f, 0f)).Activated.SetValueOnline(true));
        _room.Frames(3);
        Assert.True(Host.Run(() => Saved(MercenaryId).GetComponent<FollowCharactersComponent>()!.Enabled));
        Assert.Same(Host.Run(() => CoreGamePlayerSettings.Instance!.PlayerTeam), Host.Run(() => Saved(MercenaryId).GetComponent<TeamMemberComponent>()!.Team.Value));
        // Read after hiring and before dismissal, so the exact comparison at the end shows that
        // dismissal itself moves nothing.
        Vector3 hiredAt = Host.Run(() => Saved(MercenaryId).Transform.Position);

        Host.Run(() => Saved(MercenaryId).GetComponent<MercenaryComponent>()!.Activated.SetValueOnline(false));
        _room.Frames(3);

        Host.Run(() =>
        {
            MercenaryComponent mercenary = Saved(MercenaryId).GetComponent<MercenaryComponent>()!;
            Assert.Same(mercenary.DefaultTeam, mercenary.TeamMember.Team.Value);
            Assert.False(mercenary.followCharacters!.Enabled);
            Assert.False(mercenary.checkToLoadCannons!.Enabled);
            Assert.Equal(hiredAt, mercenary.Transform.Position);
        });
    }

    /// <summary>
    /// The count is 1 player plus 1 hired mercenary: 2 reaches a limit of 2 but not 3, and with the
    /// mercenary disabled only 1 is left against 2.
    /// </summary>
    [Theory]
    [InlineData(2f, true, true)]    // one player and one hired make two
    [InlineData(3f, true, false)]
    [InlineData(2f, false, false)]  // the hired one is switched off
    public void ThePartyIsFull_WhenPlayersAndEnabledHiredMercenariesReachTheLimit(float limit, bool enabled, bool full)
    {
        Host.Run(() =>
        {
            SKGameSettingsSystem settings = SKGameSettingsSystem.Instance ?? new GameObject("game settings").AddComponent<SKGameSettingsSystem>();
            settings.MaxPlayersAndAlliesCount.SetValueLocal(limit);
            MercenaryComponent mercenary = Mercenary(new Vector3(30f, 0f, 0f));
            // Set locally and read at once, so hiring counts towards the party without a frame in
            // between.
            mercenary.Activated.SetValueLocal(true);
            mercenary.Enabled = enabled;
            Assert.Equal(full, new ConditionPartyIsFull().IsTrue());
        });
    }

    private static MercenaryComponent Mercenary(Vector3 at)
    {
        CrewRig rig = new(MercenaryId, at, root =>
        {
            root.AddComponent<TeamMemberComponent>();
            // Searching is turned off, so the component does not look for someone to follow by
            // itself.
            root.AddComponent<FollowCharactersComponent>().DoSearch = false;
            root.AddComponent<CheckToLoadCannonsComponent>();
            MercenaryComponent mercenary = root.AddComponent<MercenaryComponent>();
            // A team of its own, distinct from the players' team, so the return to it on dismissal
            // can be told apart from never having left the players.
            mercenary.DefaultTeam = Asset.Create<Team>("Sellswords");
        }, name: "Mercenary");
        return rig.Get<MercenaryComponent>();
    }

    private NetGameObjectSaved Player() => Saved(_playerId);

    /// <summary>
    /// Fails the test straight away when no live object has the id, so callers can use the result
    /// without a null check.
    /// </summary>
    private static NetGameObjectSaved Saved(int id)
    {
        Assert.True(NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved));
        return saved;
    }
}
