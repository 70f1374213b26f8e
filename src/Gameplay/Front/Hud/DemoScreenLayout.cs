using Engine;
using Engine.Rendering;
using Gameplay.Flow.Players;

namespace Gameplay.Front.Hud;

/// <summary>
/// Keeps the game's view at 16:9: each scene's main camera gets the aspect-ratio enforcer, so a wider window shows
/// the view in the middle with black bars at the sides. Lives across scene loads. Main thread only.
/// </summary>
[FormerName("App.Demo.DemoScreenLayout", "Stompler")]
public sealed class DemoScreenLayout : Component
{
    public const string ObjectName = "Demo screen layout";

    private Camera? _camera;

    /// <summary>Makes the object once; before the first scene loads.</summary>
    public static void Install(Runtime runtime)
    {
        KeptObjects.CreateOnce(runtime, ObjectName)?.AddComponent<DemoScreenLayout>();
    }

    // Only a new main camera (a scene load, a rig of its own) is looked at; the enforcer then runs by itself.
    protected override void Update()
    {
        Camera? main = Camera.Main;
        if (ReferenceEquals(main, _camera))
        {
            return;
        }

        _camera = main;
        if (main is { IsDestroyed: false } && main.GetComponent<AspectRatioEnforcer>() is null)
        {
            main.GameObject.AddComponent<AspectRatioEnforcer>();
        }
    }
}
