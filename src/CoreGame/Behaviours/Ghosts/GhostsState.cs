using CoreGame.Session;
using Engine;
using GameEvents;

namespace CoreGame.Behaviours.Ghosts;

/// <summary>The class-wide events of the ghosts, one set per runtime.</summary>
internal sealed class GhostsState
{
    public GameEventReturn<CoreUserComponent, bool> ShouldRespawnAsPlayer { get; } = new(false);

    public static GhostsState Current => Runtime.Current.GetOrCreateService(static _ => new GhostsState());
}
