/*
 * Shows one objective and carries the row from binding to its return to the pool. SetObjective
 * fills the texts and subscribes; from then on counter events run FillRoutine and update events
 * check for completion. An objective with a counter completes when its fill ends, one without as
 * soon as it is updated as completed, and both lead through DoCompleteObjectiveAnimation to
 * CompleteRoutine, which pools the row as its last step. OnPooled undoes the links to parent, main
 * row and objective, so the row can be bound again. Animating, completionRan and fill are the
 * state these steps share.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Lifecycle;
using Engine.Localization;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Text;
using Foundation.Util.Pooling;
using GameEvents;
using NetVariables;
using Services.Effects.Audio;
using Services.Input.Users;
using Services.Narrative.Quests;

namespace Services.NarrativeUi.Quests;

/// <summary>
/// One objective row of the quest HUD: name, instruction, counter with its progress fill, timer and icon. A
/// completed objective strikes its name through line by line, shows the completion mark, scales away and returns to
/// the pool; <see cref="Animating"/> holds the entry's next objective back meanwhile. Pooled. Main thread only.
/// </summary>
public class TrackedObjectiveUI : Component, OnPooledInterface
{
    public TextLabel? ObjectiveName;
    public TextLabel? ObjectiveInstruction;
    public GameObject? CounterGameObject;
    public SoundEvent? CounterUpdatedSound;
    /// <summary>
    /// When false, the sound also plays for a counter that falls or stays the same, including the
    /// first display in SetObjective.
    /// </summary>
    public bool OnlyPlayCounterUpdatedSoundOnIncrease;
    public TextLabel? ObjectiveProgressCounter;
    public Image? ProgressBar;
    public GameObject? TimerGameObject;
    public TextLabel? ObjectiveTimerText;
    public GameObject? CounterTimerPadding;
    public Image? ItemProgressDisplay;
    public RectTransform? Background;
    public CompleteImageUI? CompleteImage;
    public Image? ObjectiveAssetImage;
    public SoundEvent? ObjectiveCompleteSound;
    public int DefaultPadding;
    public int SubObjectivePadding = 25;
    /// <summary>
    /// Added to the name's own left margin while the icon is shown, to make room for it.
    /// </summary>
    public float ObjectiveNameWithImageLeftMargin = 38.5f;
    public RectTransform? StrikeThroughPrefab;
    public float StrikeThroughExtraWidth = 20f;
    public float StrikeThroughPixelsPerSecond = 300f;
    public bool ScaleUp = true;
    public float ScaleUpTime = 0.5f;
    public Ease ScaleUpEase = Ease.Linear;
    public Vector2 ScaleUpPivot = new(0.5f, 0.5f);
    public Vector2 ScaleUpFromScale = Vector2.Zero;
    public float ScaleDownTime = 0.5f;
    public Ease ScaleDownEase = Ease.Linear;
    public Vector2 ScaleDownPivot = new(0.5f, 0.5f);
    public Vector2 ScaleDownToScale = Vector2.Zero;
    public bool AnimatedOffScreen;
    public int AnimatedOffScreenDistance = 600;
    /// <summary>
    /// Counted from the start of the slide, not from its end; at the default of 0.5 the slide is
    /// just about done when scaling begins.
    /// </summary>
    public float DelayBeforeScalingAfterPositionAnimation = 0.5f;
    public float TimeToAnimateOffScreen = 0.5f;
    public Ease AnimateOffScreenEase = Ease.Linear;
    public bool WaitForSubObjectivesToAnimateOut;
    public float ProgressBarFillTime = 0.75f;

    /// <summary>The rows of this row's sub-objectives.</summary>
    public readonly List<TrackedObjectiveUI> SubObjectiveUIs = new();

    private readonly List<RectTransform> strikeThroughs = new();
    private TrackedQuestUI? trackedQuestParent;
    private TrackedObjectiveUI? mainObjective;
    private LayoutGroup? layoutGroup;
    /// <summary>
    /// The resting left padding, which the slide in CompleteRoutine adds its offset to.
    /// </summary>
    private int storedLeftPadding;
    /// <summary>
    /// The last count seen, kept so that the counter sound can tell an increase from other changes.
    /// </summary>
    private int previousCounterValue;
    /// <summary>
    /// Read once in Awake; the icon's margin is added to this value, not to the current one, so it
    /// does not grow with each reuse.
    /// </summary>
    private Vector4 defaultObjectiveNameMargins;
    private Coroutine? progressBarFillCoroutine;
    private Coroutine? completeAnimationCoroutine;
    private Tween? positionTween;
    private Tween? scaleTween;
    /// <summary>
    /// Blocks a second completion while one plays; pooling and deactivation reset it.
    /// </summary>
    private bool completionRan;
    private float fill;
    private Action? _onUpdated;
    private Action<int>? _onCounter;
    private Action? _onLanguageChanged;
    private Action<int>? _setSlide;
    private Func<int>? _getSlide;
    private Action<Vector3>? _setScale;
    private Func<Vector3>? _getScale;
    private int slide;

    public ObjectiveBase? Objective { get; private set; }

    /// <summary>The row is filling its bar or playing its completion.</summary>
    public bool Animating { get; private set; }

    /// <summary>The row's progress fill, 0 to 1, whether or not a fill image is set.</summary>
    public float Fill => fill;

    /// <summary>The row this one is a sub-objective row of.</summary>
    public TrackedObjectiveUI? MainObjectiveRow => mainObjective;

    /// <summary>The strike-through bars drawn so far, one per line of the name.</summary>
    public IReadOnlyList<RectTransform> StrikeThroughs => strikeThroughs;

    public int StoredLeftPadding => storedLeftPadding;

    /// <summary>Shows <paramref name="objective"/> in this row of <paramref name="parent"/>.</summary>
    public void SetObjective(ObjectiveBase objective, TrackedQuestUI parent)
    {
        ArgumentNullException.ThrowIfNull(objective);
        trackedQuestParent = parent;
        // Must come before Objective is replaced, because Unsubscribe acts on the objective
        // currently held; otherwise the old one would keep calling this row.
        Unsubscribe();
        Objective = objective;
        SetPadding(DefaultPadding, DefaultPadding, true);
        WriteTexts();
        // The subscription comes only further down, so the present state is applied by hand here;
        // an objective without a counter that is already completed starts its completion at once.
        OnEvent_ObjectiveUpdated();
        // Setting the previous value first makes the call below see no increase, so a count that
        // was reached earlier does not sound like a new one.
        previousCounterValue = objective.CounterValue;
        OnEvent_CounterUpdated(previousCounterValue);

        if (ObjectiveAssetImage is not null)
        {
            ObjectiveAssetImage.GameObject.SetActive(false);
        }

        if (ObjectiveName is not null)
        {
            ObjectiveName.Margin = defaultObjectiveNameMargins;
        }

        // The icon beside the name is for objectives without a counter. With a default left margin
        // of 4 and the extra 38.5, the name starts at 42.5.
        if (objective.AmountToComplete == 0 && objective is Objective && IconOf(objective) is { } icon && ObjectiveAssetImage is not null)
        {
            ObjectiveAssetImage.Sprite = icon;
            ObjectiveAssetImage.GameObject.SetActive(true);
            if (ObjectiveName is not null)
            {
                Vector4 margins = defaultObjectiveNameMargins;
                margins.X += ObjectiveNameWithImageLeftMargin;
                ObjectiveName.Margin = margins;
            }
        }

        CounterGameObject?.SetActive(objective.AmountToComplete > 0);
        if (ItemProgressDisplay is not null && objective is Objective)
        {
            Sprite? sprite = IconOf(objective);
            ItemProgressDisplay.Sprite = sprite;
            ItemProgressDisplay.GameObject.SetActive(sprite is not null);
        }

        // Hidden until Update finds an active timer on the objective.
        TimerGameObject?.SetActive(false);
        // Created once and reused for each binding, so that RemoveTarget gets the delegate that
        // was added.
        _onUpdated ??= OnEvent_ObjectiveUpdated;
        _onCounter ??= OnEvent_CounterUpdated;
        objective.Event_Updated.AddTarget(_onUpdated);
        objective.Event_CounterUpdated.AddTarget(_onCounter);

        // A tween still running from an earlier use would overwrite the scale set below.
        KillScale();
        if (ScaleUp)
        {
            if (GetComponent<RectTransform>() is { } rect)
            {
                rect.Pivot = ScaleUpPivot;
            }

            Transform.LocalScale = new Vector3(ScaleUpFromScale.X, ScaleUpFromScale.Y, 0f);
            scaleTween = TweenScale(Vector3.One, ScaleUpTime, ScaleUpEase);
        }
        else
        {
            Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>Makes <paramref name="row"/> a sub-objective row of this one, indented when the objective says so.</summary>
    public void AddSubObjective(TrackedObjectiveUI row)
    {
        ArgumentNullException.ThrowIfNull(row);
        row.mainObjective = this;
        if (Objective is { SubObjectivesIndent: true })
        {
            row.SetPadding(SubObjectivePadding, DefaultPadding, true);
        }

        if (!SubObjectiveUIs.Contains(row))
        {
            SubObjectiveUIs.Add(row);
        }
    }

    public void RemoveSubObjectiveUI(TrackedObjectiveUI row) => SubObjectiveUIs.Remove(row);

    /// <summary>
    /// Insets the row from both sides. Pass setReferencePadding as true for a new resting position
    /// and false for a passing offset, which leaves storedLeftPadding alone.
    /// </summary>
    public void SetPadding(int left, int right, bool setReferencePadding)
    {
        if (setReferencePadding)
        {
            storedLeftPadding = left;
        }

        if (layoutGroup is not null)
        {
            layoutGroup.Padding.Left = left;
            layoutGroup.Padding.Right = right;
            LayoutRebuilder.MarkLayoutForRebuild(GetComponent<RectTransform>());
        }

        if (Background is not null)
        {
            Background.OffsetMin = new Vector2(left, Background.OffsetMin.Y);
            // This offset counts inwards as negative from the right edge, so a right padding of 10
            // becomes -10.
            Background.OffsetMax = new Vector2(-right, Background.OffsetMax.Y);
        }
    }

    public void OnEvent_ObjectiveUpdated()
    {
        // Objectives with a counter are left out: they complete at the end of FillRoutine, after
        // the bar has filled up.
        if (Objective is { AmountToComplete: < 1, IsCompleted: true })
        {
            DoCompleteObjectiveAnimation(false);
        }
    }

    public void OnEvent_CounterUpdated(int counterValue)
    {
        int previous = previousCounterValue;
        // Stored before the early return, so the value is current even when there is nothing to
        // draw.
        previousCounterValue = counterValue;
        if (Objective is not { AmountToComplete: >= 1 } objective)
        {
            return;
        }

        // Once the objective is completed, a running fill is not restarted; it plays to its end
        // and starts the completion from there.
        if (!objective.IsCompleted)
        {
            if (ObjectiveProgressCounter is not null)
            {
                ObjectiveProgressCounter.Text = objective.GetCounterDisplay();
            }

            // Only one fill may drive the bar. The new routine starts from the fill reached so
            // far, so the bar does not jump.
            StopCoroutine(progressBarFillCoroutine);
            progressBarFillCoroutine = null;
            if (GameObject.ActiveInHierarchy)
            {
                progressBarFillCoroutine = StartCoroutine(FillRoutine(objective.GetAmountCompletedPercent()));
            }
        }

        if (CounterUpdatedSound is not null && (counterValue > previous || !OnlyPlayCounterUpdatedSoundOnIncrease))
        {
            AudioEventSystem.PostEventAndCheckIfShouldBe2d(CounterUpdatedSound, GameObject);
        }
    }

    /// <summary>Plays the completion unless it ran already on this row; a sub-objective that completes with its main row waits for it.</summary>
    public void DoCompleteObjectiveAnimation(bool force)
    {
        // Such a sub-row only gives up its Animating flag, so it holds nothing back; the main row
        // later calls it with force set, from the loop below.
        if (!force && mainObjective?.Objective is { CounterSubobjectivesCompleteAtSameTime: true })
        {
            Animating = false;
            return;
        }

        if (!GameObject.ActiveInHierarchy || completionRan)
        {
            return;
        }

        // Set before the routine starts, since its first step may run at once and must not be able
        // to start another.
        completionRan = true;
        completeAnimationCoroutine = StartCoroutine(CompleteRoutine());
        // Runs backwards and checks the index again, because a call may take rows off this list.
        for (int i = SubObjectiveUIs.Count - 1; i >= 0; i--)
        {
            if (i < SubObjectiveUIs.Count)
            {
                SubObjectiveUIs[i].DoCompleteObjectiveAnimation(true);
            }
        }
    }

    /// <summary>
    /// Order matters: the main row and the parent entry are told while their references still
    /// stand, and Unsubscribe needs Objective before it is cleared.
    /// </summary>
    public void OnPooled()
    {
        completeAnimationCoroutine = null;
        progressBarFillCoroutine = null;
        completionRan = false;
        Animating = false;
        positionTween?.Kill();
        positionTween = null;
        KillScale();
        for (int i = SubObjectiveUIs.Count - 1; i >= 0; i--)
        {
            // A row that has since been given to another main row keeps that link.
            if (ReferenceEquals(SubObjectiveUIs[i].mainObjective, this))
            {
                SubObjectiveUIs[i].mainObjective = null;
            }
        }

        SubObjectiveUIs.Clear();
        mainObjective?.RemoveSubObjectiveUI(this);
        mainObjective = null;
        CompleteImage?.GameObject.SetActive(false);
        SetFill(0f);
        ClearStrikeThroughs();
        trackedQuestParent?.RemoveObjectiveUI(this);
        trackedQuestParent = null;
        Unsubscribe();
        Objective = null;
    }

    protected override void Awake()
    {
        if (ObjectiveName is not null)
        {
            defaultObjectiveNameMargins = ObjectiveName.Margin;
        }

        CompleteImage?.GameObject.SetActive(false);
        SetFill(0f);
        // The language subscription lasts for the row's whole life, also while pooled; WriteTexts
        // returns early when no objective is bound.
        _onLanguageChanged = WriteTexts;
        LocalizationManager.Of(Runtime).LanguageChanged += _onLanguageChanged;
        layoutGroup = GetComponent<LayoutGroup>();
    }

    // Deactivation ends the fill and the completion; their flags go with them, so the entry can move on.
    protected override void OnDisable()
    {
        Animating = false;
        completionRan = false;
        progressBarFillCoroutine = null;
        completeAnimationCoroutine = null;
    }

    protected override void Update()
    {
        if (Objective?.ActiveTimer is { } timer && TimerGameObject is not null)
        {
            TimerGameObject.SetActive(true);
            if (ObjectiveTimerText is not null)
            {
                ObjectiveTimerText.Text = timer.ToCountDownDisplay();
            }
        }

        if (CounterTimerPadding is not null)
        {
            // The spacer is needed only when timer and counter are both visible. SetActive is
            // called just on a change, not in each frame.
            bool both = TimerGameObject is { ActiveSelf: true } && CounterGameObject is { ActiveSelf: true };
            if (CounterTimerPadding.ActiveSelf != both)
            {
                CounterTimerPadding.SetActive(both);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (_onLanguageChanged is not null)
        {
            LocalizationManager.Of(Runtime).LanguageChanged -= _onLanguageChanged;
        }

        Unsubscribe();
    }

    private void WriteTexts()
    {
        if (Objective is not { } objective)
        {
            return;
        }

        if (ObjectiveName is not null)
        {
            ObjectiveName.GameObject.SetActive(!objective.DontShowName);
            RichUtility.SetTextWithPrompt(ObjectiveName, objective.GetLocalizedDisplayName(true));
        }

        if (ObjectiveInstruction is not null)
        {
            // The localized text goes through the game text event, which can replace references in
            // it; a null answer becomes empty text.
            string instruction = ReplaceGameTextReferences.Event_ReplaceReferencesInGameText.Invoke(objective.GetLocalizedInstruction()) ?? "";
            RichUtility.SetTextWithPrompt(ObjectiveInstruction, instruction);
            // Whether the line shows depends on the objective's raw Instruction, not on the
            // replaced text.
            ObjectiveInstruction.GameObject.SetActive(!string.IsNullOrEmpty(objective.Instruction));
        }
    }

    /// <summary>
    /// Moves the bar in a straight line from its present fill to target. From 0.25 to 0.75 with a
    /// fill time of 0.75 and frames of 0.375 seconds, it shows 0.5 and then 0.75. If the fill is
    /// already at target, the loop is skipped and completion is checked right away.
    /// </summary>
    private IEnumerator FillRoutine(float target)
    {
        Animating = true;
        target = Math.Clamp(target, 0f, 1f);
        float start = fill;
        float t = 0f;
        while (fill != target)
        {
            t += (float)Runtime.Time.DeltaTime / ProgressBarFillTime;
            // A fill time of zero is tested by itself, because the division then gives infinity,
            // or NaN in a frame of zero length, which t >= 1 would miss.
            if (t >= 1f || ProgressBarFillTime <= 0f)
            {
                // Float steps may never land on the target exactly; the last step does.
                SetFill(target);
                break;
            }

            SetFill(start + (Math.Clamp(t, 0f, 1f) * (target - start)));
            yield return null;
        }

        progressBarFillCoroutine = null;
        // Animating stays set on the way into the completion, so the entry sees no gap between the
        // two in which it could move on.
        if (Objective is { IsCompleted: true })
        {
            DoCompleteObjectiveAnimation(false);
        }
        else
        {
            Animating = false;
        }
    }

    /// <summary>
    /// Runs strictly in sequence: strike-through, completion mark, wait for sub-rows, slide, scale
    /// down, pool. Deactivating the row ends it early, and OnDisable then resets the flags.
    /// </summary>
    private IEnumerator CompleteRoutine()
    {
        Animating = true;
        AudioEventSystem.PostEvent(ObjectiveCompleteSound, GameObject, checkAlsoPlay: false, force2D: true);
        if (StrikeThroughPrefab is not null && ObjectiveName is not null)
        {
            // Brings the line data up to date with the current text before lines are counted and
            // measured.
            ObjectiveName.ForceMeshUpdate();
            int lines = ObjectiveName.TextInfo.LineCount;
            for (int i = 0; i < lines; i++)
            {
                TextLineInfo line = LineAt(ObjectiveName, i);
                if (StartStrikeThrough(ObjectiveName, line) is not { } bar)
                {
                    continue;
                }

                float full = line.Length + StrikeThroughExtraWidth;
                float width = 0f;
                while (width < full)
                {
                    width = Math.Min(full, width + (StrikeThroughPixelsPerSecond * (float)Runtime.Time.DeltaTime));
                    bar.SizeDelta = new Vector2(width, bar.SizeDelta.Y);
                    // The frame is given up only while the bar is unfinished, so the next line
                    // begins in the same frame in which this one ends.
                    if (width < full)
                    {
                        yield return null;
                    }
                }
            }
        }

        // The mark is skipped, along with its waiting time, when the objective hides its name.
        if (Objective is { DontShowName: false } && CompleteImage is not null)
        {
            CompleteImage.GameObject.SetActive(true);
            yield return new WaitForSeconds(CompleteImage.AnimationLength);
        }

        if (WaitForSubObjectivesToAnimateOut)
        {
            // Sub-rows leave the list when their own completion ends or when they are pooled.
            while (SubObjectiveUIs.Count > 0)
            {
                yield return null;
            }
        }

        if (GetComponent<RectTransform>() is { } rect)
        {
            rect.Pivot = ScaleDownPivot;
        }

        if (AnimatedOffScreen)
        {
            slide = 0;
            _getSlide ??= () => slide;
            _setSlide ??= p =>
            {
                slide = p;
                // The left padding grows by as much as the right one shrinks, so the row moves
                // without changing width: at rest 25 and 0, an offset of 100 gives 125 and -100.
                // Passing false keeps the resting 25; storing it would add up the offsets step by
                // step.
                SetPadding(storedLeftPadding + p, DefaultPadding - p, false);
            };
            positionTween?.Kill();
            positionTween = Tweens.To(Runtime, _getSlide, _setSlide, AnimatedOffScreenDistance, TimeToAnimateOffScreen).SetEase(AnimateOffScreenEase);
            yield return new WaitForSeconds(DelayBeforeScalingAfterPositionAnimation);
        }

        KillScale();
        scaleTween = TweenScale(new Vector3(ScaleDownToScale.X, ScaleDownToScale.Y, 0f), ScaleDownTime, ScaleDownEase);
        yield return new WaitForSeconds(0.5f);

        // Leaves the main row's list before pooling, which releases a main row that waits for its
        // sub-rows.
        mainObjective?.RemoveSubObjectiveUI(this);
        Animating = false;
        completeAnimationCoroutine = null;
        // Comes last because pooling resets the row and its links, so no step after it could rely
        // on them.
        GameObjectPoolingSystem.PoolGameObject(GameObject);
    }

    private static TextLineInfo LineAt(TextLabel label, int index) => label.TextInfo.Lines[index];

    private RectTransform? StartStrikeThrough(TextLabel label, TextLineInfo line)
    {
        if (GameObjectPoolingSystem.UnPoolOrInstantiate(StrikeThroughPrefab, label.Transform) is not { } bar)
        {
            return null;
        }

        bar.Transform.SetAsFirstSibling();
        // The line's coordinates are taken relative to the label's pivot, so the bar is anchored
        // there.
        Vector2 anchor = label.RectTransform.Pivot;
        bar.AnchorMin = anchor;
        bar.AnchorMax = anchor;
        // A pivot on the left edge makes the bar grow to the right as its width increases.
        bar.Pivot = new Vector2(0f, 0.5f);
        // Half of the extra width sticks out on each side: a line from -140 to 140 gets a bar from
        // -150 to 150. Its height is midway between ascender and descender, so 12 and -4 give 4.
        bar.AnchoredPosition = new Vector2(line.Left - (StrikeThroughExtraWidth / 2f), (line.Ascender + line.Descender) / 2f);
        bar.SizeDelta = new Vector2(0f, bar.SizeDelta.Y);
        strikeThroughs.Add(bar);
        return bar;
    }

    private void ClearStrikeThroughs()
    {
        for (int i = strikeThroughs.Count - 1; i >= 0; i--)
        {
            // The bars are children of the label and may have been destroyed with it, so each is
            // checked before it is handed back.
            if (EngineObject.IsAlive(strikeThroughs[i]))
            {
                GameObjectPoolingSystem.PoolOrDestroy(strikeThroughs[i].GameObject);
            }
        }

        strikeThroughs.Clear();
    }

    /// <summary>
    /// The getter and setter are made once and read trackedQuestParent when they run, so they stay
    /// right after the row moves to another entry. Each step rebuilds the entry's layout, so its
    /// other rows close up or make room as this one scales.
    /// </summary>
    private Tween TweenScale(Vector3 end, float duration, Ease ease)
    {
        _getScale ??= () => Transform.LocalScale;
        _setScale ??= scale =>
        {
            Transform.LocalScale = scale;
            if (trackedQuestParent is { IsDestroyed: false } parent && parent.GetComponent<RectTransform>() is { } parentRect)
            {
                LayoutRebuilder.ForceRebuildLayoutImmediate(parentRect);
            }
        };
        return Tweens.To(Runtime, _getScale, _setScale, end, duration).SetEase(ease);
    }

    /// <summary>
    /// Called before each new scale tween and on pooling, so that two tweens never drive the scale
    /// together.
    /// </summary>
    private void KillScale()
    {
        scaleTween?.Kill();
        scaleTween = null;
    }

    /// <summary>
    /// The value is kept even without an image, because FillRoutine starts from it and ends by
    /// comparing it with its target.
    /// </summary>
    private void SetFill(float value)
    {
        fill = value;
        if (ProgressBar is not null)
        {
            ProgressBar.FillAmount = value;
        }
    }

    private void Unsubscribe()
    {
        if (Objective is { } objective)
        {
            objective.Event_Updated.RemoveTarget(_onUpdated);
            objective.Event_CounterUpdated.RemoveTarget(_onCounter);
        }
    }

    /// <summary>
    /// Gives null when the display asset is missing or carries no icon; callers then leave the icon
    /// hidden.
    /// </summary>
    private static Sprite? IconOf(ObjectiveBase objective) =>
        objective.DisplayAsset is AssetWithIconInterface withIcon ? withIcon.GetIcon() : null;
}
