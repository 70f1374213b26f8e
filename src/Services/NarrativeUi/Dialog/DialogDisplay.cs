/*
 * Runs one speech box through typing a line, offering responses and returning to the pool.
 * SetDialog resolves the speaker, parses the text into commands and visible text, and starts a
 * coroutine that pumps a DialogAnimator; SetResponses replaces the text with pooled buttons whose
 * presses go out through ResponseSelected. The continue prompt depends on two shared facts, the
 * animator being finished and _delayRunning being false, and ShowNextIfReadyToContinue tests both.
 * Closing goes through TryPool, which either pools at once or sets Pooling and lets Update finish
 * the job. While enabled, the box listens to the popup's pooling and closing events.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Feedbacks;
using Engine.Lifecycle;
using Engine.Localization;
using Engine.UI;
using Engine.UI.Events;
using Engine.UI.Text;
using Foundation.Util.Interfaces;
using Foundation.Util.Pooling;
using GameEvents;
using Services.Effects.Audio;
using Services.Input.Users;
using Services.Narrative.Dialog;
using Services.Narrative.Dialog.Options;

namespace Services.NarrativeUi.Dialog;

/// <summary>
/// One speech box of the dialog screen, taken from the pool: the speaker's name and title, a line typed out by a
/// <see cref="DialogAnimator"/>, the continue prompt, or the list of response buttons. It shows the dialog's state
/// and sends its requests (continue, response) through the dialog's online methods. Main thread only.
/// </summary>
public class DialogDisplay : Component, OnPooledInterface, OnUnPooledInterface
{
    public const string NO_SPEAKER_NAME = "???";

    public TextLabel? DialogText;
    public TextLabel? NameText;
    public TextLabel? CharacterTitleText;
    public GameObject? DialogVisualParent;
    public NextDialogPrompt? NextDialogPrompt;
    public GameObject? NameHolder;
    public DialogResponseButton? ResponseButtonPrefab;
    public RectTransform? ResponseHolder;

    /// <summary>Real seconds after the responses show before a press counts.</summary>
    public float ResponseInputDelay = 0.5f;

    /// <summary>Played on each new line.</summary>
    public FeedbackPlayer? FeedbackOnUpdate;

    public bool UseScreenPositionOptions;

    /// <summary>Where a box without a speaker goes, as fractions of the screen.</summary>
    public Vector2 NoSpeakerPos = new(0.5f, 0.25f);

    private readonly List<DialogResponseButton> _responses = new();
    /// <summary>
    /// Scratch list that ListResponses fills on each SetResponses call; it is kept to be reused and
    /// is not cleared with the box.
    /// </summary>
    private readonly List<DialogResponseChoice> _choices = new();
    /// <summary>
    /// Real time, not game time, up to which response presses are ignored.
    /// </summary>
    private double _responseInputDelayEndTime;
    private Coroutine? _continueDelayRoutine;
    private Coroutine? _animatorRoutine;
    /// <summary>
    /// Kept apart from the routine handle because ReadyToContinue and the prompt read it; it must
    /// be false before the prompt can show.
    /// </summary>
    private bool _delayRunning;
    private Action? _showNext;
    private Action<Transform>? _poolIfParent;
    private Action? _tryPool;
    private CanvasGroup? _canvasGroup;

    /// <summary>
    /// Position asked for by the current line as fractions of the screen, or null when the line has
    /// no such option.
    /// </summary>
    public Vector2? ScreenPos { get; private set; }

    public GameObject? Speaker { get; private set; }

    public DialogLineBase? DialogLine { get; private set; }

    public DialogAnimator? DialogAnimator { get; private set; }

    public DialogComponent? Dialog { get; private set; }

    /// <summary>The buttons now shown, in response order.</summary>
    public IReadOnlyList<DialogResponseButton> Responses => _responses;

    /// <summary>
    /// True while the box waits for its out-animation; Update polls for the end, and TryPool
    /// ignores further calls meanwhile.
    /// </summary>
    public bool Pooling { get; private set; }

    /// <summary>
    /// Counts disabled buttons too, so it is also true when no shown response can be chosen.
    /// </summary>
    public bool AwaitingResponse => _responses.Count > 0;

    public bool DialogIsHidden => DialogVisualParent is null || !DialogVisualParent.ActiveSelf;

    /// <summary>A continue-delay routine is waiting.</summary>
    public bool ContinueDelayRunning => _delayRunning;

    public Canvas? ParentCanvas { get; private set; }

    public static string Localized_SpeakerYou => LocalizationManager.Current.Translate("You", "UI", description: "You as in the player");

    /// <summary>
    /// Raised by TryPool on a visible box before readiness is asked, so that a listener can begin
    /// an out-animation first.
    /// </summary>
    public GameEvent Event_TryPooling { get; } = new();

    /// <summary>
    /// Asked by TryPool and then by Update on each frame while Pooling; false keeps the box out of
    /// the pool.
    /// </summary>
    public GameEventReturn<bool> EventReturn_ReadyToPool { get; } = new(true);

    /// <summary>
    /// Polled once a frame before typing starts; true holds the text back, for example during an
    /// in-animation.
    /// </summary>
    public GameEventReturn<bool> EventReturn_DelayRead { get; } = new(false);

    /// <summary>Shows one line of <paramref name="dialogComponent"/> said by <paramref name="dialogSpeaker"/>.</summary>
    public void SetDialog(DialogComponent dialogComponent, GameObject? dialogSpeaker, string lineText, DialogLineBase? line)
    {
        ArgumentNullException.ThrowIfNull(dialogComponent);
        Dialog = dialogComponent;
        DialogLine = line;
        ScreenPos = line is not null && line.Options.TryGetOption(out DialogLineSetScreenPosition? position) ? position.ScreenPosition : null;

        string name = NO_SPEAKER_NAME;
        string title = "";
        Speaker = dialogSpeaker;
        if (IsAlive(dialogSpeaker) && dialogSpeaker.GetComponent<SetCharacterNameInterface>() is { } named)
        {
            name = named.GetLocalizedCharacterName();
            title = named.GetLocalizedCharacterTitle();
            NameHolder?.SetActive(!string.IsNullOrEmpty(name));
        }
        else
        {
            NameHolder?.SetActive(false);
        }

        // Runs after NameHolder was switched, so a named speaker with hidden details keeps the
        // name plate and shows "???" on it, while a box without a named speaker has no plate at
        // all.
        if (line is not null && line.Options.HasOption<DialogLineHideSpeakerDetails>())
        {
            name = NO_SPEAKER_NAME;
            title = "";
        }

        if (ScreenPos is { } pos)
        {
            var screen = Engine.Display.Screen.Of(Runtime);
            // Turns screen fractions into pixels: (0.5, 0.25) on a 1920 by 1080 screen becomes
            // (960, 270).
            Transform.Position = new Vector3(pos.X * screen.Width, pos.Y * screen.Height, 0f);
            if (!UseScreenPositionOptions && !IsAlive(Speaker))
            {
                Transform.Position = new Vector3(NoSpeakerPos.X * screen.Width, NoSpeakerPos.Y * screen.Height, 0f);
            }
        }

        if (NameText is not null)
        {
            NameText.Text = name;
            NameText.ForceMeshUpdate();
        }

        if (CharacterTitleText is not null)
        {
            CharacterTitleText.GameObject.SetActive(!string.IsNullOrEmpty(title));
            CharacterTitleText.Text = title;
        }

        DialogText?.GameObject.SetActive(true);
        string text = dialogComponent.ParseDialogTextReferences(lineText ?? "");
        // Judged on the text before commands are taken out, so a line made only of command tags
        // still shows the box. It is set before the typing routine starts, because TextStart reads
        // DialogIsHidden.
        DialogVisualParent?.SetActive(text.Length > 0);
        var commands = DialogDisplayRules.ProcessLine(text, out string processed, this);
        if (DialogText is not null)
        {
            RichUtility.SetTextWithPrompt(DialogText, processed);
            DialogText.ForceMeshUpdate();
            // The full text is laid out first and then hidden, leaving the animator to reveal it
            // character by character.
            DialogText.MaxVisibleCharacters = 0;
        }

        // The former line's routine has to end first, or two routines would type into the same
        // label.
        StopAnimator();
        DialogAnimator = new DialogAnimator(DialogText, commands, Speaker);
        _animatorRoutine = StartCoroutine(TextStart(DialogAnimator));
        NextDialogPrompt?.GameObject.SetActive(false);
        ResponseHolder?.GameObject.SetActive(false);
        if (FeedbackOnUpdate is not null)
        {
            FeedbackOnUpdate.Initialization();
            FeedbackOnUpdate.PlayFeedbacks();
        }
    }

    /// <summary>Shows the responses of <paramref name="dialog"/>, named for <paramref name="speaker"/> (the talking player).</summary>
    public void SetResponses(GameObject? speaker, DialogComponent dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        Dialog = dialog;
        ResponseHolder?.GameObject.SetActive(true);
        // With the default delay of 0.5, responses shown at 10.0 s ignore a press at 10.5 and
        // accept one just after it.
        _responseInputDelayEndTime = Runtime.Time.RealtimeSinceStartup + ResponseInputDelay;
        string name = Localized_SpeakerYou;
        if (IsAlive(speaker))
        {
            Speaker = speaker;
            if (speaker.GetComponent<SetCharacterNameInterface>() is { } named)
            {
                name = named.GetLocalizedCharacterName();
            }
        }

        if (NameText is not null)
        {
            NameText.Text = name;
        }

        NameHolder?.SetActive(true);
        DialogText?.GameObject.SetActive(false);
        NextDialogPrompt?.GameObject.SetActive(false);
        DialogVisualParent?.SetActive(true);
        // Buttons of an earlier call go back first; otherwise they would stay beside the new ones
        // and in Responses.
        ReturnButtons();

        // A response that opens an input menu by itself needs no button: the peer with authority
        // selects the first such response at once and returns, leaving the list empty. Other peers
        // go on to show the buttons.
        if (dialog.HasNetAuthority)
        {
            for (int i = 0; i < dialog.Responses.Count; i++)
            {
                if (dialog.Responses[i].Options.TryGetOption(out DialogLineGetTextFromInputMenuInterface? input) && input.AutoShowInputMenu)
                {
                    dialog.ResponseSelected.RunOnline(i);
                    AudioEventSystem.PostEvent2d(DialogUISettings.Instance?.NextDialogSound);
                    return;
                }
            }
        }

        DialogDisplayRules.ListResponses(dialog, _choices);
        bool selected = false;
        for (int i = 0; i < _choices.Count; i++)
        {
            var choice = _choices[i];
            var button = ResponseButtonPrefab is null ? null
                : GameObjectPoolingSystem.UnPoolOrInstantiate<DialogResponseButton>(ResponseButtonPrefab.GameObject, ResponseHolder?.Transform ?? Transform);
            // Stops at the first button that cannot be made; with no template that is the first
            // choice, so no button appears.
            if (button is null)
            {
                Log.Error("No response button template on " + GameObject.Name, this);
                return;
            }

            button.CheckToInjectComponents();
            button.SetText(choice.Text);
            button.ResponseIndex = choice.Index;
            _responses.Add(button);
            if (choice.Enabled)
            {
                // The index sent is the one the choice carries, not its place in _choices, because
                // the dialog looks the response up by its own numbering.
                int index = choice.Index;
                button.SetClickAction(() => ResponseButtonPressed(index));
                // Focus goes to the first enabled button that has a Selectable: with choices
                // disabled, enabled, enabled, the second one gets it.
                if (!selected && button.Selectable is { } selectable)
                {
                    selected = true;
                    EventSystem.CurrentOf(Runtime)?.SetSelectedGameObject(selectable.GameObject);
                }
            }
            else
            {
                button.DisableButton();
            }
        }
    }

    /// <summary>False without a line; a press while typing completes the text (not on auto-continue lines); true once finished and no delay runs.</summary>
    public bool ReadyToContinue(bool tryingToContinue) =>
        DialogDisplayRules.ReadyToContinue(DialogAnimator, DialogLine, tryingToContinue, _delayRunning);

    /// <summary>Holds the continue prompt back for <paramref name="minContinueTime"/> seconds of game time (at least a frame).</summary>
    public void SetContinueDelay(float minContinueTime)
    {
        // Ends a delay still running, so that an older routine cannot clear _delayRunning before
        // the new time is up.
        StopContinueDelay();
        if (minContinueTime > 0f)
        {
            NextDialogPrompt?.GameObject.SetActive(false);
        }

        _delayRunning = true;
        _continueDelayRoutine = StartCoroutine(ContinueDelay(minContinueTime));
    }

    /// <summary>Shows the continue button or "...", and the prompt itself once the text is complete and no delay runs.</summary>
    public void ShowNextIfReadyToContinue()
    {
        if (NextDialogPrompt is not { } prompt)
        {
            return;
        }

        // The popup's current dialog takes precedence over this box's own, which serves when there
        // is no popup or it shows nothing.
        var current = DialogPopup.Instance?.CurrentDialog ?? Dialog;
        if (current is not null && DialogDisplayRules.MayContinue(current))
        {
            prompt.SetNextDialogPrompt();
        }
        else
        {
            prompt.ShowNonLocalPlayer();
        }

        // Called when a delay ends and also handed to AnimateText as its callback. If the text is
        // done after 1 s but the delay lasts 2 s, a call at 1 s leaves the prompt hidden and the
        // one at 2 s shows it.
        prompt.GameObject.SetActive(DialogAnimator is { Finished: true } && !_delayRunning);
    }

    /// <summary>A response button's press: sent once the response delay has passed; earlier presses are ignored.</summary>
    public void ResponseButtonPressed(int buttonIndex)
    {
        if (Dialog is null || Runtime.Time.RealtimeSinceStartup <= _responseInputDelayEndTime)
        {
            return;
        }

        Dialog.ResponseSelected.RunOnline(buttonIndex);
        AudioEventSystem.PostEvent2d(DialogUISettings.Instance?.NextDialogSound);
    }

    /// <summary>Dims an older box.</summary>
    public void Fade()
    {
        NextDialogPrompt?.GameObject.SetActive(false);
        if (_canvasGroup is not null)
        {
            _canvasGroup.Alpha = 0.7f;
        }
    }

    public void HideDialog() => DialogVisualParent?.SetActive(false);

    /// <summary>Empties the box for its next use.</summary>
    public void ClearDialog()
    {
        NextDialogPrompt?.GameObject.SetActive(false);
        ResponseHolder?.GameObject.SetActive(false);
        DialogText?.GameObject.SetActive(false);
        NameHolder?.SetActive(false);
        Speaker = null;
        DialogLine = null;
        if (_canvasGroup is not null)
        {
            _canvasGroup.Alpha = 1f;
        }

        ScreenPos = null;
        // Only forgets the buttons without handing them back, which is why ClearNonPoolingDialog
        // returns them first.
        _responses.Clear();
        StopAnimator();
        DialogAnimator = null;
        StopContinueDelay();
    }

    /// <summary>For a box that is not pooled itself: its buttons go back to the pool, then it is cleared.</summary>
    public void ClearNonPoolingDialog()
    {
        // Must precede ClearDialog, which empties the list that ReturnButtons walks.
        ReturnButtons();
        ClearDialog();
    }

    /// <summary>Goes back to the pool, after its out-animation when one is playing.</summary>
    public void TryPool()
    {
        if (Pooling)
        {
            return;
        }

        // A hidden box has no animation to wait for and is pooled straight away.
        if (!DialogIsHidden)
        {
            Event_TryPooling.Invoke();
            if (!EventReturn_ReadyToPool.Invoke())
            {
                Pooling = true;
                return;
            }
        }

        GameObjectPoolingSystem.PoolAllPoolInstanceChildren(GameObject);
    }

    /// <summary>
    /// Handler for the popup's request to pool what lies under a transform: it acts when the box is
    /// that transform or sits below it, and ignores null.
    /// </summary>
    public void PoolIfParent(Transform parent)
    {
        if (parent is not null && (ReferenceEquals(Transform, parent) || Transform.IsChildOf(parent)))
        {
            TryPool();
        }
    }

    public void OnPooled() => ClearDialog();

    /// <summary>
    /// Awake does not run again for a reused box, so the canvas is looked up anew in case its
    /// parent has changed.
    /// </summary>
    public void OnUnpooled() => ParentCanvas = GetComponentInParent<Canvas>(true);

    protected override void Awake()
    {
        _canvasGroup = GetComponent<CanvasGroup>();
        ParentCanvas = GetComponentInParent<Canvas>(true);
    }

    protected override void OnEnable()
    {
        if (DialogPopup.Instance is { } popup)
        {
            _poolIfParent ??= PoolIfParent;
            _tryPool ??= TryPool;
            popup.Event_PoolDialogChildrenOfTransform.AddTarget(_poolIfParent);
            popup.Event_TryCloseDialog.AddTarget(_tryPool);
        }
    }

    protected override void OnDisable()
    {
        // Update no longer runs on a disabled box, so a pending wait is dropped here; left set, it
        // would make TryPool ignore the next use.
        Pooling = false;
        if (DialogPopup.Instance is { } popup)
        {
            popup.Event_PoolDialogChildrenOfTransform.RemoveTarget(_poolIfParent);
            popup.Event_TryCloseDialog.RemoveTarget(_tryPool);
        }

        // Routines end with the object; forget them so a later clear does not stop a stale handle.
        _animatorRoutine = null;
        _continueDelayRoutine = null;
        _delayRunning = false;
    }

    protected override void Update()
    {
        if (Pooling && EventReturn_ReadyToPool.Invoke())
        {
            Pooling = false;
            GameObjectPoolingSystem.PoolAllPoolInstanceChildren(GameObject);
        }
    }

    /// <summary>
    /// Waits while a visible box asks for a delay, then steps the animator's routine by hand and
    /// passes on what it yields. Waiting and typing are thus one coroutine, and StopAnimator ends
    /// both.
    /// </summary>
    private IEnumerator TextStart(DialogAnimator animator)
    {
        _showNext ??= ShowNextIfReadyToContinue;
        if (!DialogIsHidden)
        {
            while (EventReturn_DelayRead.Invoke())
            {
                yield return null;
            }
        }

        var routine = animator.AnimateText(_showNext);
        while (routine.MoveNext())
        {
            yield return routine.Current;
        }
    }

    private IEnumerator ContinueDelay(float minContinueTime)
    {
        double until = Runtime.Time.Time + minContinueTime;
        // Yields before testing, so a delay of 0 still lasts one frame. That also lets
        // SetContinueDelay store the handle before it is cleared below.
        do
        {
            yield return null;
        }
        while (Runtime.Time.Time < until);

        // Cleared before the prompt is refreshed, since ShowNextIfReadyToContinue would otherwise
        // keep it hidden.
        _delayRunning = false;
        _continueDelayRoutine = null;
        ShowNextIfReadyToContinue();
    }

    private void StopAnimator()
    {
        if (_animatorRoutine is not null)
        {
            StopCoroutine(_animatorRoutine);
            _animatorRoutine = null;
        }
    }

    private void StopContinueDelay()
    {
        if (_continueDelayRoutine is not null)
        {
            StopCoroutine(_continueDelayRoutine);
            _continueDelayRoutine = null;
        }

        // Reset even without a handle, so that the flag cannot outlive its routine and block
        // continuing.
        _delayRunning = false;
    }

    private void ReturnButtons()
    {
        for (int i = 0; i < _responses.Count; i++)
        {
            // Skips buttons that were destroyed while shown; the list is emptied either way.
            if (IsAlive(_responses[i]))
            {
                GameObjectPoolingSystem.PoolOrDestroy(_responses[i].GameObject);
            }
        }

        _responses.Clear();
    }
}
