using System.Numerics;
using CoreGame.Session;
using Engine;
using GameEvents;
using GameSingletons;
using Services.Effects.Audio;
using Services.World;

namespace CoreGame.Menus.MainMenu;

/// <summary>
/// The main menu scene's own start-up: makes the game's start-up object when the game began in this scene, keeps
/// the main menu object active, moves the audio listener to its spot and lets pooled effects play in the menu.
/// Main thread only.
/// </summary>
public class MainMenuStartup : GameSingleton<MainMenuStartup>
{
    /// <summary>The game's start-up template, made when none runs yet.</summary>
    public GameObject? StartUp;

    /// <summary>Where the audio listener sits while the menu shows; none leaves it alone.</summary>
    public Transform? SetAudioListenerPosition;

    private Func<Vector3, float, bool>? _effectQuery;

    /// <summary>Raised when a main menu object is switched off; its start-up switches it on again next frame.</summary>
    public static GameEvent Event_MenuSetDeactive => MainMenuState.Of(Runtime.Current).MenuSetDeactive;

    /// <summary>The start-up object this menu made, or null when one ran already.</summary>
    public GameObject? MadeStartUp { get; private set; }

    protected override void Awake()
    {
        base.Awake();

        // The next-frame check runs through the event system, made here when the menu comes before the start-up.
        _ = GameEventSystem.Instance;
        Event_MenuSetDeactive.AddNextUpdateTarget(CheckMenuActive);
        _effectQuery = EffectPositionCheck;
        MainCamera.Event_IsEffectPositionWithinAnyLocalCameraView.AddTarget(_effectQuery);
        if (CoreGameStartupSystem.Instance is null && StartUp is not null)
        {
            MadeStartUp = Runtime.Instantiate(StartUp);
        }
    }

    protected override void OnDestroy()
    {
        Event_MenuSetDeactive.RemoveTarget(CheckMenuActive);
        MainCamera.Event_IsEffectPositionWithinAnyLocalCameraView.RemoveTarget(_effectQuery);
        base.OnDestroy();
    }

    protected override void Update()
    {
        if (SetAudioListenerPosition is { IsDestroyed: false } spot
            && AudioEventSystem.Instance?.AudioListenererObj is { IsDestroyed: false } listener)
        {
            listener.Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
        }
    }

    protected override void OnDisable()
    {
        if (!Runtime.IsQuitting && !IsDestroyed)
        {
            Event_MenuSetDeactive.Invoke();
        }
    }

    /// <summary>Switches the main menu object on again when something switched it off.</summary>
    public void CheckMenuActive()
    {
        if (IsDestroyed || GameObject.ActiveSelf)
        {
            return;
        }

        CoreGameLogCategories.For(CoreGameLogCategories.Menus).Warning("Main menu should not be deactive, setting active: " + GameObject, this);
        GameObject.SetActive(true);
    }

    /// <summary>Effects always play while the main menu exists.</summary>
    public static bool EffectPositionCheck(Vector3 position, float radius) => true;
}
