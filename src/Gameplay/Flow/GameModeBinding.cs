using Engine;

namespace Gameplay.Flow;

/// <summary>The shared rule of the components that tie an object to the game mode.</summary>
internal static class GameModeBinding
{
    /// <summary>Listens to the start-game mode; the settings listened to, or null when they do not exist yet.</summary>
    public static SKStartGameSettingsSystem? Subscribe(Action update)
    {
        if (SKStartGameSettingsSystem.Instance is not { } start)
        {
            return null;
        }

        start.GameMode.Event_OnValueChanged.AddTarget(update);
        return start;
    }

    public static void Unsubscribe(SKStartGameSettingsSystem? start, Action update)
    {
        if (start is not null && !start.IsDestroyed)
        {
            start.GameMode.Event_OnValueChanged.RemoveTarget(update);
        }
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
