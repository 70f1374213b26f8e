using NetVariables;
using Services.UiBase.Widgets;
using TypeDatas;

namespace CoreGame.Session;

/// <summary>The settings of the current server kept on this device: its join code, shown while online. Main thread only.</summary>
[HasNetVariables(SaveLocation.ServerSavedLocally)]
[ShowNetVariablesInOnlineSettingsMenu]
public class CoreLocalServerSettingsSystem : NetVariablesSingleton<CoreLocalServerSettingsSystem>
{
    /// <summary>The current game's join code; empty when there is none. Shown read-only while online.</summary>
    [ReadOnlyWidget]
    [SetWidgetVisible(nameof(ShouldShowJoinCode))]
    [ConcealText(nameof(ShouldConcealCode))]
    [UIIndex(100)]
    public StringVariable JoinCode { get; } = new("");

    /// <summary>Connected to an online room.</summary>
    public bool IsOnline() => ServerSystem.IsConnectedToOnlineRoom;

    /// <summary>Online with a join code.</summary>
    public bool ShouldShowJoinCode() => IsOnline() && !string.IsNullOrEmpty(JoinCode.Value);

    /// <summary>The player asked to hide passwords and join codes.</summary>
    public bool ShouldConcealCode() => LocalInterfaceSettingsSystem.Instance is { HidePasswordAndJoinCode.Value: true };

    /// <summary>The join code becomes the transport's, or empty without one.</summary>
    public void UpdateJoinCode() => JoinCode.SetValueLocal(NetworkingSystemBase.CurrentNetworkSystem?.GetServerJoinCode() ?? "");

    protected override void Start()
    {
        base.Start();
        JoinCode.SetValueLocal("");
    }
}
