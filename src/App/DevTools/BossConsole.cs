using System.Numerics;
using Engine;
using Foundation.Util.Commands;
using Gameplay.Flow.Players;

namespace App.DevTools;

/// <summary>
/// On the west island's boss: the console command "GoToBoss" puts this device's player beside the boss, within reach
/// of its stomp. Given at launch (--console GoToBoss) it waits until the player has been made. There with --dev-tools or
/// --console.
/// </summary>
public sealed class BossConsole : Component
{
    /// <summary>Where the player is put, from the boss.</summary>
    public Vector3 Offset = new(2f, 1f, -1.5f);

    private bool _pending;

    [ConsoleCommand("GoToBoss")]
    public void GoToBoss()
    {
        _pending = true;
        Update();
    }

    protected override void Awake()
    {
        base.Awake();
        if (DeveloperTools.IsOn(Runtime, LaunchConsoleLines.ConsoleOption))
        {
            ConsoleCommandRegistration.RegisterMarkedMembers(this);
        }
    }

    protected override void Update()
    {
        if (!_pending || DemoPlayersNear.LocalPlayer() is not { } player)
        {
            return;
        }

        _pending = false;
        player.Transform.Position = Transform.Position + Offset;
        Runtime.Log.Info("Moved " + player.GameObject.Name + " beside " + GameObject.Name, this);
    }
}
