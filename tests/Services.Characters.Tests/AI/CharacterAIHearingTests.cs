/*
 * Follows a sound from the world sound event to the characters that hear it, and checks the AI
 * system's switches and debug displays. A played sound is not delivered at once: the system queues
 * it, searches for colliders around it over the next frames and then calls each listener found.
 * The constructor creates the system and a sound maker before every test; Play raises a sound and
 * Settle runs the frames that delivery needs. The Listener component records what it hears and can
 * react through a callback. Tests tell sounds apart by their hearing range.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Debugging;
using Newtonsoft.Json.Linq;
using Services.Characters.AI;
using Services.Characters.Explosions;
using Services.Characters.Tests.Support;
using Services.Effects.Audio;

namespace Services.Characters.Tests.AI;

public sealed class CharacterAIHearingTests : QueryingTestBase
{
    private readonly CharacterAISystem _system;
    private readonly GameObject _maker;

    public CharacterAIHearingTests()
    {
        _system = new GameObject("ai system").AddComponent<CharacterAISystem>();
        // The search takes colliders from all layers, so listeners need no particular layer.
        _system.AICheckLayers = Physics.AllLayers;
        _maker = new GameObject("sound maker");
        // The maker is far above the listeners, beyond every range used here, so hearing has to go
        // by the sound's position and not by its owner's.
        _maker.Transform.Position = new Vector3(0f, 50f, 0f);
        Frame(Step);
    }

    /// <summary>
    /// The listener is 1 away, with colliders on itself and on two children. However many of them
    /// the search meets, it is told once; a range of 0 reaches nobody, and 20 gives no extra hits.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(2f, 1)]
    [InlineData(20f, 1)]
    public void Listener_WithThreeCollidersInRange_HearsOnce_AndARangeOfZeroHearsNobody(float range, int expected)
    {
        Listener listener = ListenerAt(new Vector3(1f, 0f, 0f), colliders: 3);

        Play(Vector3.Zero, range);
        Settle();

        Assert.Equal(expected, listener.Heard.Count);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void SoundNotHeardByAI_OrWithoutAnOwner_IsNeverHeard(bool notHeardByAI, bool hasOwner)
    {
        // The listener is 1 away from a sound with a range of 10, so distance cannot be the reason
        // for its silence.
        Listener listener = ListenerAt(new Vector3(1f, 0f, 0f));
        SoundEvent asset = Asset.Create<SoundEvent>("whisper");
        asset.NotHeardByAI = notHeardByAI;

        AudioEventSystem.Event_WorldSoundEventPlayed.Invoke(new WorldSoundEvent(
            asset, Vector3.Zero, hasOwner ? _maker : null, 10f, (float)Runtime.Time.Time, null!));
        Settle();

        Assert.Empty(listener.Heard);
    }

    /// <summary>
    /// The first listener answers a sound by playing another in the middle of the delivery. The
    /// echo must wait in the queue for the next round, so that the round in progress is not changed
    /// under way.
    /// </summary>
    [Fact]
    public void SoundMadeWhileDelivering_IsHeardLater_NotDuringTheDelivery()
    {
        Listener first = ListenerAt(new Vector3(1f, 0f, 0f));
        Listener second = ListenerAt(new Vector3(-1f, 0f, 0f));
        bool deliveringWhenEchoed = false;
        first.OnHeard = sound =>
        {
            // Only the sound of range 10 is echoed. The echo has range 9 and is heard by the same
            // listener, so without this test it would echo forever.
            if (sound.AIHearRange == 10f)
            {
                // The flag is noted inside the callback because it holds only while listeners are
                // being called.
                deliveringWhenEchoed = _system.IsDeliveringSound;
                Play(Vector3.Zero, 9f);
            }
        };

        Play(Vector3.Zero, 10f);
        // Two frames are enough to deliver the first sound but not the echo, which is still
        // queued.
        Settle(2);
        Assert.True(deliveringWhenEchoed);
        Assert.Equal([10f], second.Heard.Select(s => s.AIHearRange));
        Assert.Equal([9f], _system.checkSoundEventsNext.Select(s => s.AIHearRange));

        Settle();
        Assert.Equal([10f, 9f], second.Heard.Select(s => s.AIHearRange));
        Assert.Empty(_system.checkSoundEventsNext);
    }

    [Fact]
    public void ListenerThatThrows_IsLogged_AndTheOthersStillHear()
    {
        // The error is announced before the sound is played, since the system logs the exception
        // instead of passing it on.
        ExpectError("listener failed");
        Listener failing = ListenerAt(new Vector3(1f, 0f, 0f));
        failing.OnHeard = _ => throw new InvalidOperationException("listener failed");
        Listener other = ListenerAt(new Vector3(2f, 0f, 0f));

        Play(Vector3.Zero, 10f);
        Settle();

        Assert.Single(other.Heard);
        // The delivering flag has to be cleared even when a listener throws, or the system would
        // go on reporting a delivery that is over.
        Assert.False(_system.IsDeliveringSound);
    }

    /// <summary>
    /// Two switches are on when the game is saved. All that were touched then get the opposite
    /// value, so the load has to bring back both the true and the false ones.
    /// </summary>
    [Fact]
    public void NoTargetSwitches_AreSavedWithTheGame_AndRestoredOnLoad()
    {
        var saved = NetVariables.SavedGameStateSystem.Instance!;
        _system.NoTargetPlayers.SetValueLocal(true);
        _system.NoTargetHearing.SetValueLocal(true);
        Assert.True(saved.TryBeginSavingGameState(false, true, null));
        JObject game = saved.FinishSavingGameState();

        _system.NoTargetPlayers.SetValueLocal(false);
        _system.NoTargetHearing.SetValueLocal(false);
        // This one was off in the save, so a load that restored only switches that are on would
        // leave it set.
        _system.NoTargetSight.SetValueLocal(true);
        saved.ClearGameState(false, false);
        saved.LoadSavedSystemsFromSavedGameState(game);

        Assert.Equal((true, false, false, true),
            (_system.NoTargetPlayers.Value, _system.NoTargetAll.Value, _system.NoTargetSight.Value, _system.NoTargetHearing.Value));
    }

    /// <summary>
    /// The switches that change whom the AI reacts to need cheats, while the two that only draw
    /// information do not.
    /// </summary>
    [Theory]
    [InlineData("NoTargetPlayers", false)]
    [InlineData("NoTargetAll", false)]
    [InlineData("NoTargetSight", false)]
    [InlineData("NoTargetHearing", false)]
    [InlineData("ShowAIInfo", true)]
    [InlineData("ShowAllSoundDistances", true)]
    public void Switches_AreConsoleCommands_TheNoTargetOnesCheats(string name, bool safeWithoutCheats)
    {
        Assert.True(Engine.Console.ConsoleCommands.Of(Runtime).TryGet(name, out Engine.Console.ConsoleCommand? command));
        Assert.Equal(safeWithoutCheats, command.SafeWithoutCheats);

        Assert.True(Engine.Console.ConsoleCommands.Of(Runtime).Invoke(name, "true"));
        // The value is read from the system itself, so the command must reach this instance; the
        // last arm stands for ShowAllSoundDistances.
        bool value = name switch
        {
            "NoTargetPlayers" => _system.NoTargetPlayers.Value,
            "NoTargetAll" => _system.NoTargetAll.Value,
            "NoTargetSight" => _system.NoTargetSight.Value,
            "NoTargetHearing" => _system.NoTargetHearing.Value,
            "ShowAIInfo" => _system.ShowAIInfo,
            _ => _system.ShowAllSoundDistances,
        };
        Assert.True(value);
    }

    [Fact]
    public void ShowAIInfo_DrawsExplosionsInRed_AndSoundRangesInWhiteForHalfASecond()
    {
        _system.ShowAIInfo = true;
        _system.ShowAllSoundDistances = true;
        var blast = new GameObject("blast");
        blast.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        ExplosionOnEnabled explosion = blast.AddComponent<ExplosionOnEnabled>();
        explosion.Force = 0f;
        Play(new Vector3(3f, 0f, 0f), 4f);
        Frame(Step);

        IReadOnlyList<DebugDrawItem> drawn = DebugDraw.Of(Runtime).LastFrameItems;
        Assert.Contains(drawn, item => item.Kind == DebugDrawKind.WireSphere && item.Color == Color.Red && item.Radius == 10f);
        Assert.Contains(drawn, item => item.Kind == DebugDrawKind.WireSphere && item.Color == Color.White && item.Radius == 4f);

        // Thirty steps outlast the time a sound range stays on show. The ranges are then gone,
        // while the explosion is still registered.
        for (int i = 0; i < 30; i++)
        {
            Frame(Step);
        }

        Assert.Empty(_system.showSoundDistances);
        Assert.Same(explosion, Assert.Single(_system.explosions));
    }

    [Fact]
    public void ShowAIInfo_HasEveryPlayerDrawItsDisplays_OnlyWhileOn()
    {
        var player = new GameObject("player");
        // The player is inactive until all its components are added, so the display is already
        // there when the player becomes active.
        player.SetActive(false);
        player.AddComponent<NetVariables.NetGameObjectSaved>();
        player.AddComponent<NetVariables.PlayerComponent>();
        CountingDisplay display = player.AddComponent<CountingDisplay>();
        player.SetActive(true);
        Frame(Step);
        Assert.Equal(0, display.Drawn);

        _system.ShowAIInfo = true;
        Frame(Step);
        Frame(Step);

        // Two frames with the switch on give two calls, one per frame, and the frame before added
        // none.
        Assert.Equal(2, display.Drawn);
    }

    /// <summary>
    /// Raises a sound without an asset, so delivery must manage with none. The maker is the owner,
    /// and the range is the hearing range.
    /// </summary>
    private void Play(Vector3 at, float range) =>
        AudioEventSystem.Event_WorldSoundEventPlayed.Invoke(new WorldSoundEvent(null!, at, _maker, range, (float)Runtime.Time.Time, null!));

    /// <summary>
    /// The listener component sits on the root alone, so a hit on a child's collider has to be
    /// traced up to it. The loop starts at 1 because the root's own collider is the first of the
    /// count.
    /// </summary>
    private static Listener ListenerAt(Vector3 position, int colliders = 1)
    {
        var gameObject = new GameObject("listener");
        gameObject.Transform.Position = position;
        gameObject.AddComponent<SphereCollider>().Radius = 0.3f;
        for (int i = 1; i < colliders; i++)
        {
            var part = new GameObject("part " + i);
            part.Transform.SetParent(gameObject.Transform, false);
            part.Transform.LocalPosition = new Vector3(0f, 0.2f * i, 0f);
            part.AddComponent<SphereCollider>().Radius = 0.3f;
        }

        return gameObject.AddComponent<Listener>();
    }

    private sealed class CountingDisplay : Component, ShowAIInfoUpdateInterface
    {
        public int Drawn { get; private set; }

        public void ShowAIInfoUpdate() => Drawn++;
    }

    private sealed class Listener : Component, HeardSoundInterface
    {
        public List<WorldSoundEvent> Heard { get; } = new();

        public Action<WorldSoundEvent>? OnHeard;

        public void OnHeardSound(WorldSoundEvent soundEvent)
        {
            // The sound is recorded before the callback runs, so it stays in the list even when
            // the callback throws.
            Heard.Add(soundEvent);
            OnHeard?.Invoke(soundEvent);
        }
    }
}
