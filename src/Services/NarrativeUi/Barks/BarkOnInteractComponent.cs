/*
 * Lets a player trigger a bark by interacting with this object. CanInteract decides whether the
 * interaction is offered, and OnInteract hands the entry to CharacterBarksSystem; both pick the
 * speaker through BarkerFor, so the bubble checked is the one that would be replaced. A successful
 * bark stores a look target and an end time, which Update uses each frame to turn the character
 * until the time runs out. Awake caches the name and AI components these steps read.
 */
using System.Numerics;
using Engine;
using Engine.Localization;
using Foundation.Events.InspectorEvents;
using Foundation.Util.Interfaces;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Input.Interaction;

namespace Services.NarrativeUi.Barks;

/// <summary>
/// Interacting with the object makes it (or the interacter) bark an entry, and a character turns to look at who
/// interacted for a moment. The interaction runs on every peer, so the bark plays locally everywhere. Main thread only.
/// </summary>
public class BarkOnInteractComponent : NetComponentSaved, CanInteractInterface, InteractActionNameInterface,
    CreateInteractableTooltipInterface, EngineComponentInterface, CheckLocalizationInterface
{
    public const string UiCategory = "UI";

    public BarkEntry? BarkEntry;
    public bool UseInteracterAsSpeaker;
    public bool CanInteractWhileBarking;
    /// <summary>
    /// Has an effect only with CanInteractWhileBarking on, and for an entry of two or more texts
    /// whose Sequence is None.
    /// </summary>
    public bool CanInterruptSameBarkEntry;
    public bool NotIfScaredOrAttacking = true;
    public List<InspectorCondition> Conditions = new();
    public List<InspectorConditionOnObj> OurConditions = new();
    public List<InspectorConditionOnObj> FromCharacterConditions = new();
    public string SetInteractText = "";
    public bool LookAtInteractCharacter = true;

    /// <summary>Seconds of the look, on the saved-game clock.</summary>
    public float LookAtTime = 1f;

    private SetCharacterNameInterface? characterName;
    private CharacterAIComponent? characterAI;
    /// <summary>
    /// Null while no look is running; lookEndTime has meaning only when this is set.
    /// </summary>
    private Vector3? lookingAt;
    private float lookEndTime;

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    public bool CanInteract(NetComponent from)
    {
        // A finite sequence is used up once its index reaches the text count: with 3 texts, index
        // 2 still passes and 3 is refused.
        if (BarkEntry is not { } entry || entry.BarkText.Count == 0
            || (entry.Sequence == BarkSequence.SequenceFinite && entry.GetCurrentIndex() >= entry.BarkText.Count))
        {
            return false;
        }

        if (BarksUI.Instance is { } ui && ui.TryGetActiveBark(BarkerFor(from), out Bark? active))
        {
            if (!CanInteractWhileBarking)
            {
                return false;
            }

            if (ReferenceEquals(active!.BarkEntry, entry)
                && !(CanInterruptSameBarkEntry && entry.BarkText.Count >= 2 && entry.Sequence == BarkSequence.None))
            {
                return false;
            }
        }

        // An object without a living character AI skips this check.
        if (NotIfScaredOrAttacking && IsAlive(characterAI) && characterAI.CurrentStateComponent is AttackStateInterface or ScaredStateInterface)
        {
            return false;
        }

        return Conditions.CheckAllConditions() && OurConditions.CheckAllConditionsOnGameObject(GameObject)
            && FromCharacterConditions.CheckAllConditionsOnGameObject(from);
    }

    public void OnInteract(NetComponent from)
    {
        // Interrupts the speaker's active bubble, and stays local because each peer runs this
        // method itself; sending it would play the bark repeatedly. A refused bark starts no look.
        if (CharacterBarksSystem.Instance is not { } barks || !barks.Bark(BarkEntry, BarkerFor(from), true, false))
        {
            return;
        }

        if (LookAtInteractCharacter && IsAlive(from))
        {
            // The position is taken once, so the character keeps facing this spot even if the
            // interacter walks away.
            lookingAt = from.GetComponent<CharacterComponentBase>() is { } character ? character.GetEyePosition() : from.Transform.Position;
            // At saved-game time 20 with LookAtTime 1, the look ends at 21; another successful
            // interaction restarts it.
            lookEndTime = ElapsedTimeOfSavedGame + LookAtTime;
        }
    }

    public string GetActionNameLocalized(NetComponent from) =>
        LocalizationManager.Current.Translate(SetInteractText ?? "", UiCategory, addIfMissing: false);

    public void CreateTooltip(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        if (characterName is not null)
        {
            tooltip.AddName(characterName.GetLocalizedCharacterName());
        }
    }

    public void CheckLocalization()
    {
        if (!string.IsNullOrEmpty(SetInteractText))
        {
            _ = LocalizationManager.Current.Translate(SetInteractText, UiCategory);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        characterName = GetComponent<SetCharacterNameInterface>();
        characterAI = GetComponent<CharacterAIComponent>();
    }

    protected override void Update()
    {
        base.Update();
        if (lookingAt is not { } target || !IsAlive(characterAI))
        {
            return;
        }

        // Tested before turning, so a LookAtTime of zero or less gives no look.
        if (ElapsedTimeOfSavedGame >= lookEndTime)
        {
            lookingAt = null;
            return;
        }

        characterAI.LookAtPosition(target, 2, null, true);
    }

    /// <summary>
    /// Falls back to this object when the interacter is missing or destroyed.
    /// </summary>
    private NetGameObject? BarkerFor(NetComponent? from) =>
        UseInteracterAsSpeaker && IsAlive(from) ? from.NetGameObject : NetGameObject;
}
