using System.Numerics;
using Engine;
using GameEvents;
using GameSingletons;

namespace Services.World;

/// <summary>
/// The main camera singleton. Its static query asks whether a world point lies within the view of any local camera;
/// the cameras answer it. Main thread only; the static members read the current runtime.
/// </summary>
public partial class MainCamera : GameSingleton<MainCamera>
{
    /// <summary>
    /// Answered by the local cameras: whether the world position lies within a camera's view enlarged by its
    /// off-screen distance times the factor (0 counts as 1). False when no camera answers.
    /// </summary>
    public static GameEventReturn<Vector3, float, bool> Event_IsEffectPositionWithinAnyLocalCameraView =>
        CameraQueries.Of(Runtime.Current).IsEffectPositionWithinAnyLocalCameraView;

    private sealed class CameraQueries
    {
        public readonly GameEventReturn<Vector3, float, bool> IsEffectPositionWithinAnyLocalCameraView = new(false);

        public static CameraQueries Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new CameraQueries());
    }
}
