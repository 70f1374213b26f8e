using Engine;

namespace Gameplay.Flow;

/// <summary>
/// Listens to the start-game mode for one mode-bound object. A scene object can wake before the game layer (the
/// demo's first scene does), so it then waits for the start-game settings and applies the mode when they wake.
/// </summary>
internal sealed class GameModeBinding
{
    private readonly Action _update;
    private readonly Action<SKStartGameSettingsSystem> _attachLate;
    private SKStartGameSettingsSystem? _start;
    private bool _waiting;

    public GameModeBinding(Action update)
    {
        _update = update;
        _attachLate = AttachLate;
    }

    /// <summary>Starts listening now, or once the start-game settings exist.</summary>
    public void Listen()
    {
        if (SKStartGameSettingsSystem.Instance is { } start)
        {
            Attach(start);
            return;
        }

        _waiting = true;
        SKStartGameSettingsSystem.Event_InstanceAwake.AddTarget(_attachLate);
    }

    public void Stop()
    {
        if (_waiting)
        {
            _waiting = false;
            SKStartGameSettingsSystem.Event_InstanceAwake.RemoveTarget(_attachLate);
        }

        if (_start is not null && !_start.IsDestroyed)
        {
            _start.GameMode.Event_OnValueChanged.RemoveTarget(_update);
        }

        _start = null;
    }

    private void Attach(SKStartGameSettingsSystem start)
    {
        _start = start;
        start.GameMode.Event_OnValueChanged.AddTarget(_update);
    }

    // The mode was set before this object listened, so it is applied at once.
    private void AttachLate(SKStartGameSettingsSystem start)
    {
        _waiting = false;
        SKStartGameSettingsSystem.Event_InstanceAwake.RemoveTarget(_attachLate);
        Attach(start);
        _update();
    }

    /// <summary>Active exactly while the mode in force is not in <paramref name="modes"/>; an empty list keeps it active.</summary>
    public static void SetActiveUnlessIn(GameObject target, List<SKGameMode?> modes)
    {
        bool listed = SKStartGameSettingsSystem.CurrentGameModeOrNull is { } mode && modes.Contains(mode);
        if (target.ActiveSelf == listed)
        {
            target.SetActive(!listed);
        }
    }
}
