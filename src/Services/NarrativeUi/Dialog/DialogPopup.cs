/*
 * Drives one conversation on screen from the state of a DialogComponent. UpdateFromDialog is the
 * way in: it clears old boxes, waits out a start delay, then sets up either a response box or a
 * line's box with its image, camera focus and portrait. Update finishes a pending close, ends the
 * start delay, and turns local presses and auto-continue into online calls on the dialog.
 * CurrentDialogDisplay is the box that those presses act on. OnDisable resets the conversation
 * state, so each opening starts afresh.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.UI;
using Foundation.Util.Pooling;
using GameEvents;
using NetVariables;
using Services.Effects.Audio;
using Services.Input.Users;
using Services.Narrative.Dialog;
using Services.Narrative.Dialog.Options;
using Services.UiBase.Menus;
using Services.World;

namespace Services.NarrativeUi.Dialog;

/// <summary>
/// The dialog screen: the popup that shows a running conversation. For each line or response stage it picks or
/// makes the speech box, focuses the camera on the speaker, shows a full-screen image when the line asks for one,
/// places the speaker's portrait, reads the local players' continue presses and closes itself after the boxes'
/// out-animations. The conversation changes only through the dialog's online methods. Main thread only.
/// </summary>
public class DialogPopup : MenuScreenSingleton<DialogPopup>
{
    public DialogDisplay? DialogDisplayPrefab;
    public DialogDisplay? ResponseDisplayPrefab;
    public RectTransform? DialogHolder;
    public RectTransform? ResponseHolder;
    public DialogCharacterPortraitUI? CharacterPortraitPrefab;
    public RectTransform? LeftPortraitHolder;
    public Vector2 DefaultScreenPositionPercent = new(0.5f, 0.5f);
    public float DefaultZoom = 0.8f;
    public float DefaultTowardsTargetAmount = 1f;
    public bool KeepSameDialogBoxForSpeaker;
    public Sprite? ScreenImageWhenLoading;
    public DialogScreenImage? ScreenImage;

    /// <summary>A scene-placed box used while a screen image shows.</summary>
    public DialogDisplay? ScreenImageDialog;

    public bool FadeDialogForResponse = true;

    /// <summary>
    /// Filled by GetOrLoadScreenImage, keyed by image path, and released as a whole by
    /// ClearScreenImageMemory.
    /// </summary>
    private readonly Dictionary<string, AssetHandle<Sprite>> _preloadedScreenImageHandles = new(StringComparer.Ordinal);
    private Action? _beforeHolderCloses;
    /// <summary>
    /// The holder subscribed to in Awake, remembered so that OnDestroy unsubscribes from that same
    /// one whatever MenuHolder then returns.
    /// </summary>
    private MenuScreenHolder? _subscribedHolder;
    /// <summary>
    /// Game time at which the start delay ends, or null when none is running. A null here while
    /// _delayedDialog names the dialog means its delay has been served, so its later lines do not
    /// wait again.
    /// </summary>
    private double? _dialogStartDelayContinueTime;
    private DialogComponent? _delayedDialog;
    /// <summary>
    /// Speaker of the last line that was shown; KeepSameDialogBoxForSpeaker compares against it.
    /// Offering responses leaves it unchanged.
    /// </summary>
    private GameObject? _lastSpeaker;
    private bool _dialogInitialized;
    private DialogComponent? _preloadedScreenImageDialog;
    /// <summary>
    /// Key of the image asked for last. A load that completes late is shown only if its key still
    /// equals this one.
    /// </summary>
    private string? _currentScreenImageKey;

    /// <summary>The frame in which a box was last chosen; a press in that frame does not continue.</summary>
    private int _lastActiveDialogCreatedAtFrame = -1;

    /// <summary>The popup exists and has a current dialog.</summary>
    public static bool IsInDialog => Instance is { CurrentDialog: not null };

    /// <summary>
    /// Set by UpdateFromDialog and cleared when the popup is disabled. While it is null, Update
    /// closes the holder.
    /// </summary>
    public DialogComponent? CurrentDialog { get; private set; }

    /// <summary>
    /// The box in use: a line box, a response box or ScreenImageDialog. It can be null after a
    /// clear, until the next box is chosen.
    /// </summary>
    public DialogDisplay? CurrentDialogDisplay { get; private set; }

    /// <summary>
    /// The last line box, kept through a response stage so that the same speaker's next line can
    /// reuse it.
    /// </summary>
    public DialogDisplay? LastDialogDisplay { get; private set; }

    public DialogDisplay? LastResponseDisplay { get; private set; }

    /// <summary>The portrait now shown.</summary>
    public DialogCharacterPortraitUI? LastPortrait { get; private set; }

    /// <summary>Closing waits for the out-animations.</summary>
    public bool Closing { get; private set; }

    /// <summary>Real time at which the last box was chosen.</summary>
    public double LastActiveDialogCreatedAtTime { get; private set; }

    public GameEvent Event_NewDialog { get; } = new();

    public GameEventReturn<bool> Event_CanCloseDialog { get; } = new(true);

    public GameEvent Event_TryCloseDialog { get; } = new();

    public GameEvent<Transform> Event_PoolDialogChildrenOfTransform { get; } = new();

    /// <summary>Shows the current state of <paramref name="dialog"/>.</summary>
    public void UpdateFromDialog(DialogComponent dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        if (!_dialogInitialized)
        {
            InitializeDialog();
        }

        // A dialog that starts as another ends in the same frame must not be closed by the end's pending close.
        if (dialog.InDialog)
        {
            Closing = false;
        }

        // Does nothing when the dialog is the one already preloaded, so calling it for each line
        // is cheap.
        PreloadDialogScreenImages(dialog);
        CurrentDialog = dialog;
        GameObject? speaker = dialog.Speaker;
        DialogLineBase? line;
        if (dialog.CurrentDialogLine is { } current)
        {
            line = current;
            // A player line is shown as spoken by the talking player; without a living player the
            // dialog's own speaker stays.
            if (current.Options.HasOption<DialogLineIsPlayerLine>() && IsAlive(dialog.TalkingToPlayer))
            {
                speaker = dialog.TalkingToPlayer.GameObject;
            }
        }
        else if (!dialog.IsAtRespondLine)
        {
            // Neither a line nor a response stage leaves nothing to show, so the holder is closed
            // directly, without asking the boxes for their out-animations.
            Log.Error("No dialogline or response for dialog: " + dialog + " Index: " + dialog.CurrentLineIndex, this);
            CloseMenuHolder();
            return;
        }
        else
        {
            line = dialog.CurrentResponseLine;
            if (IsAlive(dialog.TalkingToPlayer))
            {
                speaker = dialog.TalkingToPlayer.GameObject;
            }
        }

        // Compared before _lastSpeaker is updated further down, so it still names the speaker of
        // the previous line.
        bool sameSpeaker = KeepSameDialogBoxForSpeaker && ReferenceEquals(speaker, _lastSpeaker);
        bool responseStage = dialog.IsAtRespondLine;
        // Old boxes stay only if the line carries DialogLineDontClearLastLine, or if the dialog
        // wants its last line visible beside the responses.
        if ((dialog.CurrentDialogLine is { } shown && !shown.Options.HasOption<DialogLineDontClearLastLine>())
            || (responseStage && !dialog.ShowLastDialogForResponse))
        {
            ClearDialogDisplays(sameSpeaker);
        }

        // A response box that survived the clearing above is hidden, so that old answers do not
        // stay up beside what comes next.
        if (CurrentDialogDisplay is { AwaitingResponse: true } waiting)
        {
            waiting.HideDialog();
        }

        // With a delay of 2 at time 10, the first call stores 12 and returns, and calls before 12
        // stop at the next check. At 12 Update clears the time and calls again; _delayedDialog
        // still names this dialog, so neither check stops that call.
        if (dialog.DialogStartDelay > 0f && !ReferenceEquals(_delayedDialog, dialog))
        {
            _dialogStartDelayContinueTime = Runtime.Time.Time + dialog.DialogStartDelay;
            _delayedDialog = dialog;
            return;
        }

        if (_dialogStartDelayContinueTime is not null && ReferenceEquals(_delayedDialog, dialog))
        {
            return;
        }

        if (responseStage)
        {
            // At -1 no response has been picked, so the choices are offered. With any other index
            // the picked response's own line is shown below like an ordinary line.
            if (dialog.CurrentResponseIndex == -1)
            {
                CreateNewResponseDisplay(speaker);
                CurrentDialogDisplay?.SetResponses(speaker, dialog);
                Event_NewDialog.Invoke();
                return;
            }

            // Passes false, so the box of the same speaker is not kept as current either, and the
            // choices give way to the picked response's line.
            if (line is not null && !line.Options.HasOption<DialogLineDontClearLastLine>())
            {
                ClearDialogDisplays(false);
            }
        }

        if (line is null)
        {
            return;
        }

        // Asked for before the camera and the box are handled, because both look at
        // ScreenImage.HasImage. A path that is not valid leaves the present image as it is.
        if (line.Options.TryGetOption(out DialogLineSetScreenImage? image) && AssetLoader.Of(Runtime).IsValidPath(image.SpriteReference))
        {
            SetScreenImageAsync(image.SpriteReference);
        }

        FocusCamera(dialog, line);
        string text = line.GetLineText();
        if (ScreenImage is not null && ScreenImage.HasImage)
        {
            UseImageDialog(text.Length > 0);
        }
        else
        {
            CreateNewDialogDisplay(speaker);
        }

        // Passed on for every line, as 0 when the line sets no minimum, so that a reused box gets
        // this line's value and not the previous one's.
        float minContinue = line.Options.TryGetOption(out DialogLineMinContinueTimeInterface? min) ? min.MinContinueTime : 0f;
        CurrentDialogDisplay?.SetContinueDelay(minContinue);
        // Set only after CreateNewDialogDisplay has compared it with the new speaker; set earlier,
        // every line would seem to come from the same speaker.
        _lastSpeaker = speaker;
        CurrentDialogDisplay?.SetDialog(dialog, speaker, text, line);
        // Comes after the box is chosen, because the portrait is given that box's animator.
        SetPortraitActiveDialog(line, speaker);
        Event_NewDialog.Invoke();
    }

    /// <summary>Starts the out-animations, and closes once every listener agrees.</summary>
    public void CloseDialog()
    {
        // Sent before the question below, so that out-animations are already running when
        // listeners answer. Asked first, they could agree at once and the screen would close
        // without them.
        Event_TryCloseDialog.Invoke();
        if (Event_CanCloseDialog.Invoke())
        {
            Closing = false;
            CloseMenuHolder();
        }
        else
        {
            // Update repeats the question each frame until the answer is yes, or until a running
            // dialog resets the flag in UpdateFromDialog.
            Closing = true;
        }
    }

    /// <summary>A player's continue press, on every peer that shows the dialog: completes the text, or advances on the deciding peer.</summary>
    public void PlayerSkippedDialog()
    {
        if (CurrentDialog is not { } dialog || CurrentDialogDisplay is not { } box || box.AwaitingResponse || box.DialogLine is null)
        {
            return;
        }

        if (box.ReadyToContinue(true))
        {
            AudioEventSystem.PostEvent2d(DialogUISettings.Instance?.NextDialogSound);
            // The sound plays on each peer whose box is ready, but in a dialog for all players
            // only the authority sends the advance; otherwise one press would advance once per
            // peer.
            if (dialog.HasNetAuthority || !dialog.AllPlayers)
            {
                dialog.GoToNextLine.RunOnline();
            }
        }
    }

    /// <summary>Shows <paramref name="sprite"/> as the screen image and forgets the current image key.</summary>
    public void SetScreenImage(Sprite? sprite)
    {
        // A load still in progress for an earlier key no longer matches, so it cannot replace this
        // sprite when it completes.
        _currentScreenImageKey = null;
        ScreenImage?.SetImage(sprite);
    }

    public override void BackInputPressed()
    {
        // When the dialog does not allow cancelling, the press is neither consumed nor acted on
        // here.
        if (CurrentDialog is { AllowPlayerCancel: true } dialog)
        {
            MappedUseMenusSystem.Instance?.ConsumeBackInput();
            dialog.ForceEndDialog.RunOnline();
        }
    }

    /// <summary>The sprite handle of a screen image, started and cached on first use; null for a refused key.</summary>
    public AssetHandle<Sprite>? GetOrLoadScreenImage(string? key)
    {
        if (string.IsNullOrEmpty(key) || !AssetLoader.Of(Runtime).IsValidPath(key))
        {
            return null;
        }

        // A cached handle that is no longer valid counts as missing: the image is loaded again and
        // the new handle takes its place.
        if (!_preloadedScreenImageHandles.TryGetValue(key, out var handle) || !handle.IsValid)
        {
            handle = AssetLoader.Of(Runtime).LoadAsync<Sprite>(key);
            _preloadedScreenImageHandles[key] = handle;
        }

        return handle;
    }

    /// <summary>Shows the image of <paramref name="key"/>: at once when loaded, else the loading picture until it is, unless a newer image was asked for meanwhile.</summary>
    public void SetScreenImageAsync(string? key)
    {
        if (ScreenImage is null)
        {
            return;
        }

        var handle = GetOrLoadScreenImage(key);
        if (handle is null)
        {
            // A refused key also makes earlier requests outdated, so the loading picture is not
            // replaced by an older image.
            _currentScreenImageKey = null;
            ScreenImage.SetImage(ScreenImageWhenLoading);
            return;
        }

        // Recorded before the status is looked at. If A is still loading when B is asked for, A's
        // completion finds B here and shows nothing, but A's handle stays cached for a later line.
        _currentScreenImageKey = key;
        if (handle.Status == AssetLoadStatus.Succeeded)
        {
            ScreenImage.SetImage(handle.Result);
            return;
        }

        ScreenImage.SetImage(ScreenImageWhenLoading);
        // A load that has already failed gets no callback, and the loading picture stays.
        if (handle.Status == AssetLoadStatus.Loading)
        {
            handle.Completed += done =>
            {
                // The key alone is not enough: after the cache is cleared and the same key loaded
                // again, the old handle would still match by name. Comparing with the cached
                // handle keeps a released one from being shown.
                if (done.Status == AssetLoadStatus.Succeeded && IsAlive(this) && ScreenImage is not null
                    && string.Equals(_currentScreenImageKey, done.Key, StringComparison.Ordinal)
                    && _preloadedScreenImageHandles.TryGetValue(done.Key, out var now) && ReferenceEquals(now, done))
                {
                    ScreenImage.SetImage(done.Result);
                }
            };
        }
    }

    /// <summary>Releases every cached image handle.</summary>
    public void ClearScreenImageMemory()
    {
        foreach (var handle in _preloadedScreenImageHandles.Values)
        {
            handle.Release();
        }

        _preloadedScreenImageHandles.Clear();
        // Forgotten together with the handles, so that the next UpdateFromDialog preloads again
        // even for the same dialog.
        _preloadedScreenImageDialog = null;
        _currentScreenImageKey = null;
    }

    protected override void Awake()
    {
        base.Awake();
        if (MenuHolder is { } holder)
        {
            _beforeHolderCloses ??= ReturnPooledChildren;
            holder.Event_BeforeCloseMenuHolder.AddTarget(_beforeHolderCloses);
            _subscribedHolder = holder;
        }
    }

    protected override void OnDestroy()
    {
        _subscribedHolder?.Event_BeforeCloseMenuHolder.RemoveTarget(_beforeHolderCloses);
        ClearScreenImageMemory();
        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        // A pending close is handled first and returns, so no press or delayed start is processed
        // in the closing frame.
        if (Closing && Event_CanCloseDialog.Invoke())
        {
            Closing = false;
            CloseMenuHolder();
            return;
        }

        if (_dialogStartDelayContinueTime is { } at && Runtime.Time.Time >= at)
        {
            // Cleared before the call, because UpdateFromDialog returns early while this time is
            // set for the delayed dialog.
            _dialogStartDelayContinueTime = null;
            if (_delayedDialog is { } delayed)
            {
                UpdateFromDialog(delayed);
            }
        }

        if (CurrentDialog is not { } dialog)
        {
            // With a close pending, the holder must stay open until the out-animations are done.
            if (!Closing)
            {
                CloseMenuHolder();
            }

            return;
        }

        if (CurrentDialogDisplay is not { } box)
        {
            return;
        }

        // Only the request is sent here; the text is completed or advanced when
        // PlayerSkippedDialog runs on the peers. Returning keeps a press and an auto-continue from
        // both being sent in one frame.
        if (MayTakeContinue(box) && AnyLocalContinuePress() && ContinueCounts(dialog))
        {
            dialog.PlayerSkippedDialog.RunOnline();
            return;
        }

        // Authority is tested last, so ReadyToContinue runs on every peer showing the line, while
        // only the authority advances it.
        if (dialog.CurrentDialogLine is { } line && line.Options.HasOption<DialogLineAutoContinueInterface>() && box.ReadyToContinue(true) && dialog.HasNetAuthority)
        {
            dialog.GoToNextLine.RunOnline();
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_dialogInitialized)
        {
            UninitializeDialog();
        }

        // Nothing carries over to the next opening: no speaker matches for reuse, no old box is
        // current, and a start delay runs again even for the same dialog.
        Closing = false;
        LastPortrait = null;
        _lastSpeaker = null;
        _dialogStartDelayContinueTime = null;
        _delayedDialog = null;
        CurrentDialogDisplay = null;
        LastDialogDisplay = null;
        LastResponseDisplay = null;
    }

    /// <summary>
    /// A continue press from a key of the game's own, counted as a mapped continue press is: not in the frame a box
    /// was chosen, nor while the in-game menu is open or the box waits for a response, and only on a peer whose
    /// press counts. True when it was sent.
    /// </summary>
    public bool ContinuePressed()
    {
        if (CurrentDialog is not { } dialog || CurrentDialogDisplay is not { } box || !MayTakeContinue(box) || !ContinueCounts(dialog))
        {
            return false;
        }

        dialog.PlayerSkippedDialog.RunOnline();
        return true;
    }

    /// <summary>This peer's press counts: it has authority over the dialog, the dialog is not for all players, or it talks to a local player.</summary>
    public static bool ContinueCounts(DialogComponent dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        return dialog.HasNetAuthority || !dialog.AllPlayers
            || (IsAlive(dialog.TalkingToPlayer) && dialog.TalkingToPlayer.GetComponent<LocalPlayerComponent>() is not null);
    }

    /// <summary>
    /// The button that led to a new box can still read as pressed in the frame that box is chosen.
    /// Without the frame test that one press would also act on the new line.
    /// </summary>
    private bool MayTakeContinue(DialogDisplay box) =>
        !IngameMenu.MenuActive && !box.AwaitingResponse && Runtime.Time.FrameCount != _lastActiveDialogCreatedAtFrame;

    private static bool AnyLocalContinuePress()
    {
        var users = MappedLocalUserComponent.AllInstances;
        // One press from any local user is enough; users without an input or a mapped player are
        // passed over.
        for (int i = 0; i < users.Count; i++)
        {
            if (users[i].MappedLocalUserInput?.MappedPlayer is { } player && player.GetButtonDown(MappedConsts.MappedConsts.DialogContinue))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Runs on the first UpdateFromDialog after the popup was last disabled, so the canvas gets the
    /// main camera of that moment.
    /// </summary>
    private void InitializeDialog()
    {
        _dialogInitialized = true;
        if (GetComponentInParent<Canvas>(true) is { } canvas)
        {
            canvas.WorldCamera = Camera.Main;
        }
    }

    /// <summary>
    /// Takes the conversation off the screen and gives up the camera focus. Clearing
    /// _dialogInitialized makes the next UpdateFromDialog initialize again.
    /// </summary>
    private void UninitializeDialog()
    {
        _dialogInitialized = false;
        CurrentDialog = null;
        CameraFocusSystem.Instance?.SetCameraFocus(null, -1f);
        ClearScreenImageMemory();
        ScreenImage?.SetImage(null);
        ClearDialogDisplays(false);
    }

    private void PreloadDialogScreenImages(DialogComponent dialog)
    {
        if (ReferenceEquals(dialog, _preloadedScreenImageDialog))
        {
            return;
        }

        ClearScreenImageMemory();
        _preloadedScreenImageDialog = dialog;
        for (int i = 0; i < dialog.DialogLines.Count; i++)
        {
            if (dialog.DialogLines[i].Options.TryGetOption(out DialogLineSetScreenImage? image))
            {
                // The handle is not needed here, since the cache keeps it. Starting the load now
                // gives the image time to arrive before its line is reached.
                GetOrLoadScreenImage(image.SpriteReference);
            }
        }

        for (int i = 0; i < dialog.Responses.Count; i++)
        {
            if (dialog.Responses[i].Options.TryGetOption(out DialogLineSetScreenImage? image))
            {
                GetOrLoadScreenImage(image.SpriteReference);
            }
        }
    }

    private void FocusCamera(DialogComponent dialog, DialogLineBase line)
    {
        if (CameraFocusSystem.Instance is not { } focus || line.Options.HasOption<DialogLineKeepCurrentCameraFocus>())
        {
            return;
        }

        // Starts from the dialog's own speaker, even when the line is shown under the player's
        // name. A focus option on the line replaces it, also when that option gives null.
        Transform? target = IsAlive(dialog.Speaker) ? dialog.Speaker.Transform : null;
        bool hasFocusTarget = line.Options.TryGetOption(out DialogLineGetCameraFocus? focusOption);
        if (hasFocusTarget)
        {
            target = focusOption!.GetCameraFocus();
        }

        // The line's own properties come first, then those on the speaker, then the popup's
        // defaults. If the line's option yields null, the defaults apply without the speaker being
        // asked.
        CameraFocusProperties? settings = null;
        if (line.Options.TryGetOption(out DialogLineGetCameraProperties? properties))
        {
            settings = properties.GetCameraFocusProperties();
        }
        else if (IsAlive(dialog.Speaker) && dialog.Speaker.GetComponent<DialogSpeakerCameraPropertiesComponent>() is { } speakerFocus)
        {
            settings = speakerFocus.SpeakerFocus;
        }

        if (settings is null)
        {
            settings = new CameraFocusProperties { Zoom = DefaultZoom, ScreenPositionPercent = DefaultScreenPositionPercent };
            if (!hasFocusTarget)
            {
                // Only for the speaker as target; a target chosen by the line keeps the value that
                // CameraFocusProperties starts with.
                settings.TowardsTargetAmount = DefaultTowardsTargetAmount;
            }

            if (ScreenImage is { HasImage: true })
            {
                // Replaces only the default position; settings from the line or the speaker stay
                // as they are while an image shows.
                settings.ScreenPositionPercent = new Vector2(0.5f, 0.85f);
            }
        }

        focus.SetCameraFocus(new CameraFocusOnTarget(target, settings), -1f);
    }

    /// <summary>
    /// Each way of choosing a box calls this first, so the frame test in MayTakeContinue covers
    /// them all. The flag is false only when the image box itself is about to be used.
    /// </summary>
    private void MarkChosen(bool hideImageBox)
    {
        LastActiveDialogCreatedAtTime = Runtime.Time.RealtimeSinceStartup;
        _lastActiveDialogCreatedAtFrame = Runtime.Time.FrameCount;
        if (hideImageBox)
        {
            ScreenImageDialog?.HideDialog();
        }
    }

    private void CreateNewDialogDisplay(GameObject? speaker)
    {
        MarkChosen(true);
        if (DialogHolder is null)
        {
            Log.Error("No DialogHolder set in DialogPopup.", this);
            return;
        }

        // A living speaker's own box template takes precedence over the popup's general one.
        var template = IsAlive(speaker) && speaker.GetComponent<SetDefaultDialogSpeakerCharacterPortrait>() is { DisplayPrefab: { } own } ? own : DialogDisplayPrefab;
        DialogDisplay? box = LastDialogDisplay;
        // A box that is hidden or on its way to the pool is not reused, since the new line would
        // be written into a box that is leaving the screen.
        bool reuse = KeepSameDialogBoxForSpeaker && ReferenceEquals(speaker, _lastSpeaker) && IsAlive(box) && !box.DialogIsHidden && !box.Pooling;
        if (!reuse)
        {
            if (IsAlive(LastDialogDisplay) && !ReferenceEquals(LastDialogDisplay, ScreenImageDialog))
            {
                LastDialogDisplay.Fade();
            }

            box = template is null ? null : GameObjectPoolingSystem.UnPoolOrInstantiate<DialogDisplay>(template.GameObject, DialogHolder.Transform);
        }

        if (box is null)
        {
            Log.Error("No dialog box template in DialogPopup.", this);
            return;
        }

        // Both a reused box and one from the pool may still hold an earlier line.
        box.ClearDialog();
        LastDialogDisplay = box;
        CurrentDialogDisplay = box;
    }

    private void CreateNewResponseDisplay(GameObject? speaker)
    {
        MarkChosen(true);
        if (DialogHolder is null)
        {
            Log.Error("No DialogHolder set in DialogPopup.", this);
            return;
        }

        var parent = ResponseHolder ?? DialogHolder;
        // Here the popup's response template comes first, and the speaker's own box is used only
        // when there is none.
        var template = ResponseDisplayPrefab
            ?? (IsAlive(speaker) && speaker.GetComponent<SetDefaultDialogSpeakerCharacterPortrait>() is { DisplayPrefab: { } own } ? own : DialogDisplayPrefab);
        if (FadeDialogForResponse && IsAlive(CurrentDialogDisplay))
        {
            CurrentDialogDisplay.Fade();
        }

        var box = template is null ? null : GameObjectPoolingSystem.UnPoolOrInstantiate<DialogDisplay>(template.GameObject, parent.Transform);
        if (box is null)
        {
            Log.Error("No dialog box template in DialogPopup.", this);
            return;
        }

        box.ClearDialog();
        // LastDialogDisplay is left alone, so the next line can still reuse or fade the line box
        // behind the choices.
        LastResponseDisplay = box;
        CurrentDialogDisplay = box;
    }

    private void UseImageDialog(bool hasText)
    {
        MarkChosen(false);
        if (IsAlive(CurrentDialogDisplay) && !ReferenceEquals(CurrentDialogDisplay, ScreenImageDialog))
        {
            CurrentDialogDisplay.Fade();
        }

        CurrentDialogDisplay = ScreenImageDialog;
        // An image line without text hides the box's visuals, so that the picture stands alone.
        ScreenImageDialog?.DialogVisualParent?.SetActive(hasText);
    }

    private void ClearDialogDisplays(bool keepLastDialog)
    {
        // This box belongs to the scene and not to the pool, so it is emptied and hidden instead
        // of being returned.
        if (ScreenImageDialog is not null)
        {
            ScreenImageDialog.ClearNonPoolingDialog();
            ScreenImageDialog.HideDialog();
        }

        // The kept box loses its text but stays on screen, ready for the same speaker's next line.
        if (keepLastDialog && IsAlive(LastDialogDisplay) && !LastDialogDisplay.DialogIsHidden)
        {
            LastDialogDisplay.ClearDialog();
            CurrentDialogDisplay = LastDialogDisplay;
        }
        else
        {
            if (DialogHolder is not null)
            {
                Event_PoolDialogChildrenOfTransform.Invoke(DialogHolder.Transform);
            }

            CurrentDialogDisplay = null;
        }

        if (ResponseHolder is not null)
        {
            // Response boxes are sent back even when the line box is kept. The current box then
            // becomes null, but LastDialogDisplay still holds the kept one, and
            // CreateNewDialogDisplay finds it there.
            Event_PoolDialogChildrenOfTransform.Invoke(ResponseHolder.Transform);
            CurrentDialogDisplay = null;
        }
    }

    private void SetPortraitActiveDialog(DialogLineBase line, GameObject? speaker)
    {
        if (CharacterPortraitPrefab is null)
        {
            return;
        }

        // The line's portrait wins; without one, the default of a living speaker is used.
        DialogCharacterPortraitAsset? portrait = line.Options.TryGetOption(out DialogLineSetCharacterPortrait? set) ? set.Portrait : null;
        if (portrait is null && IsAlive(speaker) && speaker.GetComponent<SetDefaultDialogSpeakerCharacterPortrait>() is { } defaults)
        {
            portrait = defaults.DefaultPortrait;
        }

        var animator = CurrentDialogDisplay?.DialogAnimator;
        // The same portrait on consecutive lines stays in place and only gets the new box's
        // animator, instead of moving out and in again. Two missing portraits do not count as the
        // same.
        if (IsAlive(LastPortrait) && LastPortrait.UsingPortrait is not null && ReferenceEquals(LastPortrait.UsingPortrait, portrait))
        {
            LastPortrait.SetPortrait(animator, portrait);
            if (line.Options.HasOption<DialogLineHideSpeakerDetails>())
            {
                LastPortrait.BlackoutPortrait();
            }

            return;
        }

        if (IsAlive(LastPortrait))
        {
            LastPortrait.MoveOut();
        }

        // Without a holder the portrait is placed directly under the popup.
        var parent = LeftPortraitHolder is not null ? LeftPortraitHolder.Transform : Transform;
        LastPortrait = GameObjectPoolingSystem.UnPoolOrInstantiate<DialogCharacterPortraitUI>(CharacterPortraitPrefab.GameObject, parent);
        LastPortrait?.SetPortrait(animator, portrait);
    }

    // The holder is about to close: every pooled box, button and portrait goes back.
    private void ReturnPooledChildren()
    {
        if (DialogHolder is not null)
        {
            PoolChildren(DialogHolder.Transform);
        }

        if (ResponseHolder is not null)
        {
            PoolChildren(ResponseHolder.Transform);
        }

        if (LeftPortraitHolder is not null)
        {
            PoolChildren(LeftPortraitHolder.Transform);
        }
    }

    private static void PoolChildren(Transform parent)
    {
        // Runs backwards because pooling may take a child away from its parent and shift the later
        // indexes. Going forwards over three children, removing index 0 would move the second into
        // its place and skip it.
        for (int i = parent.ChildCount - 1; i >= 0; i--)
        {
            GameObjectPoolingSystem.PoolAllPoolInstanceChildren(parent.GetChild(i).GameObject);
        }
    }
}
