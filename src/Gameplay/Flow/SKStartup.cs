using System.Collections.Immutable;
using System.Globalization;
using CoreGame.Session;
using Engine;
using Engine.Lifecycle;
using Engine.Platform;
using Foundation.Util.Pooling;
using GameEvents;
using GameSingletons;
using NetVariables;

namespace Gameplay.Flow;

/// <summary>
/// The game layer's own start-up, placed by the start-up content beside the core start-up. At creation it adds the
/// game's singletons in one fixed order, each only where none of its type is registered yet, so that each one's
/// creation step may rely on those before it. At start it tunes the pool and a handheld device's interface.
/// Main thread only.
/// </summary>
[ExecutionOrder(int.MinValue)]
public class SKStartup : GameSingleton<SKStartup>
{
    /// <summary>
    /// The game singletons, in the order they are added. The game's settings asset is not among them: it is loaded
    /// from content on first read rather than added as a component.
    /// </summary>
    public static readonly ImmutableArray<Type> SingletonOrder =
    [
        typeof(SavedGameNameSystem),
        typeof(SKConsoleCommandsSystem),
        typeof(SKPlayersSystem),
        typeof(SKSceneSystem),
        typeof(SKGameSettingsSystem),
        typeof(SKStartGameSettingsSystem),
        typeof(SKLocalSettingsSystem),
        typeof(SKLocalUISettingsSystem),
        typeof(SKServerSettingsSystem),
    ];

    public const string SteamDeckUIScaleMessage = "Playing on SteamDeck, setting UI Scale to 1.3";
    public const string HandheldShadowsMessage = "Playing on SteamDeck/SteamFrame, turning shadows off";

    /// <summary>The interface scale a SteamDeck starts with.</summary>
    public const float SteamDeckUIScale = 1.3f;

    /// <summary>Set when another live start-up was registered at creation; this one then added nothing.</summary>
    public bool IsDuplicate { get; private set; }

    protected override void Awake()
    {
        IsDuplicate = Instance is { } older && !ReferenceEquals(older, this) && older.GameObject.ActiveInHierarchy;
        base.Awake();
        if (IsDuplicate)
        {
            return;
        }

        foreach (var type in SingletonOrder)
        {
            // One already on this object holds the designer's data and wakes after this one.
            if (!IsRegistered(type) && GameObject.GetComponent(type) is null)
            {
                GameObject.AddComponent(type);
            }
        }
    }

    // A registered subclass (a test double or a mode's own version) stands for its base.
    private static bool IsRegistered(Type type)
    {
        foreach (var singleton in SingletonsByType.Values)
        {
            if (type.IsInstanceOfType(singleton) && IsAlive(singleton))
            {
                return true;
            }
        }

        return false;
    }

    protected override void Start()
    {
        base.Start();
        if (IsDuplicate)
        {
            return;
        }

        // Game scenes that woke before the game layer had started are set up now that all its singletons are awake.
        foreach (SKGameScene scene in SKGameScene.AllSceneInstancesByHandle.Values.ToArray())
        {
            if (IsAlive(scene))
            {
                scene.SetUpForGame();
            }
        }

        if (GameObjectPoolingSystem.Instance is { } pool)
        {
            pool.TrimInactiveInstancesAfterSceneUnload = true;
        }

        ApplyDeviceDefaults(DeviceInfo.DeviceModel);
    }

    /// <summary>A SteamDeck gets a larger interface; it and the Steam Frame run without shadows.</summary>
    public static void ApplyDeviceDefaults(string? model)
    {
        bool deck = string.Equals(model, "steamdeck", StringComparison.InvariantCultureIgnoreCase);
        bool frame = string.Equals(model, "frame", StringComparison.InvariantCultureIgnoreCase);
        if (deck)
        {
            GameLogs.Log(SteamDeckUIScaleMessage);
            CoreLocalSettingsSystem.Instance?.UIScale.SetValueLocal(SteamDeckUIScale);
        }

        if (deck || frame)
        {
            GameLogs.Log(HandheldShadowsMessage);
            VideoSettingsSystem.Instance?.Shadows.SetValueLocal(false);
        }
    }
}
