/*
 * Answers the interaction system's questions from fields and condition lists set by the designer.
 * CanInteract decides whether a use is allowed, OnInteract raises the event, and
 * PlayInteractAnimation separately plays a clip on the interacting character's model.
 * CreateTooltip lets each highlight option write its own row, after choosing between the normal
 * and touch descriptions. The icon it may hide is looked up once in Awake.
 */
using Engine;
using Foundation.Events.InspectorEvents;
using Foundation.Util.Interfaces;
using GameEvents;
using NetVariables;
using Services.Characters.Animation;
using Services.Input.Interaction;
using Services.Input.Users;

namespace CoreGame.Items;

/// <summary>
/// A general interactable: its effect is whatever the designer hangs on <see cref="Event_OnInteract"/>, with designer
/// tooltip rows and the usual interaction options. The interaction runs on every peer. Main thread only.
/// </summary>
[RequireComponent(typeof(InteractableComponent))]
public class CustomOnInteractComponent : NetComponentSaved, CanInteractInterface, SetTimeToInteractInterface,
    CreateInteractableTooltipInterface, InteractableShowButtonInterface, PlayAnimationDuringInteractInterface,
    InteractFaceTowardsInterface, AllowGhostInteractInterface, CanInteractSeatedInterface, SetInteractPriorityInterface,
    HighlightOnlyInteractInterface, ShowCharacterOrAssetNameInInteractableTooltipInterface,
    CanInteractWhileHoldingObjectInterface, CheckLocalizationInterface, EngineComponentInterface
{
    public float SetInteractTime;
    public float SetInteractPriority;
    public bool ShowInteractButton = true;
    public bool HideIconWhenHiglighted;
    public PlayableAnimation? InteractAnimation;
    public bool AllowGhostInteract;
    public bool AllowWhileHoldingObject;
    public bool AllowWhileSeated;
    public bool StopSeatExitingWhenInteracting;
    public bool NoInteractIfNoHighlightOptionsSet;
    public bool ShowCharacterOrAssetNameInTooltip;
    /// <summary>
    /// The three lists differ in what they test: these take no object, OurConditions tests this
    /// object and FromCharacterConditions the one interacting. All three must pass.
    /// </summary>
    public List<InspectorCondition> Conditions = new();
    public List<InspectorConditionOnObj> OurConditions = new();
    public List<InspectorConditionOnObj> FromCharacterConditions = new();
    public List<HighlightOption?> HighlightOptions = new();
    public bool NoInteractOnlyHighlightTooltips;

    /// <summary>Raised with the interacting component on every peer.</summary>
    public GameEventComponent<NetComponent> Event_OnInteract = new();

    private InteractionIconComponent? interactionIcon;

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    /// <summary>
    /// Explicit, because the public field already uses the interface member's name; the value is
    /// read anew on each query, so a change to the field takes effect at once.
    /// </summary>
    bool AllowGhostInteractInterface.AllowGhostInteract => AllowGhostInteract;

    bool CanInteractSeatedInterface.CanInteractWhileSeated => AllowWhileSeated;

    bool CanInteractSeatedInterface.StopSeatExitingWhenInteracting => StopSeatExitingWhenInteracting;

    float SetInteractPriorityInterface.InteractPriority => SetInteractPriority;

    bool InteractableShowButtonInterface.InteractableShowButton => ShowInteractButton;

    bool ShowCharacterOrAssetNameInInteractableTooltipInterface.ShowCharacterOrAssetNameInTooltip => ShowCharacterOrAssetNameInTooltip;

    float SetTimeToInteractInterface.SetInteractTime(NetComponent from) => SetInteractTime;

    public bool ShouldHighlightTooltipsOnly(NetComponent from) => NoInteractOnlyHighlightTooltips;

    public bool CanInteract(NetComponent from)
    {
        // Empty entries count too: a list holding a single null passes this test, though it adds
        // no tooltip row.
        if (NoInteractIfNoHighlightOptionsSet && HighlightOptions.Count == 0)
        {
            return false;
        }

        // The class carries the marker that admits carrying characters, so this flag makes the
        // final choice for each object.
        if (IsAlive(from) && !AllowWhileHoldingObject && InteractCarrying.IsCarrying(from))
        {
            return false;
        }

        return Conditions.CheckAllConditions() && OurConditions.CheckAllConditionsOnGameObject(GameObject)
            && FromCharacterConditions.CheckAllConditionsOnGameObject(from);
    }

    public void OnInteract(NetComponent from) => Event_OnInteract.Invoke(from);

    public void PlayInteractAnimation(NetComponent from)
    {
        // A missing clip, interactor or model only skips the animation; the event is raised by
        // OnInteract and does not depend on it.
        if (InteractAnimation is null || !IsAlive(from) || from.GetComponent<HasChildAnimatedModelInterface>()?.Model is not { } model)
        {
            return;
        }

        model.PlayPlayableAnimationClip(InteractAnimation, -1, default, null);
    }

    public void CreateTooltip(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        // The whole list is searched first, because a touch description may stand after the normal
        // one it replaces.
        bool touchReplaces = false;
        if (MappedLocalUserInput.IsMainInputTouchInput())
        {
            foreach (HighlightOption? option in HighlightOptions)
            {
                touchReplaces |= option is HighlightDescriptionTouchInput;
            }
        }

        foreach (HighlightOption? option in HighlightOptions)
        {
            if (option is null)
            {
                continue;
            }

            bool isTouch = option is HighlightDescriptionTouchInput;
            // With a name, a description and a touch description, touch input shows the name and
            // the touch row, and other input shows the name and the description. On touch input
            // without a touch row, the normal description stays.
            if ((isTouch && !touchReplaces) || (!isTouch && touchReplaces && option is HighlightDescription))
            {
                continue;
            }

            option.ApplyOptionToTooltip(tooltip, false);
        }

        // Building the tooltip is treated as the moment of highlighting. The icon is null when the
        // object has no icon component.
        if (interactionIcon is not null && HideIconWhenHiglighted)
        {
            interactionIcon.Enabled = false;
        }
    }

    public void CheckLocalization()
    {
        foreach (HighlightOption? option in HighlightOptions)
        {
            // The texts are discarded; reading the properties is the point, since that fetches
            // each localised text. Null entries and other kinds of option fall to the last arm.
            _ = option switch
            {
                HighlightName name => name.GetNameLocalized,
                HighlightDescription description => description.GetDescriptionLocalized,
                HighlightInteractText text => text.GetTextLocalized,
                _ => null,
            };
        }
    }

    protected override void Awake()
    {
        base.Awake();
        interactionIcon = GetComponent<InteractionIconComponent>();
    }
}
