/*
 * Compares each device slot with the joystick last seen there and connects or disconnects on a
 * difference. Refresh calls ScanGamepads before it reads any controller, so a new pad counts in
 * the same frame. The slot array and the joystick list hold the same objects and must change
 * together.
 */
namespace Engine.Input.Mapping;

// Gamepads coming and going: each device slot is watched, a pad seen in a slot is a new joystick.
public sealed partial class InputMapping
{
    private readonly List<Joystick> _joysticks = new();
    private readonly Joystick?[] _slots = new Joystick?[InputFrame.MaxGamepads];
    private int _nextJoystickId;

    /// <summary>Raised when a gamepad is plugged in, after automatic assignment.</summary>
    public event Action<Joystick>? JoystickConnected;

    /// <summary>Raised when a gamepad is unplugged, after it was taken from its players.</summary>
    public event Action<Joystick>? JoystickDisconnected;

    /// <summary>Connected gamepads, in order of connection.</summary>
    public IReadOnlyList<Joystick> Joysticks => _joysticks;

    private void ScanGamepads(InputState input)
    {
        for (int slot = 0; slot < InputFrame.MaxGamepads; slot++)
        {
            var present = _slots[slot];
            bool connected = input.IsGamepadConnected(slot);
            // A different name in a slot means another pad took it between scans. Clearing present
            // lets the new one connect in this same pass.
            if (present is not null && (!connected || !string.Equals(present.Name, input.GetGamepadName(slot), StringComparison.Ordinal)))
            {
                Disconnect(slot, present);
                present = null;
            }

            if (present is null && connected)
            {
                Connect(slot, input.GetGamepadName(slot));
            }
        }
    }

    private void Connect(int slot, string name)
    {
        var joystick = new Joystick(_nextJoystickId++, slot, name);
        _slots[slot] = joystick;
        _joysticks.Add(joystick);
        // The first player in order who has no joystick and is not excluded gets the pad; if there
        // is none, it stays unassigned. The system player is not in this list.
        foreach (var player in _players)
        {
            if (!player.ExcludeFromControllerAutoAssignment && player.JoystickCount == 0)
            {
                player.AddController(joystick);
                break;
            }
        }

        Log.Info("Gamepad connected: " + joystick);
        try
        {
            JoystickConnected?.Invoke(joystick);
        }
        catch (Exception ex)
        {
            Log.Exception("Exception in a gamepad-connected handler for " + joystick, ex);
        }
    }

    private void Disconnect(int slot, Joystick joystick)
    {
        _slots[slot] = null;
        // Includes the system player, who may have been given the pad by hand.
        foreach (var player in _allPlayers)
        {
            player.RemoveController(joystick);
        }

        _joysticks.Remove(joystick);
        joystick.IsConnected = false;
        if (ReferenceEquals(LastActiveController, joystick))
        {
            // Cleared without raising LastActiveControllerChanged.
            LastActiveController = null;
        }

        Log.Info("Gamepad disconnected: " + joystick);
        // Handlers run once the state is complete, and an exception from one is logged so that the
        // frame goes on.
        try
        {
            JoystickDisconnected?.Invoke(joystick);
        }
        catch (Exception ex)
        {
            Log.Exception("Exception in a gamepad-disconnected handler for " + joystick, ex);
        }
    }
}
