using Engine.Lifecycle;
using GameEvents;
using NetVariables;

namespace Services.Inventory.Looks.Toggles;

/// <summary>
/// A networked, saved on/off state that drives every toggle animation on and below its object. Each peer animates a
/// change locally; a loaded save or scene snaps every animation to the saved state without animating. Main thread
/// only; it runs after components of default order, so the animations have taken their default states.
/// </summary>
[ExecutionOrder(100)]
public class AnimationToggleComponent : NetComponentSaved, AfterLoadedSerializedNetGameObjectInterface
{
    // Players switch toggles (levers, gates) on objects they have no authority over.
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public BoolVariable Toggle { get; } = new(false);

    /// <summary>Destroy the object once a change has played out.</summary>
    public bool DestroyAfterAnimationsComplete;

    /// <summary>True while any driven animation reports animating.</summary>
    public GameEventReturn<bool> Event_IsAnimating { get; } = new(false);

    public ToggleAnimationBase[] animations = [];

    /// <summary>Set at the first change.</summary>
    public bool ranAnimations;

    private NetSavedScene? _savedScene;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        Toggle.Event_OnValueChanged.AddTarget(On_ToggleChanged);
    }

    protected override void Awake()
    {
        base.Awake();
        RefreshAnimators();
        if (NetSavedScene.GetInstanceInScene(GameObject.Scene) is { } scene)
        {
            _savedScene = scene;
            scene.Event_AfterFinishedLoadingSaved.AddTarget(OnLoadFinished);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _savedScene?.Event_AfterFinishedLoadingSaved.RemoveTarget(OnLoadFinished);
        _savedScene = null;
    }

    /// <summary>Collects the active animations on and below the object and shows the current state on each.</summary>
    public void RefreshAnimators()
    {
        Event_IsAnimating.RemoveAllTargets();
        animations = GameObject.GetComponentsInChildren<ToggleAnimationBase>(false);
        foreach (ToggleAnimationBase animation in animations)
        {
            animation.EnsureCreated();
            animation.SetStartState(Toggle.Value);
            animation.TargetAnimatingEvent(Event_IsAnimating);
        }
    }

    public void On_ToggleChanged()
    {
        ranAnimations = true;
        foreach (ToggleAnimationBase animation in animations)
        {
            if (IsAlive(animation))
            {
                animation.TryToggle(Toggle.Value, false);
            }
        }
    }

    /// <summary>Shows the loaded state at once on every animation.</summary>
    public void OnLoadFinished()
    {
        foreach (ToggleAnimationBase animation in animations)
        {
            if (IsAlive(animation))
            {
                animation.SetStartState(Toggle.Value);
            }
        }
    }

    public void AfterLoadedSerializedNetGameObject() => OnLoadFinished();

    protected override void Update()
    {
        if (DestroyAfterAnimationsComplete && ranAnimations && !Event_IsAnimating.Invoke())
        {
            Destroy(GameObject);
        }
    }
}
