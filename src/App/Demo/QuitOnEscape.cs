using Engine;
using Engine.Input;

namespace App.Demo;

/// <summary>Asks the game to quit when Escape is pressed.</summary>
public sealed class QuitOnEscape : Component
{
    protected override void Update()
    {
        if (Runtime.Input.GetKeyDown(Key.Escape))
        {
            Runtime.RequestQuit();
        }
    }
}
