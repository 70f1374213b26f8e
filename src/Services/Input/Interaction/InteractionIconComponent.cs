using Engine;
using Foundation.Events.InspectorEvents;
using Foundation.Util.Interfaces;
using GameEvents;
using GameSingletons;
using Injection;
using NetVariables;
using Services.Input.Users;

namespace Services.Input.Interaction;

/// <summary>
/// Chooses, every frame, which of its icons floats over the object for this device's player, and announces each
/// change through <see cref="Event_IconChanged"/>; a display elsewhere draws it. The choice holds while menus own
/// the controls and is cleared when the component is disabled. Main thread only.
/// </summary>
public class InteractionIconComponent : NetComponentSavedListedActiveInstances<InteractionIconComponent>
{
    /// <summary>Candidates in priority order.</summary>
    public List<InteractionIcon> Icons = new();

    /// <summary>Where the icon floats; the component's own transform when none.</summary>
    public Transform? IconPositionTransform;

    /// <summary>The display shrinks the icon while a local player highlights this object's interactable.</summary>
    public bool HideIfHighlighted = true;

    /// <summary>Also require that the local player may use at least one handler of the interactable.</summary>
    public bool CheckComponentsForCanInteract;

    /// <summary>Raised with the component whenever its <see cref="ActiveIcon"/> changes, and when it is disabled.</summary>
    public static GameEvent<InteractionIconComponent> Event_IconChanged => InteractablesState.Current.IconChanged;

    public InteractionIcon? ActiveIcon { get; private set; }

    [InjectOptional]
    public InteractableComponent? Interactable_Nullable { get; set; }

    private IconPositionInterface? aboveIconPosition;

    protected override void Start()
    {
        base.Start();
        aboveIconPosition = GetComponent<IconPositionInterface>();
        if (IconPositionTransform is null && aboveIconPosition is not null)
        {
            IconPositionTransform = aboveIconPosition.IconPosition;
        }
    }

    protected override void Update()
    {
        if (MappedUseMenusSystem.Instance is { UIIsUsingControls: true })
        {
            return;
        }

        InteractionIcon? choice = Choose();
        if (!ReferenceEquals(choice, ActiveIcon))
        {
            ActiveIcon = choice;
            Event_IconChanged.Invoke(this);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (GameSingletonBase.IsQuitingEngine || !Runtime.IsPlaying)
        {
            return;
        }

        ActiveIcon = null;
        Event_IconChanged.Invoke(this);
    }

    private InteractionIcon? Choose()
    {
        LocalPlayerComponent? player = LocalPlayerComponent.LocalPlayerMain is { IsDestroyed: false } main ? main
            : LocalPlayerComponent.AllInstances.Count > 0 ? LocalPlayerComponent.AllInstances[0] : null;
        if (CheckComponentsForCanInteract && IsAlive(Interactable_Nullable)
            && (player is null || Interactable_Nullable.GetCanInteractWithComponent(player, InteractablesState.Of(Runtime).IconCheck).Count == 0))
        {
            return null;
        }

        for (int i = 0; i < Icons.Count; i++)
        {
            InteractionIcon icon = Icons[i];
            if (icon is null || !icon.Conditions.CheckAllConditions())
            {
                continue;
            }

            if (icon.ComponentInterface is not { } check || (player is not null && check.CanInteract(player)))
            {
                return icon;
            }
        }

        return null;
    }
}
