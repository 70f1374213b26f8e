using Engine;
using GameEvents;
using GameSingletons;

namespace Services.World;

/// <summary>
/// The marker on the camera's view axis whose position is the world focus position: relevance, sections,
/// pathfinding and impulses read it. It is a child of the camera object, so the local point (0, 0, d) lies d in
/// front of the camera. Main thread only; the static event reads the current runtime.
/// </summary>
public sealed class CameraWorldFocusPosition : GameSingleton<CameraWorldFocusPosition>
{
    /// <summary>Asks every camera to jump to its target at once; raised before a full relevance update.</summary>
    public static GameEvent Event_SnapCamerasToTargets => FocusMarkerEvents.Of(Runtime.Current).SnapCamerasToTargets;

    private sealed class FocusMarkerEvents
    {
        public readonly GameEvent SnapCamerasToTargets = new();

        public static FocusMarkerEvents Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new FocusMarkerEvents());
    }
}
