/*
 * Runs a match through three online calls: BeforeStartMatch tops up with bots and resets the
 * participants, StartMatch places the storm, shifts the dragons and seats the participants, and
 * SetGameOver names the winners. BeforeStartMatch has to come first for its bots to be seated.
 * Between these calls, delegates hooked in Awake and Start answer other systems' questions,
 * several of them from MatchStarted, and Update checks on the master whether the match should end.
 * Seating is a chain of steps over shared scratch lists, filled, read and emptied inside one
 * SeatParticipants call.
 */
using System.Numerics;
using System.Text;
using CoreGame.Behaviours.Ghosts;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Menus.Chat;
using CoreGame.Menus.Dialogs;
using CoreGame.Session;
using Engine;
using Engine.Localization;
using NetVariables;
using Services.Characters;
using Services.Input.Users;
using Services.Inventory;
using Services.Inventory.Looks.Palettes;
using Services.Map;
using Services.Narrative.SceneReset;
using Services.UiBase.Menus;

namespace Gameplay.Flow.Royale;

/// <summary>
/// The battle-royale scene's match: it adds the bots, starts the match (storm centre, dragon flight, seating of every
/// participant), names the kills, and on the master ends the match when one team is left. Its saved state is set by
/// every peer itself inside the match's online calls, which draw from the call's shared seed in a fixed order so that
/// every peer makes the same bots, offsets and seating. Main thread only.
/// </summary>
public class RoyaleGameScene : NetComponentSingleton<RoyaleGameScene>
{
    /// <summary>
    /// Terms are translated first and formatted afterwards, so a translation may use only the
    /// placeholder numbers its term has: a higher one makes string.Format throw.
    /// </summary>
    public const string UiCategory = "UI";
    public const string CantJoinTerm = "Need to wait for new game to join";
    public const string AddedBotsTerm = "Added {0} Bots";
    public const string MatchStartedTerm = "Match Started";
    public const string MatchOverTerm = "Match Over";
    public const string WinnersTerm = "Winners: {0}";
    public const string BotTerm = "Bot";
    public const string KilledThemselfTerm = "{0} killed themself";
    public const string KilledByTerm = "{0} killed by {1}";
    /// <summary>
    /// Posted as it stands, without a translation lookup.
    /// </summary>
    public const string TestMatchStartedText = "Test Match Started: There was no other teams left";

    /// <summary>Seconds of real time between two refusals of a joining local user.</summary>
    public const double CantJoinMessageInterval = 5d;

    /// <summary>The first bot of each dragon fires this long after the start.</summary>
    public const float FirstBotLaunchDelay = 5f;

    /// <summary>The dragons that carry the participants.</summary>
    public List<RoyaleStartDragon?> StartDragons = new();

    /// <summary>The palette of a player without team-mates.</summary>
    public ColorPalette? DefaultPalette;

    /// <summary>The palettes handed out to teams.</summary>
    public List<ColorPalette?> TeamColors = new();

    /// <summary>The bot that is added.</summary>
    public RoyaleBotComponent? BotPrefab;

    /// <summary>Where added bots appear.</summary>
    public Transform? BotStartPosition;

    /// <summary>An added bot is placed up to this far from <see cref="BotStartPosition"/> on x and on z.</summary>
    public float BotStartRandomOffset = 10f;

    /// <summary>Each dragon is shifted up to this far on x and on z when the match starts.</summary>
    public float StartDragonOffset = 20f;

    /// <summary>Added bots form groups of this many, one dragon group each.</summary>
    public int BotTeamSize = 4;

    /// <summary>The match is running.</summary>
    [NetSave]
    public bool MatchStarted { get; set; }

    /// <summary>Saved-game clock when the match started.</summary>
    [NetSave]
    public float MatchStartedTime { get; set; }

    /// <summary>Only one team was present at the start: a test match, which never ends by itself.</summary>
    [NetSave]
    public bool StartedWithSameTeam { get; set; }

#pragma warning disable IDE1006 // The name the join refusal is known by.
    /// <summary>Real time from which the next join refusal may be posted.</summary>
    public double nextCantJoinMessage;
#pragma warning restore IDE1006

    /// <summary>Ends the match on every peer and names the winners; only the master client sends it.</summary>
    [NetVariableOnlinePermission(OnlinePermission.MasterClient)]
    public OnlineMethod SetGameOver { get; } = new();

    /// <summary>Adds the bots and resets every participant, on every peer.</summary>
    public OnlineMethod BeforeStartMatch { get; } = new();

    /// <summary>Starts the match on every peer: storm, dragons and seating.</summary>
    public OnlineMethod StartMatch { get; } = new();

    /// <summary>
    /// The live dragons of the seating in progress, shuffled. _usedSeats and _dragonBots are
    /// indexed in parallel with this list, so its order must not change once SeatGroups has begun.
    /// </summary>
    private readonly List<RoyaleStartDragon> _dragons = new();
    private readonly List<RoyaleAlivePlayerOrBotComponent> _order = new();
    private readonly List<List<RoyaleAlivePlayerOrBotComponent>> _groups = new();
    /// <summary>
    /// Emptied group lists waiting for reuse: FormGroups takes from here before allocating, and
    /// ReleaseGroups puts the lists back.
    /// </summary>
    private readonly List<List<RoyaleAlivePlayerOrBotComponent>> _spareGroups = new();
    private readonly List<int> _usedSeats = new();
    /// <summary>
    /// Grows to the largest dragon count met and is not shrunk, so it can be longer than _dragons;
    /// loops over it must run to _dragons.Count.
    /// </summary>
    private readonly List<List<RoyaleBotComponent>> _dragonBots = new();
    /// <summary>
    /// Users already written into the winners text, so that team-mates who both survive are not
    /// named twice.
    /// </summary>
    private readonly List<UserComponent> _named = new();
    private readonly StringBuilder _winners = new();
    private readonly List<SharedItemCounterUI> _answeredCounters = new();

    /// <summary>
    /// The delegates are kept in fields because RemoveTarget in OnDestroy must be given the same
    /// instance that AddTarget received; a new lambda would not match the registered one.
    /// </summary>
    private Func<bool>? _unlockAllSlots;
    private Func<CoreUserComponent, bool>? _shouldPlayerRespawn;
    private Func<CoreLocalUserComponent, bool>? _canCreatePlayer;
    private Func<bool>? _isTeamOnlyChat;
    private Func<bool>? _canLeaveTeam;
    private Func<bool, bool>? _dontShowSharedItems;
    private Action<CorePlayerComponent>? _onPlayerDied;
    /// <summary>
    /// Tells OnDestroy whether Start got as far as hooking its events, since an object can be
    /// destroyed after Awake but before Start.
    /// </summary>
    private bool _answersRegistered;

    private static Engine.Diagnostics.LogCategory Log => GameplayLogCategories.For(GameplayLogCategories.Flow);

    /// <summary>Seconds of the saved-game clock since the match started; 0 while it is not running.</summary>
    public float MatchElapsed => MatchStarted ? ElapsedTimeOfSavedGame - MatchStartedTime : 0f;

    protected override void Awake()
    {
        base.Awake();
        _unlockAllSlots ??= static () => true;
        // MatchStarted is read when the question is asked, not when the delegate is made: dead
        // players come back as players before the match and no longer do so once it runs.
        _shouldPlayerRespawn ??= _ => !MatchStarted;
        _canCreatePlayer ??= CanCreatePlayer;
        _isTeamOnlyChat ??= static () => true;
        _canLeaveTeam ??= () => !MatchStarted;
        _dontShowSharedItems ??= static _ => false;
        _onPlayerDied ??= OnEvent_PlayerDied;
        UnlockItemsSystem.Event_UnlockAllPassiveSlots.AddTarget(_unlockAllSlots);
        GhostSpawnerUserComponent.Event_ShouldRespawnAsPlayer.AddTarget(_shouldPlayerRespawn);
        SKPlayersSystem.Event_CanCreateNewPlayerForLocalUser.AddTarget(_canCreatePlayer);
        PlayerTextChatComponent.Event_TeamOnlyChat.AddTarget(_isTeamOnlyChat);
        Front.IngameMenuHub.Event_CanLeaveTeamMates.AddTarget(_canLeaveTeam);
    }

    protected override void Start()
    {
        base.Start();
        MapSettings.Instance?.ShowMinimap.SetValueLocal(true);
        // Each counter hooked here is remembered, so that OnDestroy unhooks exactly these and not
        // whatever the instance list holds by then.
        foreach (SharedItemCounterUI counter in ItemCounterUIBase<SharedItemCounterUI>.AllInstances)
        {
            // Added last with the largest weight, so that the mode's answer is the one that stands.
            counter.Event_ShowItem.AddTarget(_dontShowSharedItems, false, int.MaxValue);
            _answeredCounters.Add(counter);
        }

        CorePlayerComponent.Event_PlayerDied.AddTarget(_onPlayerDied);
        _answersRegistered = true;
    }

    protected override void OnDestroy()
    {
        UnlockItemsSystem.Event_UnlockAllPassiveSlots.RemoveTarget(_unlockAllSlots);
        GhostSpawnerUserComponent.Event_ShouldRespawnAsPlayer.RemoveTarget(_shouldPlayerRespawn);
        SKPlayersSystem.Event_CanCreateNewPlayerForLocalUser.RemoveTarget(_canCreatePlayer);
        PlayerTextChatComponent.Event_TeamOnlyChat.RemoveTarget(_isTeamOnlyChat);
        Front.IngameMenuHub.Event_CanLeaveTeamMates.RemoveTarget(_canLeaveTeam);
        // Awake's targets are removed unconditionally above; Start's only if Start ran. Counters
        // may have been destroyed before this object, and those are skipped.
        if (_answersRegistered)
        {
            for (int i = 0; i < _answeredCounters.Count; i++)
            {
                if (!_answeredCounters[i].IsDestroyed)
                {
                    _answeredCounters[i].Event_ShowItem.RemoveTarget(_dontShowSharedItems);
                }
            }

            _answeredCounters.Clear();
            CorePlayerComponent.Event_PlayerDied.RemoveTarget(_onPlayerDied);
            _answersRegistered = false;
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        // The master test comes first, so other peers skip the team scan. SetGameOver_Called
        // raises NeedToResetScene, which makes ShouldEnd false and stops further sends.
        if (ServerSystem.IsMasterClient && ShouldEnd())
        {
            SetGameOver.Run(true);
        }
    }

    /// <summary>
    /// The cheap tests stand before the scan over the participants. Four is also the top of the
    /// MaxTeamSize slider, so five players in teams within that limit cannot be a single team and
    /// need no scan. A missing SceneResetSystem does not block the end.
    /// </summary>
    private bool ShouldEnd() =>
        SceneResetSystem.Instance is not { NeedToResetScene.Value: true }
        && MatchStarted
        && RoyaleAlivePlayerOrBotComponent.AliveCount <= 4
        && !StartedWithSameTeam
        && IsOnlySingleTeamLeft();

    /// <summary>A local user's new player is held back while the match runs, with a refusal at most every 5 s.</summary>
    public bool CanCreatePlayer(CoreLocalUserComponent localUser)
    {
        _ = localUser;
        if (!MatchStarted)
        {
            return true;
        }

        // Only the message is throttled; the answer stays false. With a refusal posted at 100 s
        // the next is due at 105 s: a request at 103 s is refused silently, one at 105 s posts
        // again. The field starts at 0, so the first refusal is posted at once.
        double now = Runtime.Time.RealtimeSinceStartup;
        if (now >= nextCantJoinMessage)
        {
            nextCantJoinMessage = now + CantJoinMessageInterval;
            ConsoleMessages.NewMessage(T(CantJoinTerm));
        }

        return false;
    }

    private void SetGameOver_Called()
    {
        // Set locally because each peer runs this call itself. On the master it also keeps Update
        // from ending the match again.
        SceneResetSystem.Instance?.NeedToResetScene.SetValueLocal(true);
        string winners = WinnersText();
        GamePopupMenu.Instance?.ShowMenuScreen<GameOverPopup>(false, false, false, false)
            ?.Setup(T(MatchOverTerm), string.Format(T(WinnersTerm), winners), true);
    }

    /// <summary>The names of the winners joined by ", ": surviving players with their team-mates, and bots.</summary>
    public string WinnersText()
    {
        // If A survives with a fallen team-mate B and one bot is left, and A is listed first, the
        // result is "A, B, Bot". The order follows the instance list, and with nobody left the
        // text is empty.
        _named.Clear();
        _winners.Clear();
        IReadOnlyList<RoyaleAlivePlayerOrBotComponent> alive = RoyaleAlivePlayerOrBotComponent.AllInstances;
        for (int i = 0; i < alive.Count; i++)
        {
            RoyaleAlivePlayerOrBotComponent entry = alive[i];
            if (entry.IsDestroyed)
            {
                continue;
            }

            // An entry without a player counts as a bot. Bots are not checked for duplicates, so
            // two survivors give "Bot, Bot".
            if (entry.Player_Nullable is not { } player)
            {
                AddWinner(T(BotTerm, "As in a online game bot"));
                continue;
            }

            // Skips a player whose user is gone, and a user already named as the team-mate of an
            // earlier entry.
            if (player.User is not { } user || _named.Contains(user))
            {
                continue;
            }

            AddUser(user);
            if (user.GetComponent<TeamMemberComponent>() is { } team)
            {
                for (int m = 0; m < team.AddedTeamMates.Count; m++)
                {
                    if (team.AddedTeamMates[m] is { IsDestroyed: false } mate
                        && mate.GetComponent<UserComponent>() is { } mateUser && !_named.Contains(mateUser))
                    {
                        AddUser(mateUser);
                    }
                }
            }
        }

        // Emptied again so that the list does not hold on to users between matches.
        _named.Clear();
        return _winners.ToString();
    }

    private void AddUser(UserComponent user)
    {
        _named.Add(user);
        AddWinner(RichTextEscape.PeerLine(user.GetUserNameOrLocalPlayerName()));
    }

    private void AddWinner(string name)
    {
        // The separator goes before each name but the first, so the text needs no trimming at the
        // end.
        if (_winners.Length > 0)
        {
            _winners.Append(", ");
        }

        _winners.Append(name);
    }

    private void BeforeStartMatch_Called()
    {
        // Counted before bots are added, as the number to add is the difference: a target of 20
        // with 6 alive adds 14. With the target already reached nothing is added, but the reset
        // below still runs.
        int alive = RoyaleAlivePlayerOrBotComponent.AliveCount;
        if (RoyaleStartGameModeSystem.Instance is { } bots && bots.AddBots.Value && bots.AddBotsUntilPlayerCount.Value > alive)
        {
            int count = (int)bots.AddBotsUntilPlayerCount.Value - alive;
            if (AddBots(count))
            {
                ConsoleMessages.NewMessage(string.Format(T(AddedBotsTerm), count));
            }
        }

        ResetAllPlayerStuffBeforeMatch();
    }

    /// <summary>
    /// Returns false only without a usable template, so that the caller does not announce bots that
    /// were never made.
    /// </summary>
    private bool AddBots(int count)
    {
        if (BotPrefab is not { IsDestroyed: false } prefab)
        {
            Log.Error("No bot template to add " + count + " bots with", this);
            return false;
        }

        Vector3 start = BotStartPosition is { IsDestroyed: false } at ? at.Position : Transform.Position;
        // Group numbers start at 1 and rise when a group is full: 10 bots with a BotTeamSize of 4
        // give groups 1 and 2 with four bots each and group 3 with two. A size of 0 or less gives
        // groups of one. FormGroups later keeps bots of equal DragonGroup together.
        int group = 1;
        int inGroup = 0;
        int groupSize = Math.Max(1, BotTeamSize);
        for (int i = 0; i < count; i++)
        {
            // Two draws per bot, x before z. Adding, dropping or swapping a draw shifts the later
            // results of the shared seed, so any change here must be the same on all peers.
            float dx = Runtime.Random.Range(-BotStartRandomOffset, BotStartRandomOffset);
            float dz = Runtime.Random.Range(-BotStartRandomOffset, BotStartRandomOffset);
            GameObject made = Instantiate(prefab.GameObject, start + new Vector3(dx, 0f, dz), Quaternion.Identity);
            if (made.GetComponent<RoyaleBotComponent>() is { } bot)
            {
                bot.DragonGroup = group;
            }

            if (++inGroup >= groupSize)
            {
                inGroup = 0;
                group++;
            }
        }

        return true;
    }

    /// <summary>Every participant drops what it holds, heals to full and leaves its seat; local changes only.</summary>
    public void ResetAllPlayerStuffBeforeMatch()
    {
        // Runs in BeforeStartMatch and again in StartMatch, so what was picked up, lost or sat on
        // between the two calls is cleared as well. Each component is optional; an entry lacking
        // one just skips that step.
        IReadOnlyList<RoyaleAlivePlayerOrBotComponent> alive = RoyaleAlivePlayerOrBotComponent.AllInstances;
        for (int i = 0; i < alive.Count; i++)
        {
            RoyaleAlivePlayerOrBotComponent entry = alive[i];
            if (entry.IsDestroyed)
            {
                continue;
            }

            entry.GetComponent<HoldHoldableObjectComponent>()?.HeldHoldableObject.SetValueLocal(null);
            entry.GetComponent<CoreHealthComponent>()?.HealToFull(false);
            if (entry.GetComponent<SeatableCharacterComponent>()?.InSeatCoreGame is { IsDestroyed: false } seat)
            {
                seat.ForceOutOfSeat.RunLocal(false);
            }
        }
    }

    private void StartMatch_Called()
    {
        // A second start would reset the clock, shift the dragons again and reseat players in
        // mid-match, so it is refused before anything changes.
        if (MatchStarted)
        {
            Log.Error("Match already started", this);
            return;
        }

        // Both values are set before the storm is placed, so MatchElapsed already counts from 0
        // when the first phase is set up.
        MatchStarted = true;
        MatchStartedTime = ElapsedTimeOfSavedGame;
        PlaceStorm();
        // Without this flag a start with one team would meet the end conditions straight away, and
        // the master would close the match in its next Update.
        if (IsOnlySingleTeamLeft())
        {
            StartedWithSameTeam = true;
            ConsoleMessages.NewMessage(TestMatchStartedText);
        }
        else
        {
            ConsoleMessages.NewMessage(T(MatchStartedTerm));
        }

        for (int i = 0; i < StartDragons.Count; i++)
        {
            // A missing dragon takes no random draws, so the later draws agree between peers only
            // if they have the same dragons alive.
            if (StartDragons[i] is not { IsDestroyed: false } dragon)
            {
                continue;
            }

            float dx = Runtime.Random.Range(-StartDragonOffset, StartDragonOffset);
            float dz = Runtime.Random.Range(-StartDragonOffset, StartDragonOffset);
            dragon.Transform.Position += new Vector3(dx, 0f, dz);
            dragon.MoveToPositions?.Moving.SetValueLocal(true);
        }

        // Must come before seating: it forces participants out of their seats, and in the reverse
        // order it would empty the cannons just filled.
        ResetAllPlayerStuffBeforeMatch();
        SeatParticipants();
    }

    private void PlaceStorm()
    {
        if (SandstormSystem.Instance is not { } storm)
        {
            return;
        }

        // Both draws are made before the holder is checked, so a missing holder does not change
        // the number of draws that dragons and seating follow.
        float x = Runtime.Random.Range(-storm.RandomStormDistance, storm.RandomStormDistance);
        float z = Runtime.Random.Range(-storm.RandomStormDistance, storm.RandomStormDistance);
        if (storm.SandStormHolder is { IsDestroyed: false } holder)
        {
            holder.Transform.Position = new Vector3(x, 0f, z);
        }

        // A first phase due at 0 or earlier begins at once; otherwise the storm is only brought in
        // line with its current phase.
        if (storm.StormPhases.Count > 0 && storm.StormPhases[0].GetMultipledStartTime() <= 0f)
        {
            storm.NewStormPhase(0);
        }
        else
        {
            storm.UpdateFromPhase();
        }
    }

    private void SeatParticipants()
    {
        _dragons.Clear();
        // Works on a copy, so that shuffling leaves the configured order of StartDragons alone and
        // later steps need not test for missing dragons.
        for (int i = 0; i < StartDragons.Count; i++)
        {
            if (StartDragons[i] is { IsDestroyed: false } dragon)
            {
                _dragons.Add(dragon);
            }
        }

        if (_dragons.Count == 0)
        {
            Log.Error("The match has no start dragons: nobody is seated", this);
            return;
        }

        // The dragons are shuffled before the participants, and both shuffles use the same random
        // state: swapping them would change the seating a given seed produces.
        ShuffleInPlace(_dragons);
        _order.Clear();
        IReadOnlyList<RoyaleAlivePlayerOrBotComponent> alive = RoyaleAlivePlayerOrBotComponent.AllInstances;
        for (int i = 0; i < alive.Count; i++)
        {
            if (!alive[i].IsDestroyed)
            {
                _order.Add(alive[i]);
            }
        }

        // The instance list may be ordered differently on each peer. Sorting by object id gives
        // the shuffle a common starting order; without it equal draws would lead to unequal
        // seatings.
        SortByObjectID(_order);
        ShuffleInPlace(_order);
        FormGroups();
        SortGroupsLargestFirst();
        SeatGroups();
        ScheduleBotLaunches();
        ReleaseGroups();
    }

    /// <summary>
    /// An entry without a saved net object counts as id 0 and so sorts before positive ids; entries
    /// with equal ids keep the order they came in.
    /// </summary>
    private static int ObjectID(RoyaleAlivePlayerOrBotComponent entry) => entry.NetGameObjectSaved?.ObjInstanceID ?? 0;

    // An insertion sort: stable, and the alive list is short.
    private static void SortByObjectID(List<RoyaleAlivePlayerOrBotComponent> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            RoyaleAlivePlayerOrBotComponent item = list[i];
            int id = ObjectID(item);
            int j = i - 1;
            while (j >= 0 && ObjectID(list[j]) > id)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }

    private void FormGroups()
    {
        // Each member joins the first group whose first member it matches, or opens a new one. The
        // order A1, bot of group 1, B1, A2 gives the groups [A1, A2], [bot] and [B1].
        for (int i = 0; i < _order.Count; i++)
        {
            RoyaleAlivePlayerOrBotComponent member = _order[i];
            List<RoyaleAlivePlayerOrBotComponent>? joined = null;
            for (int g = 0; g < _groups.Count && joined is null; g++)
            {
                if (_groups[g].Count > 0 && Matches(_groups[g][0], member))
                {
                    joined = _groups[g];
                }
            }

            if (joined is null)
            {
                // Taken from the end of the spares, where removal moves no other element.
                joined = _spareGroups.Count > 0 ? _spareGroups[^1] : new List<RoyaleAlivePlayerOrBotComponent>();
                if (_spareGroups.Count > 0)
                {
                    _spareGroups.RemoveAt(_spareGroups.Count - 1);
                }

                _groups.Add(joined);
            }

            joined.Add(member);
        }
    }

    private static bool Matches(RoyaleAlivePlayerOrBotComponent first, RoyaleAlivePlayerOrBotComponent member)
    {
        // Bots are grouped by DragonGroup alone and never share a group with a player. A player
        // without a team matches nobody and opens a group of its own.
        if (member.Bot_Nullable is { } bot)
        {
            return first.Bot_Nullable is { } leader && leader.DragonGroup == bot.DragonGroup;
        }

        return first.Bot_Nullable is null && member.Team is { } team && team.IsTeamMate(first.Team);
    }

    // Stable, so that equal sizes keep their order on every peer.
    private void SortGroupsLargestFirst()
    {
        // Large groups choose first, while dragons still have room for them whole; small ones fill
        // the gaps. Sizes 1, 4, 2 become 4, 1, 2 and then 4, 2, 1.
        for (int i = 1; i < _groups.Count; i++)
        {
            List<RoyaleAlivePlayerOrBotComponent> item = _groups[i];
            int j = i - 1;
            while (j >= 0 && _groups[j].Count < item.Count)
            {
                _groups[j + 1] = _groups[j];
                j--;
            }

            _groups[j + 1] = item;
        }
    }

    private void SeatGroups()
    {
        _usedSeats.Clear();
        // Prepares one seat count and one empty bot list per dragon; lists from an earlier seating
        // are reused.
        for (int d = 0; d < _dragons.Count; d++)
        {
            _usedSeats.Add(0);
            if (_dragonBots.Count <= d)
            {
                _dragonBots.Add(new List<RoyaleBotComponent>());
            }

            _dragonBots[d].Clear();
        }

        for (int g = 0; g < _groups.Count; g++)
        {
            List<RoyaleAlivePlayerOrBotComponent> group = _groups[g];
            int d = ChooseDragon(group.Count);
            RoyaleStartDragon dragon = _dragons[d];
            for (int m = 0; m < group.Count; m++)
            {
                RoyaleAlivePlayerOrBotComponent member = group[m];
                // Happens when no dragon could take the whole group. The rest of the group stays
                // unseated, and the warning names just the first member left out.
                if (_usedSeats[d] >= dragon.StartCannons.Count)
                {
                    Log.Warning("Dragon " + dragon.GameObject.Name + " is full! Team member " + member.GameObject.Name
                        + " couldn't fit.", this);
                    break;
                }

                CoreSeatComponentBase? seat = dragon.StartCannons[_usedSeats[d]];
                // The count doubles as the index of the next cannon. It rises even if the cannon
                // is missing or the member cannot sit, so the next member tries the following one.
                _usedSeats[d]++;
                if (seat is { IsDestroyed: false } && member.SeatableCharacter is { } seatable)
                {
                    seatable.InSeat.SetValueLocal(seat);
                }

                // Recorded in seating order, which becomes the launch order in
                // ScheduleBotLaunches.
                if (member.Bot_Nullable is { } bot)
                {
                    _dragonBots[d].Add(bot);
                }
            }
        }
    }

    private int ChooseDragon(int members)
    {
        // Prefers the least used dragon that can take the whole group, else the least used of all;
        // ties go to the lower index. With 8 cannons each and 6 and 5 used, a group of 3 goes to
        // the second dragon. A group of 4 fits neither, goes there too, and leaves one member
        // over. There must be at least one dragon.
        int roomy = -1;
        int least = 0;
        for (int d = 0; d < _dragons.Count; d++)
        {
            int used = _usedSeats[d];
            if (_dragons[d].StartCannons.Count - used >= members && (roomy < 0 || used < _usedSeats[roomy]))
            {
                roomy = d;
            }

            if (used < _usedSeats[least])
            {
                least = d;
            }
        }

        return roomy >= 0 ? roomy : least;
    }

    private void ScheduleBotLaunches()
    {
        float now = ElapsedTimeOfSavedGame;
        for (int d = 0; d < _dragons.Count; d++)
        {
            float offset = FirstBotLaunchDelay;
            List<RoyaleBotComponent> bots = _dragonBots[d];
            for (int b = 0; b < bots.Count; b++)
            {
                // TimeUntilLaunch receives a point on the saved-game clock, not a remaining time.
                // At clock 100, three bots 0.5 s apart get 105, 105.5 and 106; the next dragon
                // starts at 105 again.
                bots[b].TimeUntilLaunch = now + offset;
                offset += bots[b].TimeBetweenBotLaunches;
            }

            bots.Clear();
        }
    }

    private void ReleaseGroups()
    {
        // Groups must be emptied before they return to the spares, because FormGroups adds to a
        // reused list without clearing it.
        for (int g = 0; g < _groups.Count; g++)
        {
            _groups[g].Clear();
            _spareGroups.Add(_groups[g]);
        }

        _groups.Clear();
        _order.Clear();
        _dragons.Clear();
    }

    /// <summary>Shuffles <paramref name="list"/> in place from the end, with the engine's random state.</summary>
    public static void ShuffleInPlace<T>(IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        Runtime runtime = Runtime.Current;
        int n = list.Count;
        while (n > 1)
        {
            // Index k must stay below n, or the first swap would reach past the end. From [A, B,
            // C], draws of 0 and 1 give [C, B, A]. A list of n items uses n - 1 draws, an empty or
            // single one none.
            int k = runtime.Random.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>Whether every participant still in play is on the first one's team; players whose user left do not count.</summary>
    public static bool IsOnlySingleTeamLeft()
    {
        IReadOnlyList<RoyaleAlivePlayerOrBotComponent> alive = RoyaleAlivePlayerOrBotComponent.AllInstances;
        // Nobody or one participant left counts as a single team, so a match can also end without
        // survivors.
        if (alive.Count <= 1)
        {
            return true;
        }

        RoyaleAlivePlayerOrBotComponent reference = alive[0];
        for (int i = 1; i < alive.Count; i++)
        {
            RoyaleAlivePlayerOrBotComponent entry = alive[i];
            if (entry.Player_Nullable is { User: null })
            {
                continue;
            }

            // A participant without a team counts as an opponent, which keeps the match going.
            if (entry.Team is not { } team || !team.IsTeamMate(reference.Team))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Posts who killed whom when the killer is a player with a user; storm deaths carry no attacker.</summary>
    public void OnEvent_PlayerDied(CorePlayerComponent player)
    {
        if (player is null || player.IsDestroyed)
        {
            return;
        }

        // The last damage taken decides who gets the kill. An attacker without a player component
        // or without a user leads to no message.
        NetComponent? attacker = player.GetComponent<CoreHealthComponent>()?.LastDamage.Attacker;
        if (attacker is not { IsDestroyed: false } || attacker.GetComponent<CorePlayerComponent>() is not { } killer
            || killer.ControlledByUser is not { } killerUser)
        {
            return;
        }

        // Falls back to the object's name if the dead player's user is already gone.
        string dead = RichTextEscape.PeerLine(player.ControlledByUser?.GetUserNameOrLocalPlayerName() ?? player.GameObject.Name);
        if (ReferenceEquals(killer, player))
        {
            ConsoleMessages.NewMessage(string.Format(T(KilledThemselfTerm), dead));
            return;
        }

        ConsoleMessages.NewMessage(string.Format(T(KilledByTerm), dead,
            RichTextEscape.PeerLine(killerUser.GetUserNameOrLocalPlayerName())));
    }

    private static string T(string term, string? note = null)
    {
        // The note is context at the call site and does not reach the lookup.
        _ = note;
        return LocalizationManager.Current.Translate(term, UiCategory, term);
    }
}
