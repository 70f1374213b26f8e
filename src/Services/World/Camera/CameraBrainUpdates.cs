using Engine;
using Engine.Cameras;

namespace Services.World;

/// <summary>Hooks to the brains' after-update event of a given runtime, whichever runtime is current at the call.</summary>
internal static class CameraBrainUpdates
{
    public static void Add(Runtime runtime, Action<CameraBrain> handler)
    {
        using var scope = runtime.Enter();
        CameraBrain.CameraUpdated += handler;
    }

    public static void Remove(Runtime runtime, Action<CameraBrain>? handler)
    {
        if (handler is null)
        {
            return;
        }

        using var scope = runtime.Enter();
        CameraBrain.CameraUpdated -= handler;
    }
}
