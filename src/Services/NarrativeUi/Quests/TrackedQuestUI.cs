using System.Collections;
using Engine;
using Engine.Lifecycle;
using Engine.Localization;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Text;
using Foundation.Util.Pooling;
using NetVariables;
using Services.Effects.Audio;
using Services.Input.Styles;
using Services.Input.Users;
using Services.Narrative.Quests;
using Services.UiBase.Menus;

namespace Services.NarrativeUi.Quests;

/// <summary>
/// One quest of the quest HUD: its name and the rows of the objective shown (the main objective, then its open
/// sub-objectives). A new objective waits until no row is animating, then replaces the rows. Pooled. Main thread only.
/// </summary>
public class TrackedQuestUI : Component, OnPooledInterface
{
    public const string EmptyQuestName = "[QUEST NAME]";

    public TrackedObjectiveUI? ObjectiveUIPrefab;
    public TextLabel? QuestName;
    public SoundEvent? NewObjectiveSound;
    public int OffscreenPosition = 600;
    public RectOffset DefaultPadding = new(0, 0, 0, 0);
    public float TimeToAnimationOff = 0.4f;
    public Ease AnimateOffScreenEase = Ease.InQuad;

    /// <summary>The rows shown now, in the order they were added.</summary>
    public readonly List<KeyValuePair<ObjectiveBase, TrackedObjectiveUI>> UIbyObjective = new();

    private readonly List<TrackedObjectiveUI> rowsSnapshot = new();
    private Tween? positionTween;
    private LayoutGroup? layoutGroup;
    private ObjectiveBase? nextObjective;
    private Action? _onQuestUpdated;
    private Action? _onLanguageChanged;
    private Func<int>? _getSlide;
    private Action<int>? _setSlide;
    private int slide;
    private Quest? subscribedTo;

    public Tween? AnimateInTween { get; set; }

    public CanvasGroup? CanvasGroup { get; private set; }

    public Quest? ForQuest { get; private set; }

    /// <summary>The objective waiting to replace the rows, if any.</summary>
    public ObjectiveBase? NextObjective => nextObjective;

    /// <summary>The entry is sliding in or out.</summary>
    public bool IsSliding => positionTween is { IsActive: true } || slideOutRunning;

    private bool slideOutRunning;

    public void SetQuest(Quest quest, ObjectiveBase? objectiveToDisplay)
    {
        ArgumentNullException.ThrowIfNull(quest);
        ForQuest = quest;
        WriteQuestName();
        SetQuestNameColor(quest);
        UpdateObjectiveUI(objectiveToDisplay ?? quest.GetActiveObjective());
        if (!ReferenceEquals(subscribedTo, quest))
        {
            subscribedTo?.Event_Updated.RemoveTarget(_onQuestUpdated);
            _onQuestUpdated ??= QuestUpdated;
            quest.Event_Updated.AddTarget(_onQuestUpdated);
            subscribedTo = quest;
        }
    }

    public void SetQuestNameColor(Quest quest)
    {
        if (QuestName is null)
        {
            return;
        }

        if (quest.Type is { } type)
        {
            QuestName.Color = ColorOf(type.QuestTypeColor);
            return;
        }

        if (QuestTracker.Instance?.TrackedQuestPrefab?.QuestName is { } templateName)
        {
            QuestName.Color = templateName.Color;
            if (templateName.GetComponent<ApplyUIStyle>() is { } style)
            {
                style.ApplyStyle();
            }
        }
    }

    public void QuestUpdated() => UpdateObjectiveUI(ForQuest?.GetActiveObjective());

    public void UpdateObjectiveUI(ObjectiveBase? objective)
    {
        if (objective is null || RowOf(objective) is not null)
        {
            return;
        }

        nextObjective = objective;
        if (UIbyObjective.Count == 0)
        {
            SetNextObjective();
        }
    }

    public void SetNextObjective()
    {
        ClearUI();
        if (nextObjective is { } next)
        {
            nextObjective = null;
            AddUI(next, null);
        }
    }

    public TrackedObjectiveUI? AddUI(ObjectiveBase objective, TrackedObjectiveUI? subObjectiveOf)
    {
        ArgumentNullException.ThrowIfNull(objective);
        if (GameObjectPoolingSystem.UnPoolOrInstantiate(ObjectiveUIPrefab, Transform) is not { } row)
        {
            return null;
        }

        row.Transform.SetAsLastSibling();
        UIbyObjective.Add(new KeyValuePair<ObjectiveBase, TrackedObjectiveUI>(objective, row));
        row.SetObjective(objective, this);
        List<ObjectiveBase> completed = QuestsSystem.Instance?.CompletedObjectives ?? [];
        foreach (ObjectiveBase sub in objective.SubObjectives)
        {
            if (sub is not null && !completed.Contains(sub))
            {
                AddUI(sub, row);
            }
        }

        if (subObjectiveOf is not null)
        {
            subObjectiveOf.AddSubObjective(row);
        }
        else if (!LoadingScreenCanvas.IsLoadingScreenActive)
        {
            AudioEventSystem.PostEvent(NewObjectiveSound, GameObject, checkAlsoPlay: false, force2D: true);
        }

        return row;
    }

    /// <summary>Returns the rows to the pool, sub-objective rows before their main row.</summary>
    public void ClearUI()
    {
        rowsSnapshot.Clear();
        for (int i = 0; i < UIbyObjective.Count; i++)
        {
            rowsSnapshot.Add(UIbyObjective[i].Value);
        }

        for (int i = rowsSnapshot.Count - 1; i >= 0; i--)
        {
            if (EngineObject.IsAlive(rowsSnapshot[i]))
            {
                GameObjectPoolingSystem.PoolGameObject(rowsSnapshot[i].GameObject);
            }
        }

        rowsSnapshot.Clear();
        UIbyObjective.Clear();
    }

    public void RemoveObjectiveUI(TrackedObjectiveUI row)
    {
        for (int i = 0; i < UIbyObjective.Count; i++)
        {
            if (ReferenceEquals(UIbyObjective[i].Value, row))
            {
                UIbyObjective.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>The row showing <paramref name="objective"/>, if any.</summary>
    public TrackedObjectiveUI? RowOf(ObjectiveBase objective)
    {
        for (int i = 0; i < UIbyObjective.Count; i++)
        {
            if (ReferenceEquals(UIbyObjective[i].Key, objective))
            {
                return UIbyObjective[i].Value;
            }
        }

        return null;
    }

    public bool ReadyToContinue()
    {
        for (int i = 0; i < UIbyObjective.Count; i++)
        {
            if (UIbyObjective[i].Value is { Animating: true })
            {
                return false;
            }
        }

        return true;
    }

    public void AnimateOut(bool snapPosition)
    {
        KillTween();
        if (GameObject.ActiveInHierarchy)
        {
            StartCoroutine(SlideOut(snapPosition));
        }
        else
        {
            GameObjectPoolingSystem.PoolGameObject(GameObject);
        }
    }

    public void AnimateIn(bool snapPosition)
    {
        KillTween();
        slide = snapPosition ? OffscreenPosition : CurrentOffset();
        SetSlide(slide);
        positionTween = Tweens.To(Runtime, SlideGetter(), SlideSetter(), 0, TimeToAnimationOff).SetEase(AnimateOffScreenEase);
    }

    public void SetPadding(int left, int right)
    {
        if (layoutGroup is not null)
        {
            layoutGroup.Padding.Left = left;
            layoutGroup.Padding.Right = right;
        }

        LayoutRebuilder.MarkLayoutForRebuild(GetComponent<RectTransform>());
    }

    public void KillTween()
    {
        positionTween?.Kill();
        positionTween = null;
    }

    public void OnPooled()
    {
        if (CanvasGroup is not null)
        {
            CanvasGroup.Alpha = 1f;
        }

        ClearUI();
        nextObjective = null;
        KillTween();
        slideOutRunning = false;
        SetPadding(DefaultPadding.Left, DefaultPadding.Right);
        subscribedTo?.Event_Updated.RemoveTarget(_onQuestUpdated);
        subscribedTo = null;
        ForQuest = null;
    }

    protected override void Awake()
    {
        CanvasGroup = GetComponent<CanvasGroup>();
        layoutGroup = GetComponent<LayoutGroup>();
        _onLanguageChanged = WriteQuestName;
        LocalizationManager.Of(Runtime).LanguageChanged += _onLanguageChanged;
        SetPadding(DefaultPadding.Left, DefaultPadding.Right);
    }

    protected override void Update()
    {
        if (nextObjective is not null && ReadyToContinue())
        {
            SetNextObjective();
        }
    }

    protected override void OnDisable() => slideOutRunning = false;

    protected override void OnDestroy()
    {
        if (_onLanguageChanged is not null)
        {
            LocalizationManager.Of(Runtime).LanguageChanged -= _onLanguageChanged;
        }

        subscribedTo?.Event_Updated.RemoveTarget(_onQuestUpdated);
    }

    private IEnumerator SlideOut(bool snapPosition)
    {
        slideOutRunning = true;
        while (!ReadyToContinue())
        {
            yield return null;
        }

        slide = snapPosition ? 0 : CurrentOffset();
        positionTween = Tweens.To(Runtime, SlideGetter(), SlideSetter(), OffscreenPosition, TimeToAnimationOff).SetEase(AnimateOffScreenEase);
        while (positionTween is { IsActive: true, IsComplete: false })
        {
            yield return null;
        }

        slideOutRunning = false;
        GameObjectPoolingSystem.PoolAllPoolInstanceChildren(GameObject);
        GameObjectPoolingSystem.PoolGameObject(GameObject);
    }

    private int CurrentOffset() => (layoutGroup?.Padding.Left ?? DefaultPadding.Left) - DefaultPadding.Left;

    private Func<int> SlideGetter() => _getSlide ??= () => slide;

    private Action<int> SlideSetter() => _setSlide ??= SetSlide;

    private void SetSlide(int p)
    {
        slide = p;
        SetPadding(DefaultPadding.Left + p, DefaultPadding.Right - p);
    }

    private void WriteQuestName()
    {
        if (QuestName is null || ForQuest is null)
        {
            return;
        }

        RichUtility.SetTextWithPrompt(QuestName, ForQuest.GetLocalizedDisplayName(true));
        if (string.IsNullOrEmpty(QuestName.Text))
        {
            QuestName.Text = EmptyQuestName;
        }
    }

    private static Color ColorOf(System.Numerics.Vector4 c) =>
        new((byte)Math.Clamp((c.X * 255f) + 0.5f, 0f, 255f), (byte)Math.Clamp((c.Y * 255f) + 0.5f, 0f, 255f),
            (byte)Math.Clamp((c.Z * 255f) + 0.5f, 0f, 255f), (byte)Math.Clamp((c.W * 255f) + 0.5f, 0f, 255f));
}
