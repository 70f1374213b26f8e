/*
 * Fills the quest list and the details pane from QuestsSystem and TrackedQuestsSystem.
 * RefreshButtons builds the list, then selects the tracked quest if it is listed. Later selections
 * come from the navigation cursor's event or, without a cursor, from polling the EventSystem in
 * Update; both end in OnSelectedQuest, which sets selectedQuest and rebuilds the pane through
 * UpdateQuestText. Model events only set _detailsStale, which Update consumes. The list buttons
 * last until OnDisable, the objective rows until the next ClearObjectiveDisplay.
 */
using Engine;
using Engine.Localization;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Events;
using Engine.UI.Layout;
using Engine.UI.Text;
using MappedConsts;
using Services.Input.Navigation;
using Services.Input.Users;
using Services.Narrative;
using Services.Narrative.Quests;
using Services.UiBase.Menus;

namespace Services.NarrativeUi.Quests;

/// <summary>
/// The quest log of the in-game menu: the quests the players were given, grouped, and the selected quest's
/// objectives; the track action tracks or untracks it for everyone. It reads the quest model when it opens and holds
/// no quest state of its own: the selected quest's details are rebuilt from the model when it opens and whenever one of
/// that quest's objectives or the quest itself changes while it shows. Main thread only.
/// </summary>
public class MenuQuests : MenuScreenSingleton<MenuQuests>, PlayerOpenQuestInterface
{
    public const string InactiveCursorError = "Navigation Cursor is deactive: ";
    public const string StrikeStart = "<s>";
    public const string StrikeEnd = "</s>";

    public QuestSelectButton? QuestButtonTemplate;
    public GameObject? QuestInfo;
    public TextLabel? QuestName;
    public TextLabel? QuestDescription;
    public TextLabel? TrackButtonText;
    public Button? TrackQuestButton;
    public QuestOrganizer? QuestOrganizer;
    public RectTransform? ObjectiveRoot;
    public GameObject? ObjectivePrefab;
    public GameObject? QuestGroupPrefab;
    public MenuNavigationCursor? AutoSelectNavigationCursor;

    /// <summary>The list buttons, in the order the quests were listed.</summary>
    public readonly List<KeyValuePair<Quest, QuestSelectButton>> buttonByQuest = new();

    /// <summary>
    /// The rows made by AddRow. ClearObjectiveDisplay destroys just these, so other children of
    /// ObjectiveRoot stay.
    /// </summary>
    public readonly List<Transform> objectiveDisplays = new();

    /// <summary>
    /// Null while nothing is selected. SetupQuestButtons also resets it, through ClearQuest, before
    /// it lists anything.
    /// </summary>
    private Quest? selectedQuest;
    /// <summary>
    /// The object last seen by the polling in Update, so that a selection that stays put does not
    /// rebuild the pane every frame.
    /// </summary>
    private GameObject? lastSelected;
    /// <summary>
    /// The delegates are kept in fields so that RemoveTarget is given the same instance that
    /// AddTarget got.
    /// </summary>
    private Action? _onSelectionChanged;
    private Action? _onTrackedChanged;
    private Action<ObjectiveBase>? _onObjectiveUpdated;
    private Action<QuestBase>? _onQuestUpdated;
    /// <summary>
    /// Set by the model events and cleared by Update, or by OnDisable so that a closed menu carries
    /// no pending rebuild into its next opening.
    /// </summary>
    private bool _detailsStale;
    /// <summary>
    /// The system whose event was subscribed to. OnDestroy unsubscribes from this one, whatever
    /// Instance returns by then.
    /// </summary>
    private TrackedQuestsSystem? trackedOn;

    public static string Localized_Track => LocalizationManager.Current.Translate("Track Quest", "UI");

    public static string Localized_Untrack => LocalizationManager.Current.Translate("Untrack Quest", "UI");

    private static string TrackLabel => LocalizationManager.Current.Translate("Quest.Track", "UI", "Track Quest");

    private static string UntrackLabel => LocalizationManager.Current.Translate("Quest.Untrack", "UI", "Untrack Quest");

    public Quest? SelectedQuest => selectedQuest;

    /// <summary>
    /// SetupQuestButtons clears the selection, so the quest selected at the end can only be the
    /// tracked one. With no tracked quest the pane stays empty until the player selects a button.
    /// </summary>
    public override void RefreshButtons()
    {
        base.RefreshButtons();
        SetupQuestButtons();
        SubscribeTracked();
        if (TrackedQuestsSystem.Instance?.TrackedQuest.Value is { } tracked)
        {
            // A tracked quest of another kind than Quest becomes null here and selects nothing.
            selectedQuest = tracked as Quest;
            UpdateTrackedQuestUI();
        }

        // The pane shows the model as it is now, not as it was when the quest was last selected.
        if (selectedQuest is { } shown && ButtonOf(shown) is { } button)
        {
            OnSelectedQuest(button);
        }
    }

    /// <summary>
    /// Adds a button for each quest that has none yet, so a repeated call adds only new quests and
    /// leaves the listed buttons as they are. Quests of another kind and those hidden from the log
    /// are skipped.
    /// </summary>
    public void SetupQuestButtons()
    {
        ClearQuest();
        if (QuestsSystem.Instance is not { } system || QuestButtonTemplate is null)
        {
            return;
        }

        foreach (QuestBase quest in system.AddedQuests)
        {
            if (quest is not Quest shown || quest.HideFromQuestLog || ButtonOf(shown) is not null)
            {
                continue;
            }

            // Without an organizer, or a group for this quest, the button goes directly under the
            // menu's own transform.
            Transform? container = QuestOrganizer?.GetQuestGroup(shown)?.QuestsTransform?.Transform;
            QuestSelectButton button = Instantiate(QuestButtonTemplate, container ?? Transform);
            button.Transform.SetAsLastSibling();
            buttonByQuest.Add(new KeyValuePair<Quest, QuestSelectButton>(shown, button));
            button.GameObject.SetActive(true);
            string name = shown.GetLocalizedDisplayName(true);
            if (system.CompletedQuests.Contains(shown))
            {
                // Moves a completed quest up to sibling index 1, behind whatever child is at index
                // 0. If several are completed, the one handled last ends up first among them.
                button.Transform.SetSiblingIndex(1);
                if (button.TextMesh is not null)
                {
                    button.TextMesh.Color = Color.White;
                }

                if (button.Button?.GetComponent<Image>() is { } image)
                {
                    image.Color = Color.Gray;
                }

                name = StrikeStart + name + StrikeEnd;
            }

            if (button.TextMesh is not null)
            {
                button.TextMesh.Text = name;
            }
        }

        // Runs after the loop because the sizes depend on the buttons now placed in the groups.
        QuestOrganizer?.UpdateSizes();
    }

    /// <summary>
    /// Destroys only buttons that are still alive, then empties the list, so that ButtonOf finds
    /// nothing and the next SetupQuestButtons creates them anew.
    /// </summary>
    public void ClearQuestButtons()
    {
        foreach (KeyValuePair<Quest, QuestSelectButton> entry in buttonByQuest)
        {
            if (EngineObject.IsAlive(entry.Value))
            {
                Destroy(entry.Value.GameObject);
            }
        }

        buttonByQuest.Clear();
    }

    /// <summary>
    /// Makes the button's quest the selected one; null clears the pane. The old highlight is
    /// removed first, while selectedQuest still names the previous quest.
    /// </summary>
    public void OnSelectedQuest(QuestSelectButton? button)
    {
        if (selectedQuest is not null && ButtonOf(selectedQuest) is { } previous)
        {
            previous.SetHighlight(false);
        }

        if (button is null)
        {
            ClearQuest();
            return;
        }

        // The button does not give its quest here, so the list is searched by reference. A button
        // that is not listed gives null, and the details are then not rebuilt.
        Quest? quest = null;
        foreach (KeyValuePair<Quest, QuestSelectButton> entry in buttonByQuest)
        {
            if (ReferenceEquals(entry.Value, button))
            {
                quest = entry.Key;
                break;
            }
        }

        // Explicit navigation links the track button to the button just selected, so this has to
        // be set again with each selection.
        if (TrackQuestButton is not null)
        {
            TrackQuestButton.Navigation = new Navigation(Navigation.Kind.Explicit, false, null, null, button.Button, null);
        }

        selectedQuest = quest;
        button.SetHighlight(true);
        button.SetUpdateIcon(false);
        if (TrackButtonText is not null)
        {
            TrackButtonText.Text = quest is { IsTracked: true } ? Localized_Untrack : Localized_Track;
        }

        if (quest is not null)
        {
            UpdateQuestText();
        }
    }

    /// <summary>
    /// Drops the selection and empties the texts and rows, but leaves QuestInfo as it is and does
    /// not touch highlights; OnSelectedQuest removes those before it calls this.
    /// </summary>
    public void ClearQuest()
    {
        selectedQuest = null;
        TrackButtonObject?.SetActive(false);
        if (QuestName is not null)
        {
            QuestName.Text = "";
        }

        if (QuestDescription is not null)
        {
            QuestDescription.Text = "";
        }

        ClearObjectiveDisplay();
    }

    /// <summary>
    /// Rebuilds the whole pane from the selected quest, and does nothing without one. It is called
    /// on selection and, through _detailsStale, after model changes.
    /// </summary>
    public void UpdateQuestText()
    {
        if (selectedQuest is not { } quest)
        {
            return;
        }

        QuestInfo?.SetActive(true);
        // A completed quest cannot be tracked, so its track button is hidden; TrackSelectedQuest
        // checks the same condition for the input action.
        TrackButtonObject?.SetActive(!quest.IsCompleted);
        if (QuestName is not null)
        {
            QuestName.Text = quest.GetLocalizedDisplayName(true);
        }

        if (QuestDescription is not null)
        {
            QuestDescription.Text = "";
        }

        ClearObjectiveDisplay();
        ObjectiveBase? active = quest.GetActiveObjective();
        ManualVerticalLayoutGroup? rows = ObjectiveRoot?.GetComponent<ManualVerticalLayoutGroup>();
        foreach (ObjectiveBase? objective in quest.ObjectiveSequence)
        {
            if (objective is null)
            {
                continue;
            }

            AddRow(objective);
            foreach (ObjectiveBase sub in objective.SubObjectives)
            {
                if (sub is not null)
                {
                    AddRow(sub);
                }
            }

            // Stops after the active objective so that later steps stay hidden. With A, B and C in
            // sequence and B active, A and B get rows, with their sub-objectives; a NotSequenced
            // quest, or one without an active objective, shows all three.
            if (ReferenceEquals(objective, active) && !quest.NotSequenced)
            {
                break;
            }
        }

        // The rows are laid out before the parent, because the parent's layout depends on the
        // height that this call sets.
        rows?.RebuildLayout();
        if (ObjectiveRoot?.Transform.Parent?.GameObject.GetComponent<RectTransform>() is { } parent)
        {
            if (parent.GetComponent<ManualVerticalLayoutGroup>() is { } manual)
            {
                manual.RebuildLayout();
            }
            else
            {
                LayoutRebuilder.ForceRebuildLayoutImmediate(parent);
            }
        }
    }

    public void ClearObjectiveDisplay()
    {
        foreach (Transform row in objectiveDisplays)
        {
            if (EngineObject.IsAlive(row))
            {
                Destroy(row.GameObject);
            }
        }

        objectiveDisplays.Clear();
    }

    /// <summary>
    /// Refreshes the tracking mark and the button label of the selected quest only. It also runs as
    /// the handler of the tracked quest's change event, which can arrive while the menu is closed,
    /// hence the check for an active hierarchy.
    /// </summary>
    public void UpdateTrackedQuestUI()
    {
        if (!GameObject.ActiveInHierarchy || selectedQuest is not { } quest || ButtonOf(quest) is not { } button)
        {
            return;
        }

        bool tracked = quest.IsTracked;
        button.SetTrackingSprite(tracked);
        if (!tracked)
        {
            button.SetNavigation(false);
        }

        if (TrackButtonText is not null)
        {
            TrackButtonText.Text = tracked ? UntrackLabel : TrackLabel;
        }
    }

    /// <summary>Tracks the selected quest for everyone, or untracks it when it is the tracked one.</summary>
    public void TrackSelectedQuest()
    {
        if (selectedQuest is not { } quest || quest.IsCompleted || TrackedQuestsSystem.Instance is not { } system)
        {
            return;
        }

        // UpdateTrackedQuestUI handles only the selected quest's button, so the icons of all the
        // others, such as that of the quest tracked until now, are reset here.
        foreach (KeyValuePair<Quest, QuestSelectButton> entry in buttonByQuest)
        {
            if (entry.Value.TrackingIcon is not null)
            {
                entry.Value.TrackingIcon.Color = Color.Black;
            }
        }

        QuestTracker.Instance?.CancelUpdatePopups();
        // Passing null untracks. The label is not changed here but by UpdateTrackedQuestUI, when
        // the tracked value changes.
        system.TrackOnline(quest.IsTracked ? null : quest);
    }

    /// <summary>
    /// An object with the QuestMenuSetNullQuestWhenSelected marker clears the pane, one inside a
    /// list button selects its quest, and anything else, such as the track button, keeps the
    /// current selection.
    /// </summary>
    public void OnNavigationSelectionCharged()
    {
        if (!GameObject.ActiveInHierarchy || AutoSelectNavigationCursor?.CurrentSelectedObject is not { } selected)
        {
            return;
        }

        if (selected.GetComponent<QuestMenuSetNullQuestWhenSelected>() is not null)
        {
            OnSelectedQuest(null);
            return;
        }

        if (selected.GetComponentInParent<QuestSelectButton>() is { } button)
        {
            OnSelectedQuest(button);
        }
    }

    public void BackButton() => BackToLastScreen();

    /// <summary>The list button of <paramref name="quest"/>, if it is listed.</summary>
    public QuestSelectButton? ButtonOf(Quest quest)
    {
        foreach (KeyValuePair<Quest, QuestSelectButton> entry in buttonByQuest)
        {
            if (ReferenceEquals(entry.Key, quest))
            {
                return entry.Value;
            }
        }

        return null;
    }

    /// <summary>
    /// Hides the template, which is only there to be copied, and subscribes to the cursor if there
    /// is one. SubscribeTracked may find no system yet; RefreshButtons tries again.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        QuestButtonTemplate?.GameObject.SetActive(false);
        if (AutoSelectNavigationCursor is not null)
        {
            _onSelectionChanged = OnNavigationSelectionCharged;
            AutoSelectNavigationCursor.Event_SelectionChanged.AddTarget(_onSelectionChanged);
            if (!AutoSelectNavigationCursor.GameObject.ActiveInHierarchy)
            {
                NarrativeLog.Of(this).Error(InactiveCursorError + AutoSelectNavigationCursor, this);
            }
        }

        SubscribeTracked();
    }

    protected override void Update()
    {
        base.Update();

        // Without a navigation cursor the UI's own selection drives the details pane.
        if (AutoSelectNavigationCursor is null && EventSystem.CurrentOf(Runtime)?.CurrentSelectedGameObject is var selected
            && !ReferenceEquals(selected, lastSelected))
        {
            // Stored even when null, so that selecting the same button again after the selection
            // was lost counts as a change.
            lastSelected = selected;
            if (selected?.GetComponentInParent<QuestSelectButton>() is { } button && button.Transform.IsChildOf(Transform))
            {
                OnSelectedQuest(button);
            }
        }

        if (_detailsStale)
        {
            // Cleared before the rebuild, so that a change raised during it would still bring
            // another one on the next Update.
            _detailsStale = false;
            UpdateQuestText();
        }

        if (selectedQuest is not null && MappedSetUsersUsingUISystem.GetMappedPlayerUsingUIOrMain is { } player
            && player.GetButtonDown(ActionShared.Track))
        {
            TrackSelectedQuest();
        }
    }

    /// <summary>
    /// These events are static and outlive the menu, so the handlers are attached only while it is
    /// enabled; OnDisable takes them off again.
    /// </summary>
    protected override void OnEnable()
    {
        _onObjectiveUpdated ??= OnObjectiveUpdated;
        _onQuestUpdated ??= OnQuestUpdated;
        ObjectiveBase.Event_ObjectiveUpdated.AddTarget(_onObjectiveUpdated);
        QuestBase.Event_QuestLogUpdate.AddTarget(_onQuestUpdated);
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        ObjectiveBase.Event_ObjectiveUpdated.RemoveTarget(_onObjectiveUpdated);
        QuestBase.Event_QuestLogUpdate.RemoveTarget(_onQuestUpdated);
        _detailsStale = false;
        base.OnDisable();
        // Removing the buttons on closing makes the next opening build the list from the model,
        // with current names and completion marks.
        ClearQuestButtons();
    }

    protected override void OnDestroy()
    {
        AutoSelectNavigationCursor?.Event_SelectionChanged.RemoveTarget(_onSelectionChanged);
        trackedOn?.TrackedQuest.Event_OnValueChanged.RemoveTarget(_onTrackedChanged);
        base.OnDestroy();
    }

    /// <summary>
    /// The object to show or hide for tracking: the parent of the label if there is one, otherwise
    /// the track button's own object.
    /// </summary>
    private GameObject? TrackButtonObject => TrackButtonText?.Transform.Parent?.GameObject ?? TrackQuestButton?.GameObject;

    /// <summary>
    /// Adds one row at the end and records it for ClearObjectiveDisplay. Rows therefore appear in
    /// call order, each objective ahead of its sub-objectives.
    /// </summary>
    private void AddRow(ObjectiveBase objective)
    {
        if (ObjectivePrefab is null || ObjectiveRoot is null)
        {
            return;
        }

        GameObject row = Instantiate(ObjectivePrefab, ObjectiveRoot.Transform);
        row.SetActive(true);
        row.Transform.SetAsLastSibling();
        objectiveDisplays.Add(row.Transform);
        row.GetComponent<QuestObjectiveDisplay>()?.SetObjective(objective);
    }

    // One objective change can raise several updates (count, completion, the next objective): rebuild once, next frame.
    private void OnObjectiveUpdated(ObjectiveBase objective)
    {
        if (selectedQuest is { } quest && ReferenceEquals(objective.InQuest, quest))
        {
            _detailsStale = true;
        }
    }

    private void OnQuestUpdated(QuestBase quest)
    {
        if (ReferenceEquals(quest, selectedQuest))
        {
            _detailsStale = true;
        }
    }

    /// <summary>
    /// Subscribes at most once: after the first success trackedOn is set and later calls return at
    /// once, so it can be called on every refresh.
    /// </summary>
    private void SubscribeTracked()
    {
        if (trackedOn is not null || TrackedQuestsSystem.Instance is not { } tracked)
        {
            return;
        }

        trackedOn = tracked;
        _onTrackedChanged ??= UpdateTrackedQuestUI;
        tracked.TrackedQuest.Event_OnValueChanged.AddTarget(_onTrackedChanged);
    }
}
