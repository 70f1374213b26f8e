using CoreGame.Session;
using Engine;
using Foundation.Util.Commands;
using Gameplay.Front;
using NetVariables;
using TypeDatas;

namespace Gameplay.Flow;

/// <summary>
/// The settings this device keeps for the game, in its local settings file: whether further local players drop in on
/// a free gamepad during play, and the developer switch that shows the scene selection. Added by
/// <see cref="SKStartup"/>. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.LocalSettings)]
[ShowNetVariablesInControlsOptionsMenu]
public class SKLocalSettingsSystem : NetVariablesSingleton<SKLocalSettingsSystem>
{
    public const string LocalPlayersJoinDescription = "Other local players will join ingame on button press";

    [Description(LocalPlayersJoinDescription, "LocalPlayersJoin")]
    public BoolVariable LocalPlayersJoinIngame { get; } = new(true);

    /// <summary>Menus show their scene-selection button while this is on; not saved.</summary>
    [ConsoleCommand("ShowSceneSelection")]
    public bool ShowSceneSelection;

    /// <summary>
    /// The in-game drop-in: stands aside while the players or all-users menu is open (they join players themselves),
    /// while the option is off, with four local users, during the input system's join block or outside a game scene.
    /// </summary>
    public void CheckInputForNewLocalPlayers()
    {
        if (MenuPlayers.IsActive || MenuAllPlayers.IsActive || !LocalPlayersJoinIngame.Value
            || CoreLocalUserComponent.AllInstances.Count > LocalPlayerDropIn.MaxLocalUsers - 1
            || !MappedUsersInputSystemReady()
            || CoreGameScene.GetCurrentActiveCoreGameScene() is null)
        {
            return;
        }

        LocalPlayerDropIn.CheckPads(Runtime, logJoin: false);
    }

    protected override void Awake()
    {
        base.Awake();
        ConsoleCommandRegistration.RegisterMarkedMembers(this);
    }

    protected override void Update()
    {
        base.Update();
        CheckInputForNewLocalPlayers();
    }

    private static bool MappedUsersInputSystemReady() =>
        Services.Input.Users.MappedUsersInputSystem.Instance is { CanAddNewLocalUsers: true };
}
