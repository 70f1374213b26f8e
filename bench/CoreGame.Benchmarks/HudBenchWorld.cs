using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Timing;
using NetVariables;
using Services.World;
using TypeDatas;

namespace CoreGame.Benchmarks;

/// <summary>The HUD benchmarks' world: a runtime on a manual clock with a main camera 20 units behind the origin.</summary>
internal static class HudBenchWorld
{
    public static Runtime Create(ManualClock clock)
    {
        var runtime = new Runtime(new RuntimeOptions { Clock = clock, Seed = 7 });
        using RuntimeScope scope = runtime.Enter();
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();
        var cameraObject = new GameObject("camera");
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<MainCamera>();
        cameraObject.Transform.Position = new Vector3(0f, 0f, -20f);
        return runtime;
    }

    /// <summary>The floor of the placement benchmarks: each point converted to the screen, nothing else.</summary>
    public static int CountOnScreen(Runtime runtime, Vector3[] points)
    {
        using RuntimeScope scope = runtime.Enter();
        int onScreen = 0;
        for (int i = 0; i < points.Length; i++)
        {
            onScreen += MainCamera.TryGetScreenPos(points[i], out _) ? 1 : 0;
        }

        return onScreen;
    }
}
