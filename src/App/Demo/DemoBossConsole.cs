using System.Numerics;
using Engine;
using Foundation.Util.Commands;
using NetVariables;

namespace App.Demo;

/// <summary>
/// On the west island's boss: the console command "GoToBoss" puts this device's player beside the boss, within reach
/// of its stomp. Given at launch (--console GoToBoss) it waits until the player has been made.
/// </summary>
public sealed class DemoBossConsole : Component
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
        ConsoleCommandRegistration.RegisterMarkedMembers(this);
    }

    protected override void Update()
    {
        if (!_pending || LocalPlayer() is not { } player)
        {
            return;
        }

        _pending = false;
        player.Transform.Position = Transform.Position + Offset;
        Runtime.Log.Info("Moved " + player.GameObject.Name + " beside " + GameObject.Name, this);
    }

    /// <summary>This device's first live player, or null.</summary>
    internal static PlayerComponent? LocalPlayer()
    {
        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (!players[i].IsDestroyed && players[i].IsLocalPlayer)
            {
                return players[i];
            }
        }

        return null;
    }
}
