/*
 * Keeps one entry on the HUD per shown quest, with UIbyQuest as the record of what is up. A change
 * of the tracked quest takes the old entry down and puts the new one up, while an update of an
 * untracked quest's objective runs a timed popup that fades out again. Both go through
 * UpdateQuestUI, which decides from the quest's IsTracked and the popup flag whether to add or
 * remove. Loading start clears everything, and loading end rebuilds it from the added quests.
 */
using System.Collections;
using Engine;
using Engine.Lifecycle;
using Engine.UI;
using Engine.UI.Layout;
using Foundation.Util.Pooling;
using GameEvents;
using GameSingletons;
using QueuedLoadEvents;
using Services.Narrative;
using Services.Narrative.Quests;
using Services.UiBase.Menus;

namespace Services.NarrativeUi.Quests;

/// <summary>
/// The quest HUD of this screen: the tracked quest's entry, and short popups of other quests whose objectives
/// change. It only reads the quest model and its events; nothing is sent. One for all players: the tracked quest is
/// the world's. Main thread only.
/// </summary>
public class QuestTracker : GameSingleton<QuestTracker>
{
    public const string NullObjectiveError = "Null objective, can't update quest tracker.";

    public TrackedQuestUI? TrackedQuestPrefab;

    public float UpdatePopupTrackTime = 2.5f;

    public float UpdatePopupFadeTime = 1f;

    /// <summary>The quests shown now, with their entries.</summary>
    public readonly Dictionary<Quest, TrackedQuestUI> UIbyQuest = new();

    /// <summary>The running popup of each popped-up quest.</summary>
    public readonly Dictionary<Quest, Coroutine?> UpdatePopupCoroutines = new();

    /// <summary>
    /// Scratch lists reused between calls to save allocations; they are filled, walked and cleared
    /// within one method and hold nothing in between.
    /// </summary>
    private readonly List<TrackedQuestUI> entriesCache = new();
    private readonly List<Quest> questsCache = new();
    private CanvasGroup? canvasGroup;
    private Action<ObjectiveBase>? _onObjectiveUpdated;
    private Action? _onTrackedChanged;
    private Action? _onLoadingEnded;
    private Action? _onLoadingStarted;
    private Action<bool>? _onToggle;
    /// <summary>
    /// The system the HUD subscribed to, kept so that OnDestroy unsubscribes from that same one;
    /// non-null also means the subscription is done.
    /// </summary>
    private TrackedQuestsSystem? trackedOn;

    /// <summary>Raised by the local settings when the quest HUD is switched on or off.</summary>
    public static GameEvent<bool> Event_ToggleQuestHUD => QuestUiState.Current.ToggleQuestHUD;

    /// <summary>
    /// The quest whose entry the next tracked-quest change has to take down.
    /// </summary>
    public QuestBase? lastTrackedQuest { get; set; }

    public CanvasGroup? CanvasGroup => canvasGroup;

    /// <summary>
    /// Adds the entry when the quest is tracked or popup is set, otherwise removes it. Null and
    /// quests that are not of type Quest are ignored, so callers may pass an empty tracked quest.
    /// </summary>
    public void UpdateQuestUI(QuestBase? quest, bool popup, ObjectiveBase? popupObjective)
    {
        if (quest is not Quest shown)
        {
            return;
        }

        if (shown.IsTracked || popup)
        {
            if (UIbyQuest.ContainsKey(shown))
            {
                return;
            }

            // An earlier entry of this quest may still be animating out, already off the record;
            // pool it so that the quest is not shown twice.
            PoolActiveEntries(entry => ReferenceEquals(entry.ForQuest, shown));
            if (GameObjectPoolingSystem.UnPoolOrInstantiate(TrackedQuestPrefab, Transform) is not { } ui)
            {
                return;
            }

            ui.Transform.SetAsLastSibling();
            UIbyQuest[shown] = ui;
            ui.SetQuest(shown, popupObjective);
            return;
        }

        if (UIbyQuest.TryGetValue(shown, out TrackedQuestUI? existing))
        {
            // Sweeps out leftovers with no recorded quest. The quest's own entry is still recorded
            // at this point and so is spared; removing it from UIbyQuest first would pool it
            // before it could animate out.
            PoolActiveEntries(entry => entry.ForQuest is null || !UIbyQuest.ContainsKey(entry.ForQuest));
            UIbyQuest.Remove(shown);
            if (EngineObject.IsAlive(existing))
            {
                existing.AnimateOut(false);
            }
        }
    }

    public void UpdateObjective(ObjectiveBase? objective)
    {
        if (objective is null)
        {
            NarrativeLog.Of(this).Error(NullObjectiveError, this);
            return;
        }

        if (objective.InQuest is not { } quest)
        {
            return;
        }

        // A tracked quest is left out because its entry is already up and needs no popup; the
        // quest and the objective must each be active now or have been so before.
        if (!(quest.IsActive || quest.WasActive) || quest.IsTracked || !(objective.IsActive || objective.WasActive))
        {
            return;
        }

        // With nothing tracked, a quest that asks for it becomes the tracked one instead of
        // popping up; its entry then comes through OnTrackedQuestChanged.
        if (TrackedQuestsSystem.Instance is { } tracked && tracked.TrackedQuest.Value is null && quest.CheckToTrackOnUpdated)
        {
            tracked.TrackedQuest.SetValueLocal(quest);
            return;
        }

        // One popup per quest at a time: another objective of the same quest that updates
        // meanwhile starts no second one.
        if (quest is not Quest shown || quest.HideFromQuestLog || !GameObject.ActiveInHierarchy || UpdatePopupCoroutines.ContainsKey(shown))
        {
            return;
        }

        // The routine's first step runs at once and may finish it; record it before it can remove itself.
        UpdatePopupCoroutines[shown] = null;
        Coroutine routine = StartCoroutine(Popup(shown, objective));
        if (UpdatePopupCoroutines.ContainsKey(shown))
        {
            UpdatePopupCoroutines[shown] = routine;
        }
    }

    /// <summary>
    /// The old quest goes first and the new one second. Both calls pass popup as false, so
    /// IsTracked alone decides, and a quest that is still tracked keeps its entry.
    /// </summary>
    public void OnTrackedQuestChanged()
    {
        QuestBase? now = TrackedQuestsSystem.Instance?.TrackedQuest.Value;
        UpdateQuestUI(lastTrackedQuest, false, null);
        UpdateQuestUI(now, false, null);
        lastTrackedQuest = now;
    }

    public void CancelUpdatePopups()
    {
        // Walks a copy of the keys, so the loop does not depend on the dictionary staying
        // unchanged while popups are stopped and entries pooled.
        questsCache.Clear();
        questsCache.AddRange(UpdatePopupCoroutines.Keys);
        foreach (Quest quest in questsCache)
        {
            StopCoroutine(UpdatePopupCoroutines[quest]);
            if (UIbyQuest.TryGetValue(quest, out TrackedQuestUI? entry))
            {
                if (EngineObject.IsAlive(entry))
                {
                    GameObjectPoolingSystem.PoolGameObject(entry.GameObject);
                }

                UIbyQuest.Remove(quest);
            }
        }

        questsCache.Clear();
        UpdatePopupCoroutines.Clear();
    }

    /// <summary>
    /// Popups are cancelled first, since a routine left running would go on to use an entry that is
    /// pooled below.
    /// </summary>
    public void ClearAll()
    {
        CancelUpdatePopups();
        foreach (TrackedQuestUI entry in UIbyQuest.Values)
        {
            if (EngineObject.IsAlive(entry))
            {
                GameObjectPoolingSystem.PoolGameObject(entry.GameObject);
            }
        }

        UIbyQuest.Clear();
    }

    public void UpdateFromAllAdded()
    {
        if (QuestsSystem.Instance is not { } system)
        {
            return;
        }

        questsCache.Clear();
        foreach (QuestBase quest in system.AddedQuests)
        {
            if (quest is Quest shown)
            {
                questsCache.Add(shown);
            }
        }

        // With popup false, tracked quests gain an entry if they lack one, and an untracked quest
        // that still has one loses it.
        foreach (Quest quest in questsCache)
        {
            UpdateQuestUI(quest, false, null);
        }

        questsCache.Clear();
    }

    /// <summary>
    /// Only the opacity changes: entries and popups keep running while the HUD is hidden, so it is
    /// up to date when shown again.
    /// </summary>
    public void OnEvent_ToggleQuestHUD(bool show)
    {
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = show ? 1f : 0f;
        }
    }

    public void RebuildLayout() => LayoutRebuilder.ForceRebuildLayoutImmediate(GetComponent<RectTransform>());

    protected override void Awake()
    {
        base.Awake();
        // The delegates are kept in fields because OnDestroy must hand RemoveTarget the same ones;
        // they have to be set before SubscribeTracked uses them.
        _onObjectiveUpdated = UpdateObjective;
        _onTrackedChanged = OnTrackedQuestChanged;
        _onLoadingEnded = UpdateFromAllAdded;
        _onLoadingStarted = ClearAll;
        _onToggle = OnEvent_ToggleQuestHUD;
        ObjectiveBase.Event_ObjectiveUpdated.AddTarget(_onObjectiveUpdated);
        QueuedLoadEventsSystem.Event_LoadingEnded.AddTarget(_onLoadingEnded);
        QueuedLoadEventsSystem.Event_LoadingStarted.AddTarget(_onLoadingStarted);
        canvasGroup = GetComponent<CanvasGroup>();
        Event_ToggleQuestHUD.AddTarget(_onToggle);
        SubscribeTracked();
    }

    protected override void Start()
    {
        // A second try, for a tracked-quest system that was not there yet in Awake; it does
        // nothing if the first one succeeded.
        SubscribeTracked();
        ClearAll();
        UpdateFromAllAdded();
    }

    // Deactivation ends the popups; their records go too, or those quests would never pop up again.
    protected override void OnDisable() => CancelUpdatePopups();

    protected override void OnDestroy()
    {
        ObjectiveBase.Event_ObjectiveUpdated.RemoveTarget(_onObjectiveUpdated);
        QueuedLoadEventsSystem.Event_LoadingEnded.RemoveTarget(_onLoadingEnded);
        QueuedLoadEventsSystem.Event_LoadingStarted.RemoveTarget(_onLoadingStarted);
        Event_ToggleQuestHUD.RemoveTarget(_onToggle);
        trackedOn?.TrackedQuest.Event_OnValueChanged.RemoveTarget(_onTrackedChanged);
        base.OnDestroy();
    }

    // The tracked-quest system may come after the HUD; the HUD subscribes once it exists.
    private void SubscribeTracked()
    {
        if (trackedOn is not null || TrackedQuestsSystem.Instance is not { } tracked)
        {
            return;
        }

        trackedOn = tracked;
        tracked.TrackedQuest.Event_OnValueChanged.AddTarget(_onTrackedChanged);
        // Takes over a quest that was tracked before the subscription, so that the first change
        // finds its entry to remove.
        lastTrackedQuest ??= tracked.TrackedQuest.Value;
    }

    /// <summary>
    /// Shows the quest for UpdatePopupTrackTime, fades it over UpdatePopupFadeTime, then removes
    /// it. Each way out drops the quest's record in UpdatePopupCoroutines, without which it could
    /// not pop up again.
    /// </summary>
    private IEnumerator Popup(Quest quest, ObjectiveBase objective)
    {
        while (LoadingScreenCanvas.IsLoadingScreenActive)
        {
            yield return null;
        }

        UpdateQuestUI(quest, true, objective);
        yield return new WaitForSeconds(UpdatePopupTrackTime);
        // If the quest became tracked meanwhile, the call below keeps or creates its entry; if the
        // entry is gone and the quest untracked, it does nothing.
        if (quest.IsTracked || !UIbyQuest.TryGetValue(quest, out TrackedQuestUI? entry))
        {
            UpdateQuestUI(quest, false, null);
            UpdatePopupCoroutines.Remove(quest);
            yield break;
        }

        float f = 0f;
        while (true)
        {
            // With a fade time of 1 and frames of 0.25 seconds, alpha runs 1, 0.75, 0.5, 0.25, 0.
            // The clamp makes it end on exactly 0, which the test below relies on.
            float alpha = 1f - Math.Clamp(f, 0f, 1f);
            if (entry.CanvasGroup is not null)
            {
                entry.CanvasGroup.Alpha = alpha;
            }

            if (alpha == 0f)
            {
                break;
            }

            yield return null;
            f += (float)Runtime.Time.DeltaTime / UpdatePopupFadeTime;
        }

        UpdateQuestUI(quest, false, null);
        UpdatePopupCoroutines.Remove(quest);
    }

    /// <summary>
    /// Pools the active direct children that match; entries nested deeper are left alone. The
    /// children are listed first, so pooling cannot disturb the walk, and match must not call back
    /// into this method, as the list is shared.
    /// </summary>
    private void PoolActiveEntries(Func<TrackedQuestUI, bool> match)
    {
        entriesCache.Clear();
        GetComponentsInChildren(entriesCache);
        foreach (TrackedQuestUI entry in entriesCache)
        {
            if (entry.GameObject.ActiveInHierarchy && ReferenceEquals(entry.Transform.Parent, Transform) && match(entry))
            {
                GameObjectPoolingSystem.PoolGameObject(entry.GameObject);
            }
        }

        entriesCache.Clear();
    }
}
