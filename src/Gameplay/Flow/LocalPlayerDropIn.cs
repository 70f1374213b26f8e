using System.Globalization;
using CoreGame.Session;
using Engine;
using Engine.Input.Mapping;
using Engine.Localization;
using NetVariables;
using Services.Input.Users;
using Services.UiBase.Menus;

namespace Gameplay.Flow;

/// <summary>
/// Gamepad drop-in as the players menu and the in-game join share it: a press on a gamepad that no local user plays
/// makes a new local user who takes that gamepad, unless the game is full. Main thread only.
/// </summary>
public static class LocalPlayerDropIn
{
    /// <summary>At most this many people play on one device.</summary>
    public const int MaxLocalUsers = 4;

    /// <summary>Real seconds after a join in which nobody else joins.</summary>
    public const float JoinGapSeconds = 1f;

    public const string JoinLogFormat = "[MenuPlayers] Joystick {0} with id {1} is trying to join as a new local player.";

    /// <summary>Whether <paramref name="pad"/> belongs to the input player of one of this device's local users.</summary>
    public static bool IsTaken(Controller pad)
    {
        IReadOnlyList<MappedLocalUserComponent> users = MappedLocalUserComponent.AllInstances;
        for (int i = 0; i < users.Count; i++)
        {
            if (!users[i].IsDestroyed && users[i].MappedLocalUserInput?.MappedPlayer is { } player && player.ContainsController(pad))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A further local user may join now: fewer than four and the input system's join block has run out.</summary>
    public static bool CanJoinMore() =>
        CoreLocalUserComponent.AllInstances.Count < MaxLocalUsers && MappedUsersInputSystem.Instance is { CanAddNewLocalUsers: true };

    /// <summary>Every user of every connected client has reached the host's player limit.</summary>
    public static bool IsFull(out int maxPlayers)
    {
        maxPlayers = SKServerSettingsSystem.Instance?.MaxPlayers.Value ?? MaxLocalUsers;
        return ServerSystem.GetTotalConnectedUserCount() >= maxPlayers;
    }

    /// <summary>The on-screen message of a refused join, with the limit filled in after the lookup.</summary>
    public static void PostFull(int maxPlayers) =>
        ConsoleMessages.NewMessage(string.Format(CultureInfo.InvariantCulture,
            LocalizationManager.Current.Translate(SKPlayersSystem.MaxPlayersTerm, SKPlayersSystem.UiCategory), maxPlayers));

    /// <summary>
    /// Checks every gamepad: a free one whose button went down joins, or, in a full game, the refusal is posted and
    /// the check ends. Returns whether a free gamepad was seen before it ended.
    /// </summary>
    public static bool CheckPads(Runtime runtime, bool logJoin)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        bool freePad = false;
        bool joined = false;
        IReadOnlyList<Joystick> pads = InputMapping.Of(runtime).Joysticks;
        for (int i = 0; i < pads.Count; i++)
        {
            Joystick pad = pads[i];
            if (!pad.IsConnected || IsTaken(pad))
            {
                continue;
            }

            freePad = true;
            if (!pad.GetAnyButtonDown())
            {
                continue;
            }

            if (IsFull(out int max))
            {
                PostFull(max);
                return true;
            }

            if (logJoin)
            {
                GameplayLogCategories.For(GameplayLogCategories.Flow).Info(string.Format(CultureInfo.InvariantCulture, JoinLogFormat, pad.Name, pad.Id));
            }

            Join(pad);
            joined = true;
        }

        // A guest's new user comes back from the host a little later: until then the pad is nobody's yet, and the
        // next press must not join it again.
        if (joined)
        {
            MappedUsersInputSystem.Instance?.NoNewLocalUsersForDuration(JoinGapSeconds);
        }

        return freePad;
    }

    /// <summary>Hands <paramref name="pad"/> to the next local user input and makes the local user online.</summary>
    public static void Join(Joystick pad)
    {
        ArgumentNullException.ThrowIfNull(pad);
        MappedLocalUserInput.TryJoinNextController = pad;

        // The new user's input must hold the pad at once, so that the same press is not read as another join; the
        // start-up's input template, when set, comes with the user as the framework makes it.
        if (!HasFreeInput() && NetVariablesStartup.Instance?.LocalUserInputPrefab is null)
        {
            var made = new GameObject("LocalUserInput");
            made.SetActive(false);
            made.AddComponent<LocalUserInput>();
            made.AddComponent<MappedLocalUserInput>();
            made.SetActive(true);
        }

        // The joining press is spent: it must not also open a menu this frame.
        MappedUseMenusSystem.Instance?.ConsumeInput();
        CoreLocalUserComponent.CreateLocalUserOnline(true, out _);
        MappedLocalUserInput.TryJoinNextController = null;
    }

    private static bool HasFreeInput()
    {
        IReadOnlyList<LocalUserInput> inputs = LocalUserInput.LocalUserInputs;
        for (int i = 0; i < inputs.Count; i++)
        {
            if (!inputs[i].IsDestroyed && inputs[i].UsedByLocalUser is null)
            {
                return true;
            }
        }

        return false;
    }
}
