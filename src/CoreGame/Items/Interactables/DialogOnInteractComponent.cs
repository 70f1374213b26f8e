/*
 * Offers a conversation and starts it for the player who interacts. CanInteract refuses while the
 * dialog is used up, missing or busy, then checks quests and the condition lists. OnInteract finds
 * the player, starts the dialog and, for a one-time dialog, sets the saved DisableInteract that
 * CanInteract reads first. SpeakerObject supplies the tooltip's name, is tested by OurConditions
 * and speaks unless the player is set as speaker. Awake caches the AI and speaker components these
 * steps use.
 */
using Engine;
using Engine.Localization;
using Foundation.Events.InspectorEvents;
using Foundation.Util.Interfaces;
using NetVariables;
using Services.Characters.AI;
using Services.Characters.Triggers;
using Services.Input.Interaction;
using Services.Narrative.Quests;
using Services.NarrativeUi.Dialog;
using Services.NarrativeUi.Quests;

namespace CoreGame.Items;

/// <summary>
/// "Talk": starts a conversation of <see cref="Dialog"/> with the interacting player. The interaction runs on every
/// peer, so the dialog starts locally everywhere. A one-time dialog stays used up in saved games. Main thread only.
/// </summary>
[RequireComponent(typeof(InteractableComponent))]
public class DialogOnInteractComponent : NetComponentSaved, CanInteractInterface, SetTimeToInteractInterface,
    CreateInteractableTooltipInterface, InteractSetDistanceInterface, SetInteractPriorityInterface,
    InteractActionNameInterface, CanInteractWhileHoldingObjectInterface, CheckLocalizationInterface, EngineComponentInterface
{
    public const string UiCategory = "UI";
    public const string TalkTerm = "Talk";

    public DialogComponent? Dialog;
    /// <summary>
    /// A localisation term rather than finished text; it is translated in the UI category, and when
    /// empty the "Talk" term takes its place.
    /// </summary>
    public string CustomDialogPrompt = "";
    public float InteractDist = 5f;
    public float InteractTime = 0.5f;
    public bool CheckIfPlayerCanStartQuests;
    public bool UsePlayerAsSpeaker;
    public float SetInteractPriority;
    public List<InspectorCondition> Conditions = new();
    public List<InspectorConditionOnObj> OurConditions = new();
    public List<InspectorConditionOnObj> FromCharacterConditions = new();
    public bool DisableAfterDialog;
    public string StartAtLineID = "";

    /// <summary>Set once a one-time conversation has been started; kept in saved games.</summary>
    [NetSave]
    public bool DisableInteract { get; set; }

    /// <summary>
    /// Handed to the quest system on each check, so that the list is reused instead of created
    /// anew.
    /// </summary>
    private readonly List<ObjectiveBase> objectivesBuffer = new();
    private CharacterAIComponent? characterAI;
    private SetDialogOnInteractSpeakerComponent? dialogSpeaker;

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    public float InteractDistance => InteractDist;

    float SetInteractPriorityInterface.InteractPriority => SetInteractPriority;

    float SetTimeToInteractInterface.SetInteractTime(NetComponent from) => InteractTime;

    /// <summary>The speaker component's object when it names one, else this object.</summary>
    public GameObject SpeakerObject =>
        dialogSpeaker is not null && IsAlive(dialogSpeaker) && dialogSpeaker.SpeakerObject is { IsDestroyed: false } speaker
            ? speaker
            : GameObject;

    public string GetActionNameLocalized(NetComponent from) =>
        LocalizationManager.Current.Translate(string.IsNullOrEmpty(CustomDialogPrompt) ? TalkTerm : CustomDialogPrompt, UiCategory);

    public void CheckLocalization()
    {
        // Only a custom prompt is looked up here; with an empty one there is nothing to check.
        if (!string.IsNullOrEmpty(CustomDialogPrompt))
        {
            _ = LocalizationManager.Current.Translate(CustomDialogPrompt, UiCategory);
        }
    }

    public void CreateTooltip(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        GameObject speaker = SpeakerObject;
        // A character name wins over the asset's display name. A speaker with neither gets no name
        // row.
        if (speaker.GetComponent<SetCharacterNameInterface>() is { } named)
        {
            tooltip.AddName(named.GetLocalizedCharacterName());
        }
        else if (speaker.GetComponent<NetGameObjectSaved>()?.GetSourcePrefabAsset is { } asset)
        {
            tooltip.AddName(asset.GetLocalizedDisplayName(true));
        }
    }

    public bool CanInteract(NetComponent from)
    {
        // A dialog serves one player at a time, so a living TalkingToPlayer blocks everyone else.
        // The AI's state is checked as well, which also covers a character that is in a dialog
        // state for some other reason.
        if (DisableInteract || Dialog is null || !IsAlive(Dialog) || IsAlive(Dialog.TalkingToPlayer)
            || (IsAlive(characterAI) && characterAI.CurrentStateComponent is InDialogStateInterface))
        {
            return false;
        }

        if (CheckIfPlayerCanStartQuests && !PlayerMayStartQuests(from))
        {
            return false;
        }

        // OurConditions is tested on the speaker, which can be a different object from the one
        // carrying this component.
        return Conditions.CheckAllConditions() && OurConditions.CheckAllConditionsOnGameObject(SpeakerObject)
            && FromCharacterConditions.CheckAllConditionsOnGameObject(from);
    }

    public void OnInteract(NetComponent from)
    {
        // A player's own finder hands in its interact part, not the player itself.
        PlayerComponent? player = from as PlayerComponent ?? (IsAlive(from) ? from.GetComponentInParent<PlayerComponent>() : null);
        // Leaving here comes before DisableInteract is set, so a failed attempt does not use up a
        // one-time dialog.
        if (player is null || Dialog is null || !IsAlive(Dialog))
        {
            return;
        }

        Dialog.StartDialogWith.RunLocal(player, UsePlayerAsSpeaker ? player.GameObject : SpeakerObject, StartAtLineID);
        // Marked at the start and not at the end, so a conversation broken off halfway still
        // counts as used.
        if (DisableAfterDialog)
        {
            DisableInteract = true;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        // Searched upwards, so this component may sit on a child of the AI character, whereas the
        // speaker component must be on this same object.
        characterAI = GetComponentInParent<CharacterAIComponent>();
        dialogSpeaker = GetComponent<SetDialogOnInteractSpeakerComponent>();
    }

    /// <summary>
    /// One active objective that forbids starting other quests is enough to refuse. Without a quest
    /// system that test is skipped and only the interactor's own gate counts.
    /// </summary>
    private bool PlayerMayStartQuests(NetComponent from)
    {
        if (QuestsSystem.Instance is { } quests)
        {
            foreach (ObjectiveBase objective in quests.GetActiveObjectives(objectivesBuffer))
            {
                if (objective is Objective { NoStartingOtherQuestsWhenActive: true })
                {
                    return false;
                }
            }
        }

        // Refuses only when a gate exists and says no; an interactor without the gate component
        // may start quests.
        return !(IsAlive(from) && from.GetComponent<PlayerCanStartQuestsInterface>() is { } gate && !gate.PlayerCanStartQuests());
    }
}
