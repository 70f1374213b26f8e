using Foundation.Util.Commands;
using NetVariables;
using Services.UiBase.Menus;

namespace CoreGame.Session.Hud;

/// <summary>
/// The HUD switches of this device, saved in the local settings file: <see cref="HideHUD"/> hides every HUD root and
/// every on-screen message feed, <see cref="HidePlayerBar"/> is read by the game's player bars. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.LocalSettings)]
public class PlayerHUDsSystem : NetVariablesSingleton<PlayerHUDsSystem>
{
    private Action<ConsoleMessages>? _onFeedCreated;

    [ConsoleCommand("HideHUD", SafeWithoutCheats = true)]
    public BoolVariable HideHUD { get; } = new(false);

    [ConsoleCommand("HidePlayerBar", SafeWithoutCheats = true)]
    public BoolVariable HidePlayerBar { get; } = new(false);

    /// <summary>Read by the game layer; nothing here sets it.</summary>
    public bool HudsFaded { get; set; }

    /// <summary>Whether HUDs are hidden now; false without the singleton.</summary>
    public static bool IsHUDHidden => Instance is { HideHUD.Value: true };

    /// <summary>Every message feed is active exactly while the HUD is not hidden.</summary>
    public void UpdateConsolesVisible()
    {
        bool show = !HideHUD.Value;
        IReadOnlyList<ConsoleMessages> feeds = ConsoleMessages.AllInstances;
        for (int i = 0; i < feeds.Count; i++)
        {
            if (!feeds[i].IsDestroyed && feeds[i].GameObject.ActiveSelf != show)
            {
                feeds[i].GameObject.SetActive(show);
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        HideHUD.Event_OnValueChanged.AddTarget(OnChange_HideHUD);
        _onFeedCreated = _ => UpdateConsolesVisible();
        ConsoleMessages.Event_InstanceAwake.AddTarget(_onFeedCreated);
    }

    protected override void OnDestroy()
    {
        HideHUD.Event_OnValueChanged.RemoveTarget(OnChange_HideHUD);
        ConsoleMessages.Event_InstanceAwake.RemoveTarget(_onFeedCreated);
        base.OnDestroy();
    }

    private void OnChange_HideHUD() => UpdateConsolesVisible();
}
