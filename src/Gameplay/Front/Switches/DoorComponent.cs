using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Animation;
using Engine.Localization;
using Foundation.Util.Interfaces;
using GameEvents;
using NetVariables;
using Services.Characters.Animation;
using Services.Input.Interaction;

namespace Gameplay.Front.Switches;

/// <summary>
/// A door: a networked, saved open state with an optional lock and an automatic close on the saved game's clock,
/// shown by its animator. Players open and close it by use; AI characters through <see cref="DoorTrigger"/>; the power
/// network by its own parts. Main thread only.
/// </summary>
public class DoorComponent : NetComponentSaved, CanInteractInterface, CreateInteractableTooltipInterface,
    InteractSetHighlightInterface, PlayAnimationDuringInteractInterface, LockableObjectInterface
{
    public const string OpenTerm = "Open";
    public const string CloseTerm = "Close";
    public const string UiCategory = "UI";
    public const string NoAnimatorWarning = ": DoorComponent had no animator, disabling to open/close";

    [NetValueOnChangedMethod(nameof(IsOpen_Changed))]
    public BoolVariable IsOpen { get; } = new(false);

    public BoolVariable Locked { get; } = new(false);

    /// <summary>Other components may answer whether the door is locked; the door reads the cached answer.</summary>
    public GameEventReturnCachedValue<bool> Event_IsLocked { get; } = new(false);

    /// <summary>The pending automatic close on the saved game's clock.</summary>
    [OnTimeLapsedMethod(nameof(OnAutoCloseTimeLapsed))]
    public SavedGameTimeVariable AutoClosingInTime { get; } = new();

    public Animator? Animator;

    /// <summary>The animator bool that shows the state.</summary>
    public string OpenToggle = "Open";

    /// <summary>AI characters open the door through its trigger. Currently this only works for AI characters.</summary>
    public bool OpenOnCharacterCollide;

    public bool AutoClose;

    /// <summary>Seconds of the saved game's clock after an opening before the door closes itself.</summary>
    public float AutoCloseInTime = 3f;

    /// <summary>Highlighted when a player aims at the door.</summary>
    public Transform? HightlightPosition;

    /// <summary>Played on the character that uses the door.</summary>
    public PlayableAnimation? InteractAnimation;

    private bool _started;

    public static string Localized_Open => LocalizationManager.Current.Translate(OpenTerm, UiCategory);

    public static string Localized_Close => LocalizationManager.Current.Translate(CloseTerm, UiCategory);

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    public Transform? InteractSetHighlight => HightlightPosition;

    public bool UseHighlightPositionForInteractDistance => false;

    protected override void Start()
    {
        base.Start();
        IsOpen_Changed();
        _started = true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_started)
        {
            IsOpen_Changed();
        }
    }

    public bool CanInteract(NetComponent from) => !Event_IsLocked.Value && !Locked.Value;

    /// <summary>The use is a networked call, so every peer flips its own copy.</summary>
    public void OnInteract(NetComponent from) => IsOpen.SetValueLocal(!IsOpen.Value);

    public void CreateTooltip(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        tooltip.SetInteractActionText(IsOpen.Value ? Localized_Close : Localized_Open);
    }

    public void PlayInteractAnimation(NetComponent from)
    {
        if (InteractAnimation is null || from is not CoreCharacterComponent character
            || character.GetComponentInChildren<AnimatedModelBase>() is not { } model)
        {
            return;
        }

        model.PlayPlayableAnimationClip(InteractAnimation, -1, new CustomClipLookPositionProperties
        {
            LookAtEyeHeight = true,
            LookAtTarget = Transform,
            LookAtMoveDirection = false,
            BodyFacesLookDirection = false,
        }, null);
    }

    /// <summary>Opens the door when neither lock holds it.</summary>
    public void TryOpenOnUnlock(bool sendOnline)
    {
        if (!Event_IsLocked.Value && !Locked.Value)
        {
            IsOpen.SetValue(true, sendOnline, true, false, true);
        }
    }

    public void IsOpen_Changed()
    {
        if (Animator is not { IsDestroyed: false } animator)
        {
            GameplayLogCategories.For(GameplayLogCategories.Front).Warning(GameObject.Name + NoAnimatorWarning, this);
            GameObject.SetActive(!IsOpen.Value);
            return;
        }

        animator.SetBool(OpenToggle, IsOpen.Value);

        // A door made or loaded open is shown open at once, without playing the motion.
        if (!_started || IsLoadingSavedData)
        {
            animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
            animator.Update(10f);
            animator.UpdateMode = AnimatorUpdateMode.Normal;
        }

        // A door open when it woke arms no close of its own; a close pending at the save is in the saved time.
        if (AutoClose && IsOpen.Value && NetGameObject is { } net && ElapsedTimeOfSavedGame > net.TimeOnAwake_SavedGame + 1f)
        {
            AutoClosingInTime.SetToElapsedTimePlus(AutoCloseInTime, false);
        }
    }

    public void OnAutoCloseTimeLapsed() => IsOpen.SetValueLocal(false);
}
