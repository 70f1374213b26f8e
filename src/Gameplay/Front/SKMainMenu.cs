using Engine;
using Foundation.Util.Commands;
using GameSingletons;
using Services.Input.Users;

namespace Gameplay.Front;

/// <summary>The main menu scene's own component: opens the hub with a fresh back stack and shows or hides the title logo.</summary>
public class SKMainMenu : GameSingleton<SKMainMenu>
{
    public GameObject? Logo;

    [ConsoleCommand("HideLogo")]
    public bool HideLogo;

    protected override void Start()
    {
        base.Start();
        MainMenu.Instance?.ShowMenuScreen<MainMenuHub>(false, false, false, true);
    }

    protected override void Update()
    {
        if (Logo is { IsDestroyed: false } logo && logo.ActiveSelf == HideLogo)
        {
            logo.SetActive(!HideLogo);
        }
    }
}
