using Engine.Console;
using Injection;
using Services.Input.Users;
using Services.UiBase.Menus;

namespace Services.Input.Windows;

/// <summary>Closes a tabbed menu with one action (the map action by default) while its active screen is a tab.</summary>
public class CloseMenuWithTabInput : ScriptInjectOnAwake
{
    public string Action = "Map";

    [Inject]
    public MenuScreenHolder holder { get; set; } = null!;

    protected override void Update()
    {
        if (DeveloperConsole.Of(Runtime).IsOpen || holder is not { IsDestroyed: false } menu)
        {
            return;
        }

        var users = MappedLocalUserInput.AllInstances;
        for (int i = 0; i < users.Count; i++)
        {
            if (users[i].MappedPlayer is { } player && player.GetButtonDown(Action)
                && menu.ActiveScreen is { } screen && screen.GetComponent<MenuScreenTabProperties>() is not null)
            {
                menu.CloseMenuHolder();
                return;
            }
        }
    }
}
