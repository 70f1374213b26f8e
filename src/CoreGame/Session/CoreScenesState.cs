using Engine;
using GameEvents;

namespace CoreGame.Session;

/// <summary>The class-wide state of scene switching, one per runtime.</summary>
internal sealed class CoreScenesState
{
    public bool ShowSceneStats { get; set; }

    public GameEvent<LevelLoadComponent> LevelLoadComponentUsed { get; } = new();

    public static CoreScenesState Current => Runtime.Current.GetOrCreateService(static _ => new CoreScenesState());
}
