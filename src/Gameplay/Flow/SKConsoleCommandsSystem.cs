using System.Globalization;
using System.Text;
using CoreGame.Session;
using Foundation.Util.Commands;
using GameEvents;
using NetVariables;
using Services.Inventory;
using Services.UiBase.BugReports;
using Services.UiBase.Menus;

namespace Gameplay.Flow;

/// <summary>
/// The game's own developer console commands, a networked-variables singleton: every command is a cheat command,
/// registered under its member's name. Added by <see cref="SKStartup"/>. Main thread only.
/// </summary>
public partial class SKConsoleCommandsSystem : NetVariablesSingleton<SKConsoleCommandsSystem>
{
    public const string GameStateInfoStart = "Game State Info: ";

    private Action? _onFeedbackStarted;

    protected override void Awake()
    {
        base.Awake();
        _onFeedbackStarted = PrintOutGameStateInfo;
        VKFeedbackDetails.Event_FeedbackSubmissionStarted.AddTarget(_onFeedbackStarted);
    }

    protected override void Start()
    {
        base.Start();
        ConsoleCommandRegistration.RegisterMarkedMembers(this);
        // The co-op pull's switch is one of the game's commands too, whether or not a co-op player exists yet.
        ConsoleCommandRegistration.RegisterStaticMembers(Runtime, typeof(PlayerTeleportToMainLocalPlayerComponent));
    }

    protected override void OnDestroy()
    {
        if (_onFeedbackStarted is not null)
        {
            VKFeedbackDetails.Event_FeedbackSubmissionStarted.RemoveTarget(_onFeedbackStarted);
        }

        base.OnDestroy();
    }

    /// <summary>
    /// Writes one game-log line with the play time, the users, the gold and sparks, the main user's hotbar and main
    /// inventory and the main player's health. Nothing without a user; a failure part way still writes what was built.
    /// </summary>
    [ConsoleCommand]
    public void PrintOutGameStateInfo()
    {
        IReadOnlyList<UserComponent> users = UserComponent.AllInstances;
        if (users.Count == 0)
        {
            return;
        }

        var text = new StringBuilder(GameStateInfoStart);
        try
        {
            float played = (float)(SavedGameStateSystem.Instance?.ElapsedUnscaledTime ?? 0d);
            text.Append("Total Game Time: ").Append(SavedGameStateSystem.SecondsToTimeDisplay(played)).Append(" - ");
            text.Append(users.Count.ToString(CultureInfo.InvariantCulture)).Append(" Users: ");
            for (int i = 0; i < users.Count; i++)
            {
                // A peer's chosen name must not start a line of its own in the log.
                text.Append(RichTextEscape.PeerLine(users[i].GetUserNameOrLocalPlayerName())).Append(',');
            }

            text.Append('\n');
            SkarrowSettings? settings = SkarrowSettings.Instance;
            text.Append("Gold: ").Append(SharedCount(settings?.GoldItem)).Append(" - ");
            text.Append("Sparks: ").Append(SharedCount(settings?.SparksItem)).Append(" - ");
            if (LocalUserComponent.LocalUserComponentMain is { IsDestroyed: false } mainUser)
            {
                text.Append("\n Hotbar: ");
                AppendSlots(text, FindOnUserOrPlayer<HotbarInventoryBase>(mainUser));
                text.Append("\nMain Inventory: ");
                AppendSlots(text, FindOnUserOrPlayer<MainInventoryComponent>(mainUser));
                text.Append('\n');
            }

            if (CoreLocalPlayerComponent.LocalPlayerMainCore is { IsDestroyed: false, health: { } health })
            {
                text.Append("Health: ").Append(health.CurrentHealth.Value.ToString(CultureInfo.InvariantCulture)).Append(" - ");
            }
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            GameplayLogCategories.For(GameplayLogCategories.Flow).Exception("The game state info failed part way.", ex, this);
        }

        GameLogs.Log(text.ToString());
    }

    private static string SharedCount(SharedItem? item) =>
        (SharedItemSystem.Instance?.GetItemCount(item) ?? 0).ToString(CultureInfo.InvariantCulture);

    private static void AppendSlots(StringBuilder text, InventoryComponentBase? inventory)
    {
        if (inventory is null)
        {
            return;
        }

        for (int i = 0; i < inventory.SlotCount; i++)
        {
            InventoryItemAmount slot = inventory.GetAmountAtIndex(i);
            if (slot.GetItem() is not { } item || slot.Amount == 0)
            {
                continue;
            }

            text.Append(i.ToString(CultureInfo.InvariantCulture)).Append('-').Append(item.Name)
                .Append('(').Append(slot.Amount.ToString(CultureInfo.InvariantCulture)).Append(") - ");
        }
    }

    private static T? FindOnUserOrPlayer<T>(LocalUserComponent user) where T : class =>
        user.GameObject.GetComponent<T>() ?? user.ControllingLocalPlayer?.GameObject.GetComponent<T>();
}
