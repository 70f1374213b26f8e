/*
 * Runs a teleport ring on a host and its guests together and checks that they agree about it. Room
 * starts the peers, calls Place on each to build the same quest, ring and optional door under
 * fixed ids, then spawns one player per peer far away. Tests move players with Put, advance the
 * peers with Run, and look at one peer's world through peer.Run, inside which Ring, Door, Gather
 * and PlayerOf find that peer's own copies. Time is measured on the host's saved-game clock: ten
 * seconds while somebody is missing, one when all are inside, and a second more after a pull.
 */
using System.Numerics;
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Gameplay.Flow;
using Gameplay.Front;
using NetVariables;
using Services.Narrative.Quests;
using Services.NarrativeUi.Quests;

namespace Gameplay.Tests.Flow;

/// <summary>
/// An all-players ring placed alike on every peer of a loopback room, each peer with one player: the countdown, the
/// stragglers pulled in, the shared step, and its level door.
/// </summary>
public sealed class AllPlayersRingPeerTests : IDisposable
{
    /// <summary>
    /// The two object ids are the same on all peers, which is how a call on one peer's ring or door
    /// finds its counterpart on another.
    /// </summary>
    private const int RingObjID = 13980;
    private const int DoorObjID = 13981;
    private const int DoorID = 139;
    private const string Switching = "Switching To Scene with players: ";

    // Away from where players spawn, so that nobody stands in the ring before a test puts them there.
    private static readonly Vector3 Centre = new(0f, 0f, 30f);

    private PlayerRoom _room = null!;
    /// <summary>
    /// Object ids of the players, in the order of the room's peers: index 0 is the host's player.
    /// </summary>
    private readonly List<int> _players = new();
    private readonly Dictionary<CoreGamePeer, TeleportCountdownHUD> _huds = new();

    /// <summary>
    /// The room is still null if a test fails before making one.
    /// </summary>
    public void Dispose() => _room?.Dispose();

    // A room of this many players, one per peer, all far from the ring; the ring completes an objective or opens a door.
    private PlayerRoom Room(int players, bool forDoor = false, Action<AllPlayersRingComponent>? setUp = null)
    {
        // The host counts as one player, so a room for one player has no guests.
        _room = new PlayerRoom(players - 1);
        _room.JoinAll();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            // The ring is placed before any player exists, in each peer's own runtime.
            peer.Run(() => Place(forDoor, setUp));
        }

        _room.Frames(3);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            _players.Add(_room.SpawnPlayer(peer));
        }

        for (int i = 0; i < _players.Count; i++)
        {
            // Beyond the ring's reach and 5 m apart: player 0 at x = 50, player 1 at x = 55. A
            // test below relies on the latter as the place of a player not yet pulled in.
            Put(i, new Vector3(50f + (i * 5f), 0f, 0f));
        }

        _room.Frames(3);
        return _room;
    }

    private static void Place(bool forDoor, Action<AllPlayersRingComponent>? setUp)
    {
        new GameObject("scenes").AddComponent<CoreSceneSystem>();
        var quests = new GameObject("quests").AddComponent<QuestsSystem>();
        var target = Asset.Create<NetSceneAsset>("Elsewhere");
        target.SceneName = "Elsewhere";
        // The door's target scene exists only as this asset, which is why tests that switch to it
        // allow the log line about the build list.
        NetSceneAsset.Register(target);
        var assets = AssetsSystem.Instance!.RuntimeAssets!;
        var gather = Asset.Create<Objective>("Gather");
        assets.LoadAsset(gather);
        var quest = Asset.Create<Quest>("Muster");
        quest.ObjectiveSequence.Add(gather);
        assets.LoadAsset(quest);
        // Run locally, since Place itself runs on each peer; sending it online would add the quest
        // several times.
        quests.AddQuest.RunLocal(quest);

        LevelDoorComponent? door = null;
        GameObject? doorObject = null;
        if (forDoor)
        {
            doorObject = GameObject.CreateDetached(Runtime.Current, "Ring door");
            // The door and the ring both stay inactive until their ids, links and settings are
            // complete and they are in the active scene.
            doorObject.SetActive(false);
            var saved = doorObject.AddComponent<NetGameObjectSaved>();
            saved.objInstanceID = DoorObjID;
            // Together with the fixed id this presents the object as one that was in the scene
            // from the start, not one spawned during play.
            saved.isInOriginalEngineScene = true;
            doorObject.Transform.Position = Centre + new Vector3(0f, 0f, 2f);
            door = doorObject.AddComponent<LevelDoorComponent>();
            door.ID = DoorID;
            door.Scene = target;
        }

        GameObject ring = GameObject.CreateDetached(Runtime.Current, "Ring");
        ring.SetActive(false);
        ring.Transform.Position = Centre;
        var ringSaved = ring.AddComponent<NetGameObjectSaved>();
        ringSaved.objInstanceID = RingObjID;
        ringSaved.isInOriginalEngineScene = true;
        var arc = new GameObject("Arc");
        arc.Transform.SetParent(ring.Transform, false);
        var component = ring.AddComponent<AllPlayersRingComponent>();
        component.ActivateSprite = arc.AddComponent<Engine.Rendering.MeshRenderer>();
        if (door is not null)
        {
            component.ForLevelDoor = door;
            // Door and ring refer to each other, so both links have to be set before either wakes.
            door.AllPlayerRing = component;
        }
        else
        {
            // The quest has this one objective and is already active, so the ring is usable
            // without further steps.
            component.ForObjective = gather;
        }

        // The last chance for a test to change the ring before it wakes.
        setUp?.Invoke(component);
        Engine.Scenes.Scene scene = Runtime.Current.Scenes.ActiveScene;
        Runtime.Current.Scenes.MoveGameObjectToScene(ring, scene);
        ring.SetActive(true);
        if (doorObject is not null)
        {
            Runtime.Current.Scenes.MoveGameObjectToScene(doorObject, scene);
            doorObject.SetActive(true);
        }
    }

    /// <summary>
    /// Finds the ring of the peer that is current, so it has to be called inside peer.Run. The same
    /// goes for the three lookups below; those by id fail the test when the object is not live.
    /// </summary>
    private static AllPlayersRingComponent Ring()
    {
        Assert.True(NetGameObjectSaved.TryGetLive(RingObjID, out NetGameObjectSaved? saved));
        return saved.GetComponent<AllPlayersRingComponent>()!;
    }

    private static LevelDoorComponent Door()
    {
        Assert.True(NetGameObjectSaved.TryGetLive(DoorObjID, out NetGameObjectSaved? saved));
        return saved.GetComponent<LevelDoorComponent>()!;
    }

    private static Objective Gather() => AssetsSystem.GetAsset<Objective>("Gather")!;

    private static Transform PlayerOf(int id)
    {
        Assert.True(NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved));
        return saved.Transform;
    }

    // Every peer sees the player there, as its movement would show it.
    private void Put(int player, Vector3 at)
    {
        int id = _players[player];
        foreach (CoreGamePeer peer in _room.Peers)
        {
            // Written on each peer directly, so a test need not wait for a position to travel from
            // one to another.
            peer.Run(() => PlayerOf(id).Position = at);
        }
    }

    private Vector3 At(CoreGamePeer peer, int player)
    {
        int id = _players[player];
        return peer.Run(() => PlayerOf(id).Position);
    }

    private static float Clock() => (float)SavedGameStateSystem.Instance!.ElapsedTime;

    // Frames of a tenth of a second on every peer, until the host's saved-game clock has run the given seconds on.
    private void Run(double seconds)
    {
        // Measured on the host alone, while the guests get the same frames. As time moves in
        // tenths, the end can lie up to one frame past the wanted moment, which is why tests keep
        // some margin around a limit.
        double until = _room.Host.Run(Clock) + seconds;
        // Ends only if the host's clock moves on, so it cannot be used while a test holds that
        // clock still.
        while (_room.Host.Run(Clock) < until)
        {
            foreach (CoreGamePeer peer in _room.Peers)
            {
                peer.Frame(0.1);
            }
        }
    }

    /// <summary>
    /// Reads the angle that the ring last gave its sprite, in degrees: 360 is the full circle.
    /// </summary>
    private float ArcOn(CoreGamePeer peer) =>
        peer.Run(() => Ring().ActivateSprite!.PropertyBlock!.GetFloat(AllPlayersRingComponent.ArcId));

    private Vector4 ArcColorOn(CoreGamePeer peer) =>
        peer.Run(() => Ring().ActivateSprite!.PropertyBlock!.GetVector(AllPlayersRingComponent.ColorId));

    private static readonly Vector4 Green = new(0f, 1f, 0f, 1f);

    [Theory]
    [InlineData(4, 1, 10f, 3)]
    [InlineData(2, 1, 10f, 1)]
    [InlineData(2, 2, 1f, 0)]
    public void PlayersStepIn_TheRingCountsDown_PullsTheOthersIn_AndCompletesTheObjectiveOnEveryPeer(
        int players, int inside, float countdown, int pulled)
    {
        PlayerRoom room = Room(players);
        for (int i = 0; i < inside; i++)
        {
            Put(i, Centre + new Vector3(i, 0f, 0f));
        }

        // Half of the countdown should leave about half of the arc, 180 degrees. The wide range
        // below allows for frames of 0.1 s, which weigh most in the countdown of one second.
        Run(countdown / 2);
        foreach (CoreGamePeer peer in room.Peers)
        {
            Assert.Equal(inside, peer.Run(() => Ring().InsidePlayerCount));
            Assert.Equal(Green, ArcColorOn(peer));
            Assert.InRange(ArcOn(peer), 130f, 230f);
            Assert.False(peer.Run(() => Gather().IsCompleted));
        }

        // Just past the end: those outside have been moved, but the second that follows a pull is
        // not over.
        Run((countdown / 2) + 0.25);
        Vector3[] landed = Enumerable.Range(0, players).Select(i => At(room.Host, i)).ToArray();
        for (int i = 0; i < players; i++)
        {
            // The ring's radius is 3.5 m and landing places lie within three quarters of it, 2.625
            // m. Players who were inside already stand at most 1 m from the centre.
            Assert.True(Vector3.Distance(landed[i], Centre) < 0.75f * 3.5f + 0.001f, "player " + i + " at " + landed[i]);
            foreach (CoreGamePeer peer in room.Guests)
            {
                // Exact equality: the guests take over the places chosen for the pull and do not
                // work out their own.
                Assert.Equal(landed[i], At(peer, i));
            }
        }

        // With nobody to pull in, the objective completes at once; otherwise it is still open here
        // and closes during the 1.1 s below.
        bool completedWithoutDelay = pulled == 0;
        Assert.Equal(completedWithoutDelay, room.Host.Run(() => Gather().IsCompleted));
        Run(1.1);
        foreach (CoreGamePeer peer in room.Peers)
        {
            Assert.True(peer.Run(() => Gather().IsCompleted));
        }
    }

    [Fact]
    public void TheOnlyPlayerInside_Leaving_StartsTheCountdownAfreshOnTheWayBackIn()
    {
        PlayerRoom room = Room(2);
        Put(0, Centre);
        Run(6);
        Put(0, Centre + new Vector3(10f, 0f, 0f));
        Run(0.3);
        // A start time of -1 means that no countdown is running.
        Assert.Equal(-1f, room.Host.Run(() => Ring().PlayerStartedActivationTime));

        Put(0, Centre);
        // Six seconds before leaving and six after returning make twelve, more than a full
        // countdown, so an open objective shows that the first six were dropped.
        Run(6);
        Assert.False(room.Host.Run(() => Gather().IsCompleted));
        Assert.Equal(new Vector3(55f, 0f, 0f), At(room.Host, 1));
        Run(4.5);
        // By now 10.5 s have passed since the return. The player who was inside keeps its exact
        // place and only the other one is moved.
        Assert.Equal(Centre, At(room.Host, 0));
        Assert.True(Vector3.Distance(At(room.Host, 1), Centre) < 0.75f * 3.5f);
    }

    [Fact]
    public void APlayerExactlyAtTheRingsEdge_CountsAsOutside_AndIsPulledIn()
    {
        PlayerRoom room = Room(2);
        Put(0, Centre);
        // Exactly one radius away: inside means nearer than 3.5 m, not at it.
        Put(1, Centre + new Vector3(3.5f, 0f, 0f));
        Run(0.5);
        Assert.Equal(1, room.Host.Run(() => Ring().InsidePlayerCount));

        Run(10);
        Assert.True(Vector3.Distance(At(room.Host, 1), Centre) < 0.75f * 3.5f);
        Assert.Equal(At(room.Host, 1), At(room[1], 1));
    }

    [Fact]
    public void ARingWhoseObjectiveIsNotActive_IsHidden_AndCountsNobody()
    {
        PlayerRoom room = Room(2);
        // Completed for the whole room, so the ring has no active objective on either peer before
        // anyone steps in.
        room.Host.Run(() => QuestsSystem.Instance!.CompleteObjective.RunOnline(Gather()));
        Put(0, Centre);
        Put(1, Centre);
        Run(3);

        foreach (CoreGamePeer peer in room.Peers)
        {
            Assert.Equal(0, peer.Run(() => Ring().InsidePlayerCount));
            Assert.False(peer.Run(() => Ring().ActivateSprite!.Enabled));
            Assert.False(peer.Run(() => Ring().IsUsable()));
        }
    }

    [Fact]
    public void AfterAnActivation_TheRingFadesForASecond_AndWaitsItsCooldownBeforeCountingAgain()
    {
        int activations = 0;
        PlayerRoom room = Room(2, setUp: r =>
        {
            // The objective stays open after an activation, since a completed one would hide the
            // ring and rule out a second round.
            r.CompleteObjectiveOnActivated = false;
            r.MinNextActivateTime = 3f;
        });
        // Only the host's ring is listened to, so the counter is not raised by the guest's copy as
        // well.
        room.Host.Run(() => Ring().Event_OnActivate.AddTarget(() => activations++));

        // Never activated counts as activated at -1: the cooldown also holds for the game's first seconds.
        Run(2);
        Put(0, Centre);
        // One metre along each axis is about 1.7 m from the centre, so both players are inside and
        // the short countdown of one second runs.
        Put(1, Centre + Vector3.One);
        Run(1.35);
        Assert.Equal(1, activations);
        Assert.False(room.Host.Run(() => Gather().IsCompleted));
        // The activation came after about 1 s, so some 0.3 s of the fade have passed and it lies
        // between its ends.
        Assert.InRange(room.Host.Run(() => Ring().fadeOutAmount), 0.01f, 0.99f);
        Run(1);
        Assert.Equal(0f, room.Host.Run(() => Ring().fadeOutAmount));
        // About 2.35 s after stepping in the fade is over, but the three seconds of cooldown last
        // until about 4 s.
        Assert.False(room.Host.Run(() => Ring().IsUsable()));

        // Brings the time to about 4.15 s, just past the cooldown. The players never left, so a
        // new countdown begins by itself and ends within the next 1.3 s.
        Run(1.8);
        Assert.True(room.Host.Run(() => Ring().IsUsable()));
        Run(1.3);
        Assert.Equal(2, activations);
    }

    [Fact]
    public void OnlyTheRingsAuthority_RunsItsActivations_AGuestsAreRefused()
    {
        PlayerRoom room = Room(2);
        // The refusal is logged, so the room has to be told to accept that message before it
        // appears.
        room.Guard.Allow("dont have permission for");
        CoreGamePeer guest = room[1];
        guest.Run(() =>
        {
            // In a room of two the only other client is the host, so the call goes straight to the
            // ring's authority.
            NetClient[] others = NetClient.AllClients.Where(c => !c.IsLocalInstance).ToArray();
            Ring().FinalActivated.RunOnlineOnlyToClients(others, null);
        });
        room.Frames(3);

        Assert.False(room.Host.Run(() => Gather().IsCompleted));
        // An accepted activation would have started the fade or completed the objective; neither
        // has happened.
        Assert.Equal(0f, room.Host.Run(() => Ring().fadeOutAmount));
    }

    [Fact]
    public void ADoorsRing_WithOnePlayer_IsNeverUsable_AndTheDoorSwitchesAtOnce()
    {
        PlayerRoom room = Room(1, forDoor: true);
        room.Guard.Allow("Scene 'Elsewhere' is not in the build list");
        Put(0, Centre);
        Run(0.5);
        // The player stands in the ring for half a second, yet with nobody to wait for the ring
        // stays out of use.
        Assert.False(room.Host.Run(() => Ring().IsUsable()));

        room.Host.Run(() => Door().OnInteract(PlayerOf(_players[0]).GetComponent<CorePlayerComponent>()!));
        room.Frames(3);

        Assert.Equal(1, room.Host.Log.CountContaining(Switching + "Elsewhere"));
    }

    [Fact]
    public void ADoorUsedWithTwoPlayers_ShowsTheRing_RefusesUseForASecond_AndTheRingsEndSwitchesBothPeers()
    {
        PlayerRoom room = Room(2, forDoor: true);
        room.Guard.Allow("Scene 'Elsewhere' is not in the build list");
        int user = _players[1];
        // The interaction is run on each peer, so both doors know of the use and both rings
        // appear.
        foreach (CoreGamePeer peer in room.Peers)
        {
            peer.Run(() => Door().OnInteract(PlayerOf(user).GetComponent<CorePlayerComponent>()!));
        }

        foreach (CoreGamePeer peer in room.Peers)
        {
            Assert.False(peer.Run(() => Door().CanInteract(PlayerOf(user).GetComponent<CorePlayerComponent>()!)));
            Assert.True(peer.Run(() => Ring().IsUsable()));
        }

        // Using the door with two players only calls up the ring; the switch is left to the ring's
        // countdown.
        Assert.Equal(0, room.Host.Log.CountContaining(Switching));
        Run(1.2);
        Assert.True(room.Host.Run(() => Door().CanInteract(PlayerOf(user).GetComponent<CorePlayerComponent>()!)));
        // Nobody stepped in, so the ring went away again once the door's second was over.
        Assert.False(room.Host.Run(() => Ring().IsUsable()));

        // Used again, with a player stepping in: the ring keeps the door showing through its whole countdown.
        foreach (CoreGamePeer peer in room.Peers)
        {
            peer.Run(() => Door().OnInteract(PlayerOf(user).GetComponent<CorePlayerComponent>()!));
        }

        Put(1, Centre);
        Run(9);
        Assert.Equal(0, room.Host.Log.CountContaining(Switching));
        // Nine seconds is far longer than the second for which an unused ring shows, and still
        // short of the ten of the countdown.
        Assert.True(room.Host.Run(() => Ring().IsUsable()));
        // Reaches 11.5 s: ten for the countdown and one after the other player was pulled in.
        Run(2.5);
        foreach (CoreGamePeer peer in room.Peers)
        {
            Assert.Equal(1, peer.Log.CountContaining(Switching + "Elsewhere"));
            // The next scene needs to know which door to use, and both peers must have been told
            // the same one.
            Assert.Equal(DoorID, peer.Run(() => CoreSceneSystem.Instance!.NextDoorID.Value));
        }
    }

    [Fact]
    public void WithTheClockStandingAt0_APlayerInside_LeavesTheArcFullInTheWaitingColour()
    {
        PlayerRoom room = Room(2);
        Put(0, Centre);
        for (int frame = 0; frame < 5; frame++)
        {
            // Set back before each frame, and the frame itself takes no time, so the ring never
            // sees a clock above 0.
            room.Host.Run(() => SavedGameStateSystem.Instance!.ElapsedTime = 0);
            room.Host.Frame(0);
        }

        Assert.Equal(1, room.Host.Run(() => Ring().InsidePlayerCount));
        // The start time is the clock's 0, not the -1 of an idle ring, yet the arc is not drawn as
        // counting: that needs a start above 0.
        Assert.Equal(0f, room.Host.Run(() => Ring().PlayerStartedActivationTime));
        Assert.Equal(360f, ArcOn(room.Host));
        Assert.Equal(new Vector4(1f, 235f / 255f, 4f / 255f, 1f), ArcColorOn(room.Host));
    }

    [Fact]
    public void WhileCountingDown_TheHudHearsOfItAtMostTwiceASecondOfRealTime()
    {
        PlayerRoom room = Room(2);
        int notices = 0;
        room.Host.Run(() => TeleportCountdownHUD.Event_UpdateTeleportHUD.AddTarget(() => notices++));
        Put(0, Centre);
        Run(3);

        // Two notices a second over three seconds make six; one more or less depends on where the
        // first falls.
        Assert.InRange(notices, 5, 7);
    }

    // A countdown HUD on this peer, as a player HUD holds it; its text holder starts shown so that hiding is seen.
    private void AddCountdownHud(CoreGamePeer peer) => _huds[peer] = peer.Run(() =>
    {
        var root = new GameObject("countdown hud");
        root.AddComponent<Engine.UI.RectTransform>();
        var holder = new GameObject("holder");
        holder.AddComponent<Engine.UI.RectTransform>();
        holder.Transform.SetParent(root.Transform, false);
        var text = new GameObject("text");
        text.AddComponent<Engine.UI.RectTransform>();
        text.Transform.SetParent(holder.Transform, false);
        TeleportCountdownHUD hud = root.AddComponent<TeleportCountdownHUD>();
        hud.TextHolder = holder;
        hud.TeleportingText = text.AddComponent<Engine.UI.Text.TextLabel>();
        return hud;
    });

    // The countdown's text, or null while its holder is hidden.
    private string? CountdownOn(CoreGamePeer peer)
    {
        TeleportCountdownHUD hud = _huds[peer];
        return peer.Run(() => hud.TextHolder!.ActiveSelf ? hud.TeleportingText!.Text : null);
    }

    [Theory]
    [InlineData(2, 1, 7.1f, "Teleporting Players in 2")]
    [InlineData(2, 1, 12f, "Teleporting Players in 0")]
    [InlineData(2, 2, 0.5f, "Teleporting Players in 9")]
    [InlineData(1, 1, 7.1f, null)]
    public void TheTeleportCountdown_ShowsTheWholeSecondsOfTheLongCountdown_OnlyWithTwoOrMorePlayers(
        int players, int inside, float sinceStart, string? expected)
    {
        PlayerRoom room = Room(players);
        AddCountdownHud(room.Host);
        for (int i = 0; i < inside; i++)
        {
            Put(i, Centre + new Vector3(i, 0f, 0f));
        }

        Run(0.2);
        string? shown = room.Host.Run(() =>
        {
            // The ring must be counting by itself first; only then is its start time replaced.
            Assert.True(Ring().PlayerStartedActivationTime > 0);
            SavedGameStateSystem.Instance!.ElapsedTime = 100;
            // Clock and start time are set and read within one call, so no frame can change them
            // in between. With sinceStart 7.1 the start is 92.9.
            Ring().PlayerStartedActivationTime = 100f - sinceStart;
            TeleportCountdownHUD.Event_UpdateTeleportHUD.Invoke();
            return CountdownOn(room.Host);
        });

        Assert.Equal(expected, shown);
    }

    [Fact]
    public void TheTeleportCountdown_FollowsTheEarliestCountingRing_AndHidesWhenNoneCounts()
    {
        PlayerRoom room = Room(2);
        AddCountdownHud(room.Host);
        Put(0, Centre);
        Run(0.2);
        room.Host.Run(() =>
        {
            // A later ring that is also counting: the one whose count began first is shown.
            GameObject other = new("Later ring");
            // This ring gets no saved id and stands 40 m off, out of reach of both players; its
            // start time is set by hand.
            other.SetActive(false);
            other.Transform.Position = Centre + new Vector3(0f, 0f, 40f);
            AllPlayersRingComponent later = other.AddComponent<AllPlayersRingComponent>();
            later.ForObjective = Gather();
            other.SetActive(true);
            SavedGameStateSystem.Instance!.ElapsedTime = 100;
            later.PlayerStartedActivationTime = 99f;
            Ring().PlayerStartedActivationTime = 95f;
            TeleportCountdownHUD.Event_UpdateTeleportHUD.Invoke();
            // The start at 95 is the earlier one: five seconds have gone and five are left. The
            // ring that began at 99 would have shown 9.
            Assert.Equal("Teleporting Players in 5", CountdownOn(room.Host));

            later.PlayerStartedActivationTime = 92f;
            TeleportCountdownHUD.Event_UpdateTeleportHUD.Invoke();
            // Now the other ring is the earlier one, with 100 - 92 = 8 seconds gone and 2 left.
            Assert.Equal("Teleporting Players in 2", CountdownOn(room.Host));

            later.PlayerStartedActivationTime = -1f;
            Ring().PlayerStartedActivationTime = -1f;
            TeleportCountdownHUD.Event_UpdateTeleportHUD.Invoke();
            Assert.Null(CountdownOn(room.Host));
        });
    }

    [Fact]
    public void OnHostAndGuest_TheCountdownRunsDownWhileTheHostStandsInTheRing_AndGoesWhenTheRingActivates()
    {
        PlayerRoom room = Room(2);
        foreach (CoreGamePeer peer in room.Peers)
        {
            AddCountdownHud(peer);
        }

        // Longer than the half second between notices, so the holder, which starts shown, has been
        // hidden before the test looks.
        Run(0.6);
        foreach (CoreGamePeer peer in room.Peers)
        {
            Assert.Null(CountdownOn(peer));
        }

        Put(0, Centre);
        Run(0.6);
        foreach (CoreGamePeer peer in room.Peers)
        {
            Assert.Equal("Teleporting Players in 9", CountdownOn(peer));
        }

        // The HUD hears of the ring twice a second, so it may show the second just begun or the one before.
        Run(6.6);
        foreach (CoreGamePeer peer in room.Peers)
        {
            Assert.Contains(CountdownOn(peer), new[] { "Teleporting Players in 2", "Teleporting Players in 3" });
        }

        // About 11.2 s after stepping in: the countdown ended at ten, and the second after the
        // pull is over too.
        Run(4);
        foreach (CoreGamePeer peer in room.Peers)
        {
            Assert.True(peer.Run(() => Gather().IsCompleted));
            Assert.Null(CountdownOn(peer));
        }
    }

    [Fact]
    public void TheRingsEffects_ShowWhileUsable_StillDuringTheFade_AndFlashWhereEachStragglerLeftAndLanded()
    {
        PlayerRoom room = Room(2, setUp: r =>
        {
            var effect = new GameObject("Glow");
            effect.Transform.SetParent(r.Transform, false);
            r.IntersectEffectRenderer = effect.AddComponent<Engine.Rendering.MeshRenderer>();
            var particles = new GameObject("Sparks");
            // A child of the ring with an object of its own, so it can be switched off without
            // hiding the ring.
            particles.Transform.SetParent(r.Transform, false);
            r.RingParticle = particles.AddComponent<Engine.Rendering.ParticleSystem>();
            r.RingParticle.RateOverTime = 7f;
        });
        foreach (CoreGamePeer peer in room.Peers)
        {
            peer.Run(() =>
            {
                var flash = new GameObject("flash");
                // The prefab stays inactive so that its own Start does not record a place; only
                // the flashes made from it do.
                flash.SetActive(false);
                flash.AddComponent<RecordSpawnFlash>();
                new GameObject("settings").AddComponent<CoreGameSettings>().SpawnEffectPrefab = flash;
            });
        }

        // Waiting, counting down: the glow and the sparks at their own rate.
        Run(0.3);
        Assert.Equal((true, true, 7f), Effects(room.Host));
        Put(0, Centre);
        Run(5);
        Assert.Equal((true, true, 7f), Effects(room.Host));

        // Taken before the pull, as the place where the first of the two flashes has to appear.
        Vector3 left = At(room.Host, 1);
        Run(5.2);
        foreach (CoreGamePeer peer in room.Peers)
        {
            // Two entries per peer, in this order: where the player left and where it landed. The
            // player inside was not moved and causes no flash.
            Assert.Equal([left, At(peer, 1)], peer.Run(() => Runtime.Current.GetOrCreateService(_ => new SpawnFlashes()).At));
        }

        // The step done: the ring fades without its glow or new sparks, then goes.
        Run(1.2);
        // About 11.4 s after stepping in, in the middle of the fade: the sparks' object is still
        // on, but at rate 0 no new ones appear.
        Assert.Equal((false, true, 0f), Effects(room.Host));
        Run(1.5);
        foreach (CoreGamePeer peer in room.Peers)
        {
            Assert.True(peer.Run(() => Gather().IsCompleted));
            // When the ring has gone, the sparks' rate is back at 7, so it would show properly if
            // it came into use again.
            Assert.Equal((false, false, 7f), Effects(peer));
        }
    }

    private static (bool Glow, bool Sparks, float Rate) Effects(CoreGamePeer peer) => peer.Run(() =>
    {
        AllPlayersRingComponent ring = Ring();
        return (ring.IntersectEffectRenderer!.Enabled, ring.RingParticle!.GameObject.ActiveSelf, ring.RingParticle.RateOverTime);
    });
}

/// <summary>Where this runtime's spawn flashes appeared, in order.</summary>
public sealed class SpawnFlashes
{
    public List<Vector3> At { get; } = new();
}

// Pooled effects are placed after they wake, so the place is taken on the first frame.
public sealed class RecordSpawnFlash : Component
{
    protected override void Start()
    {
        base.Start();
        Runtime.GetOrCreateService(_ => new SpawnFlashes()).At.Add(Transform.Position);
    }
}
