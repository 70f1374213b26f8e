using CoreGame.Items;
using CoreGame.Menus.Dialogs;
using CoreGame.Session;
using Engine.Localization;
using NetVariables;
using Services.Input.Users;
using Services.Inventory;
using Services.Map;
using Services.Narrative.SceneReset;
using Services.UiBase.Menus;

namespace Gameplay.Flow.Deathmatch;

/// <summary>
/// The deathmatch scene's match: it tallies every player death on every peer, names the kills, and on the master ends
/// the match by time or frags. The match clock is the saved game's, so pausing, saving and loading keep the time
/// left. Main thread only.
/// </summary>
public class DeathmatchGameScene : NetComponentSingleton<DeathmatchGameScene>
{
    public const string UiCategory = "UI";
    public const string MatchOverTerm = "Match Over";
    public const string WinnerTerm = "Winner: {0}";
    public const string KilledThemselfTerm = "{0} killed themself";
    public const string KilledByTerm = "{0} killed by {1}";

    /// <summary>Saved-game clock when the match began; 0 once it is over.</summary>
    [NetSave]
    public float StartedLevelTime { get; set; }

    /// <summary>Ends the match on every peer and names the winner; only the master client sends it.</summary>
    [NetVariableOnlinePermission(OnlinePermission.MasterClient)]
    public OnlineMethod SetGameOver { get; } = new();

    private readonly List<DeathmatchUserComponent> _order = new();
    private Action<CorePlayerComponent>? _onPlayerDied;
    private bool _listening;

    private static bool MatchOver => SceneResetSystem.Instance is { NeedToResetScene.Value: true };

    protected override void Awake()
    {
        base.Awake();
        // A loaded save writes its own value over this one.
        StartedLevelTime = ElapsedTimeOfSavedGame;
    }

    protected override void Start()
    {
        base.Start();
        MapSettings.Instance?.ShowMinimap.SetValueLocal(true);
        _onPlayerDied ??= OnEvent_PlayerDied;
        // First, so that the scoreboards listening to the same death show the new counts.
        CorePlayerComponent.Event_PlayerDied.AddTarget(_onPlayerDied, true);
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            CorePlayerComponent.Event_PlayerDied.RemoveTarget(_onPlayerDied);
            _listening = false;
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        if (ServerSystem.IsMasterClient && !MatchOver && DeathmatchGameModeSystem.Instance is { } rules
            && rules.TimeLimit.Value > 0f
            && rules.TimeLimit.Value * 60f - (ElapsedTimeOfSavedGame - StartedLevelTime) <= 0f)
        {
            SetGameOver.Run(true);
        }
    }

    /// <summary>Scores the death for its killer, names the kill, and empties the dead player's user's inventory.</summary>
    public void OnEvent_PlayerDied(CorePlayerComponent player)
    {
        if (player is null || player.IsDestroyed)
        {
            return;
        }

        NetComponent? attacker = player.GetComponent<CoreHealthComponent>()?.LastDamage.Attacker;
        if (attacker is { IsDestroyed: false } && attacker.GetComponent<CorePlayerComponent>() is { } killer
            && killer.ControlledByUser?.GetComponent<DeathmatchUserComponent>() is { } score)
        {
            string dead = NameOf(player);
            if (ReferenceEquals(killer, player))
            {
                score.DeathmatchKillCount -= 1f;
                ConsoleMessages.NewMessage(string.Format(T(KilledThemselfTerm), dead));
            }
            else
            {
                score.DeathmatchKillCount += 1f;
                ConsoleMessages.NewMessage(string.Format(T(KilledByTerm), dead, NameOf(killer)));
            }

            if (ServerSystem.IsMasterClient && !MatchOver && DeathmatchGameModeSystem.Instance is { } rules
                && rules.FragLimit.Value > 0f && score.DeathmatchKillCount >= rules.FragLimit.Value)
            {
                SetGameOver.Run(true);
            }
        }

        // A dead player drops nothing and keeps nothing; every peer clears its own copy.
        player.GetComponentOrGetOnUser<MainInventoryComponent>()?.Amounts.ClearList(false);
    }

    private static string NameOf(CorePlayerComponent player) =>
        RichTextEscape.PeerLine(player.ControlledByUser?.GetUserNameOrLocalPlayerName() ?? player.GameObject.Name);

    private void SetGameOver_Called()
    {
        StartedLevelTime = 0f;
        SceneResetSystem.Instance?.NeedToResetScene.SetValueLocal(true);
        DeathmatchUserComponent? winner = ScoreOrder(_order).Count > 0 ? _order[0] : null;
        string name = winner?.UserComponent is { } user ? RichTextEscape.PeerLine(user.GetUserNameOrLocalPlayerName()) : "";
        _order.Clear();
        GamePopupMenu.Instance?.ShowMenuScreen<GameOverPopup>(false, false, false, false)
            ?.Setup(T(MatchOverTerm), string.Format(T(WinnerTerm), name), true);
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the deathmatch users best first; among equal counts the one listed later
    /// comes first (a stable ascending sort, reversed).
    /// </summary>
    public static List<DeathmatchUserComponent> ScoreOrder(List<DeathmatchUserComponent> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        IReadOnlyList<DeathmatchUserComponent> all = DeathmatchUserComponent.AllInstances;
        for (int i = 0; i < all.Count; i++)
        {
            if (!all[i].IsDestroyed)
            {
                into.Add(all[i]);
            }
        }

        // Insertion sort, descending, that puts an equal later entry ahead: the reverse of a stable ascending sort.
        for (int i = 1; i < into.Count; i++)
        {
            DeathmatchUserComponent item = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].DeathmatchKillCount <= item.DeathmatchKillCount)
            {
                into[j + 1] = into[j];
                j--;
            }

            into[j + 1] = item;
        }

        return into;
    }

    private static string T(string term) => LocalizationManager.Current.Translate(term, UiCategory, term);
}
