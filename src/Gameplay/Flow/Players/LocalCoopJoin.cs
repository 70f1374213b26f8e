using Engine;
using Engine.Input.Mapping;
using NetVariables;
using Services.Input.Users;

namespace Gameplay.Flow.Players;

/// <summary>
/// Drop-in local co-op: the keyboard keeps the first player (the first player's gamepad option is off), and a gamepad
/// that no local user has yet joins as a new local user when one of its buttons goes down. The new user's input takes
/// the input player the pad belongs to, and the host gives the user a player of its own, walked by that pad. The
/// joining press does nothing else. Main thread only.
/// </summary>
[FormerName("App.Demo.LocalCoopJoin", "Stompler")]
public sealed class LocalCoopJoin : Component
{
    /// <summary>Real seconds in which no further pad may join after one did.</summary>
    public const float JoinGapSeconds = 1f;

    public NetGameObjectAsset? UserAsset;

    private bool _optionSet;

    protected override void Update()
    {
        if (MappedUsersInputSystem.Instance is not { } users || UserAsset is null)
        {
            return;
        }

        if (!_optionSet)
        {
            _optionSet = true;
            users.FirstPlayerUseGamepad.SetValueLocal(false);
            users.FirstPlayerUseGamepad_Changed();
        }

        // The game's own drop-in joins players in play and on its players pages; this one stands in only without it.
        if (Gameplay.Flow.SKLocalSettingsSystem.Instance is not null
            || !users.CanAddNewLocalUsers
            || NetClient.LocalInstance is not { ClientState.Value: ClientConnectedState.JoinedGameState }
            || UserComponent.AllInstances.Count == 0)
        {
            return;
        }

        var joysticks = InputMapping.Of(Runtime).Joysticks;
        for (int i = 0; i < joysticks.Count; i++)
        {
            var pad = joysticks[i];
            if (pad.IsConnected && pad.GetAnyButtonDown() && !Taken(pad))
            {
                Join(pad, users);
                return;
            }
        }
    }

    private static bool Taken(Joystick pad)
    {
        var inputs = MappedLocalUserInput.AllInstances;
        for (int i = 0; i < inputs.Count; i++)
        {
            if (inputs[i].MappedPlayer is { } player && player.ContainsController(pad))
            {
                return true;
            }
        }

        return false;
    }

    private void Join(Joystick pad, MappedUsersInputSystem users)
    {
        MappedLocalUserInput.TryJoinNextController = pad;
        var made = new GameObject("LocalUserInput");
        made.SetActive(false);
        made.AddComponent<LocalUserInput>();
        var input = made.AddComponent<MappedLocalUserInput>();
        made.SetActive(true);
        users.NoNewLocalUsersForDuration(JoinGapSeconds);

        // The press that joined is spent: the new user's Start must not also open the pause menu this frame.
        MappedUseMenusSystem.Instance?.ConsumeInput();
        Runtime.Log.Info("Local player joined on " + pad + " as input " + input.MappedPlayer, this);
        CoreGame.Session.CoreLocalUserComponent.CreateLocalUserOnline(false, out _);
    }
}
