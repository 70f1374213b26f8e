using Engine;
using Engine.Input;
using Services.Input.Users;

namespace App.DevTools;

/// <summary>Asks the game to quit when Escape is pressed and no in-game menu takes Escape instead; with --dev-tools.</summary>
public sealed class QuitOnEscape : Component
{
    protected override void Start() => Enabled = DeveloperTools.IsOn(Runtime);

    protected override void Update()
    {
        if (Runtime.Input.GetKeyDown(Key.Escape) && IngameMenu.Instance is null)
        {
            Runtime.RequestQuit();
        }
    }
}
