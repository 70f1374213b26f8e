/*
 * Turns class-wide quest events into banners shown one at a time. Awake subscribes four handlers;
 * each checks its show flag and the quest's log visibility, then passes a name and status to
 * AddEntry. An idle popup takes the entry at once through NextEntry, while a busy one leaves it in
 * the list. NextEntry fills the labels and starts Announce, which slides the banner in and out and
 * then calls NextEntry again until the list is empty. The coroutine field doubles as the busy
 * flag, so each path that ends an announcement has to clear it.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Lifecycle;
using Engine.Localization;
using Engine.Tweens;
using Engine.UI;
using Engine.UI.Text;
using Services.Effects.Audio;
using Services.Narrative.Quests;
using Services.UiBase.Menus;

namespace Services.NarrativeUi.Journal;

/// <summary>
/// A HUD banner that slides in to announce quests that are new, updated, failed or completed, one after another.
/// It listens to the quest model's class-wide events on every peer and sends nothing. Game time. Main thread only.
/// </summary>
public class JournalUpdatePopup : Component
{
    public const float SlideSeconds = 0.5f;

    public bool ShowOnQuestUpdated;
    public bool ShowOnQuestFailed;
    public bool ShowOnQuestComplete = true;
    public bool ShowOnQuestAdded;
    public RectTransform? AnimatedRect;
    public TextLabel? QuestNameText;
    public TextLabel? QuestStatusText;

    /// <summary>Played in 2D when a completion happens.</summary>
    public SoundEvent? QuestCompleteSound;

    /// <summary>Seconds the banner stays in.</summary>
    public float PopupTime = 5f;

    /// <summary>Horizontal distance of the slide from the banner's own position.</summary>
    public float Margin;

    /// <summary>
    /// Holds waiting entries only; the one on show has already been removed.
    /// </summary>
    private readonly List<JournalUpdateEntry> updateEntries = new();
    private CanvasGroup? group;
    private Coroutine? journalUpdateCorourtine;
    private Action<QuestBase>? _updated;
    private Action<QuestBase>? _added;
    private Action<QuestBase>? _failed;
    private Action<QuestBase>? _completed;

    /// <summary>
    /// Translated at each read, but an entry stores the resulting string, so a queued announcement
    /// keeps the language it was queued in.
    /// </summary>
    public static string Localized_Complete => LocalizationManager.Current.Translate("Quest Completed!", "UI");

    public static string Localized_New => LocalizationManager.Current.Translate("New Quest", "UI");

    public static string Localized_Failed => LocalizationManager.Current.Translate("Quest Failed", "UI");

    public static string Localized_Updated => LocalizationManager.Current.Translate("Quest Updated", "UI");

    /// <summary>Announcements waiting, oldest first.</summary>
    public IReadOnlyList<JournalUpdateEntry> Waiting => updateEntries;

    /// <summary>True while an announcement is in progress.</summary>
    public bool Announcing => journalUpdateCorourtine is not null;

    public float Alpha => group?.Alpha ?? 0f;

    public void QuestUpdated(QuestBase quest) => Queue(ShowOnQuestUpdated, quest, Localized_Updated);

    public void QuestAdded(QuestBase quest) => Queue(ShowOnQuestAdded, quest, Localized_New);

    public void QuestFailed(QuestBase quest) => Queue(ShowOnQuestFailed, quest, Localized_Failed);

    /// <summary>
    /// Repeats the checks of Queue because the sound needs them too: a switched-off or hidden
    /// completion gets neither sound nor banner.
    /// </summary>
    public void QuestCompleted(QuestBase quest)
    {
        if (!ShowOnQuestComplete || quest is null || quest.HideFromQuestLog)
        {
            return;
        }

        // The sound marks the completion itself, not its banner, which may wait behind others.
        if (QuestCompleteSound is not null)
        {
            _ = AudioEventSystem.PostEvent2d(QuestCompleteSound);
        }

        AddEntry(new JournalUpdateEntry(quest.GetLocalizedDisplayName(true), Localized_Complete));
    }

    public void AddEntry(JournalUpdateEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        updateEntries.Add(entry);
        // A non-null routine will reach this entry by itself, through the NextEntry call at its
        // end.
        if (journalUpdateCorourtine is null)
        {
            NextEntry();
        }
    }

    /// <summary>
    /// Call it only when no announcement is running: it does not stop a running routine, which
    /// would go on and take entries as well.
    /// </summary>
    public void NextEntry()
    {
        // Cleared before the empty check, so running out of entries leaves the popup idle and the
        // next AddEntry starts at once.
        journalUpdateCorourtine = null;
        if (updateEntries.Count == 0)
        {
            return;
        }

        JournalUpdateEntry entry = updateEntries[0];
        updateEntries.RemoveAt(0);
        if (QuestNameText is not null)
        {
            QuestNameText.Text = entry.QuestName;
        }

        if (QuestStatusText is not null)
        {
            QuestStatusText.Text = entry.QuestStatus;
        }

        // An entry taken while the banner is hidden is dropped.
        if (GameObject.ActiveInHierarchy)
        {
            journalUpdateCorourtine = StartCoroutine(Announce());
        }
    }

    protected override void Awake()
    {
        base.Awake();
        group = GetComponent<CanvasGroup>();
        if (group is not null)
        {
            group.Alpha = 0f;
        }

        if (AnimatedRect is not null)
        {
            // With the pivot on the left edge, the X position is that edge, which the slide-out
            // distance in Announce relies on.
            AnimatedRect.Pivot = new Vector2(0f, AnimatedRect.Pivot.Y);
        }

        // Kept in fields so that OnDestroy removes the very delegates added here.
        _updated = QuestUpdated;
        _added = QuestAdded;
        _failed = QuestFailed;
        _completed = QuestCompleted;
        QuestBase.Event_QuestUpdated.AddTarget(_updated);
        QuestBase.Event_QuestAdded.AddTarget(_added);
        // The failed banner is driven by the quest removal event.
        QuestBase.Event_QuestRemoved.AddTarget(_failed);
        QuestBase.Event_QuestComplete.AddTarget(_completed);
    }

    protected override void OnDisable()
    {
        base.OnDisable();

        // The routine ends with the banner; without this the queue would wait for it for good.
        journalUpdateCorourtine = null;
    }

    protected override void OnDestroy()
    {
        using (Runtime.Enter())
        {
            QuestBase.Event_QuestUpdated.RemoveTarget(_updated);
            QuestBase.Event_QuestAdded.RemoveTarget(_added);
            QuestBase.Event_QuestRemoved.RemoveTarget(_failed);
            QuestBase.Event_QuestComplete.RemoveTarget(_completed);
        }

        base.OnDestroy();
    }

    private void Queue(bool show, QuestBase quest, string status)
    {
        if (show && quest is not null && !quest.HideFromQuestLog)
        {
            AddEntry(new JournalUpdateEntry(quest.GetLocalizedDisplayName(true), status));
        }
    }

    private IEnumerator Announce()
    {
        // The entry has already left the list and its labels are set; only the showing waits for
        // the loading screen.
        while (LoadingScreenCanvas.IsLoadingScreenActive)
        {
            yield return null;
        }

        if (group is not null)
        {
            group.Alpha = 1f;
        }

        float home = Transform.Position.X;
        if (AnimatedRect is not null)
        {
            AnimatedRect.Transform.TweenMoveX(home + Margin, SlideSeconds).SetEase(Ease.OutBack);
        }

        yield return new WaitForSeconds(SlideSeconds);
        // With the default PopupTime an announcement takes 0.5 + 5 + 0.5 = 6 seconds, plus any
        // loading wait.
        yield return new WaitForSeconds(PopupTime);
        if (AnimatedRect is not null)
        {
            // Example for an unscaled rect: home 100, Margin 20 and width 300 slide in to 120 and
            // out to -220, which puts the right edge at 80, one margin left of home.
            AnimatedRect.Transform.TweenMoveX(home - AnimatedRect.Rect.Width - Margin, SlideSeconds).SetEase(Ease.InBack);
        }

        yield return new WaitForSeconds(SlideSeconds);
        if (group is not null)
        {
            group.Alpha = 0f;
        }

        NextEntry();
    }
}
