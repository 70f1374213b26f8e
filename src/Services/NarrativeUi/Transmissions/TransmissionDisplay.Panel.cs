/*
 * Runs the panel over time. Update reacts to a destroyed, hidden, finished or waiting dialog,
 * while UpdateFromDialog and CloseDialog call the helpers here when a line changes or a dialog
 * ends. A new line goes through ConfigurePreviewCamera and SetLineText, then OpenRoutine, which
 * ends in StartDialogTextAnimation; CloseRoutine plays the way back and frees the panel.
 * CurrentDialog and currentLine say who owns the panel, and the routines check CurrentDialog again
 * after their waits. Speech volume and camera settings are borrowed from the transmission's
 * character, so every way out has to go through RestoreSpeech and ReleaseCamera.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweens;
using Services.Input.Users;
using Services.Narrative.Dialog;
using Services.NarrativeUi.Dialog;

namespace Services.NarrativeUi.Transmissions;

// The panel's presentation: the queue, open and close with static, the preview camera and the typed line.
public partial class TransmissionDisplay
{
    /// <summary>
    /// Both routines measure progress as a difference from a start value of this clock; a double
    /// keeps those short differences exact after a long uptime.
    /// </summary>
    private double Now => Runtime.Time.UnscaledTime;

    protected override void Awake()
    {
        base.Awake();
        var shader = Engine.Resources.Load<Shader>(STATIC_SHADER_RESOURCE_PATH);
        if (shader is null)
        {
            NarrativeUiLog.Of(this).Error(MissingShaderError, this);
        }
        else
        {
            staticMaterial = new Material { Name = MaterialName, Shader = shader, HideFlags = HideFlags.DontSave };
            // The shader takes channels from 0 to 1, so bytes are divided by 255: the default (89,
            // 230, 255, 255) becomes about (0.35, 0.90, 1, 1).
            staticMaterial.SetColor(Shader.PropertyToId(STATIC_COLOR),
                new Vector4(StaticColor.R / 255f, StaticColor.G / 255f, StaticColor.B / 255f, StaticColor.A / 255f));
            if (StaticOverlay is not null)
            {
                StaticOverlay.Material = staticMaterial;
            }
        }

        SetStaticStrength(1f);
        PanelRoot?.GameObject.SetActive(false);

        // The one animator that types every line is made here, its buffers sized, so the first lines in play
        // allocate nothing; each line resets it.
        dialogAnimator = new DialogAnimator(DialogText, _lineCommands, null);
        // Must follow the constructor and come before the first line; SetLineText later only
        // resets this instance, so the listener added below stays attached and is not added again
        // per line.
        dialogAnimator.Reserve();
        _onShowedCharacter ??= OnShowedCharacter;
        dialogAnimator.Event_ShowedCharacter.AddTarget(_onShowedCharacter);
    }

    protected override void Update()
    {
        base.Update();
        // A destroyed component is still a non-null reference here, so it has to be tested for and
        // cleared, or the queue would wait on it forever.
        if (CurrentDialog is { } current && current.IsDestroyed)
        {
            ClearDestroyedDialog();
            TryStartQueuedDialog();
        }
        else if (IsAlive(CurrentDialog) && CurrentDialog.Dialog is { } dialog && IsAlive(dialog))
        {
            if (dialog.InDialog)
            {
                // The should-show answer can change in the middle of a line. UpdateFromDialog then
                // hides the panel, or opens it again on the line the dialog has reached.
                if (ShouldShow(CurrentDialog) != PanelActive)
                {
                    UpdateFromDialog(CurrentDialog);
                    TryStartQueuedDialog();
                }
            }
            else
            {
                // The dialog has ended but still holds the panel, as it does while CloseRoutine
                // plays. A queued transmission of the same character may take over without waiting
                // for the close to finish.
                _ = TryContinueWithQueuedDialog(CurrentDialog);
            }
        }

        TryStartQueuedDialog();
    }

    protected override void OnDestroy()
    {
        // Routines stop first so none touches what is released next. The camera gets its own
        // target back before the preview texture goes, and a muted speech source gets its volume
        // back, since both belong to objects that may outlive the panel.
        StopTransitions();
        StopText();
        ReleaseCamera();
        RestoreSpeech();
        if (previewTexture is not null)
        {
            previewTexture.Release();
            previewTexture = null;
        }

        staticMaterial = null;
        base.OnDestroy();
    }

    /// <summary>
    /// Starts at most one request per call, and only while no dialog holds the panel. Only the head
    /// is examined, so a head that must wait holds back those behind it.
    /// </summary>
    private void TryStartQueuedDialog()
    {
        if (queuedDialogs.Count == 0 || CurrentDialog is not null)
        {
            return;
        }

        QueuedDialogRequest head = queuedDialogs.Peek();
        // A request never starts in the frame it was queued: one queued in frame 100 is first
        // considered in frame 101.
        if (head.QueuedFrame >= Runtime.Time.FrameCount)
        {
            return;
        }

        // An open menu delays only a transmission that would be seen. A hidden one starts anyway,
        // and a destroyed one falls through to be dropped by StartQueued.
        if (IsAlive(head.Transmission) && ShouldShow(head.Transmission) && UIIsOpen())
        {
            return;
        }

        // Removed before starting, because QueueDialog ignores a transmission that is still in the
        // queue and would swallow a new request made during the start.
        _ = queuedDialogs.Dequeue();
        StartQueued(head);
    }

    /// <summary>
    /// Hands the open panel from a finished dialog to the queue's head when both use the same
    /// character, which lets UpdateFromDialog skip the closing and opening animation. Unlike
    /// TryStartQueuedDialog it has no frame check, so a request queued this very frame qualifies.
    /// </summary>
    private bool TryContinueWithQueuedDialog(TransmissionDialogComponent closing)
    {
        if (queuedDialogs.Count == 0 || closing.TransmissionCharacter is not { } rig)
        {
            return false;
        }

        QueuedDialogRequest head = queuedDialogs.Peek();
        if (!IsAlive(head.Transmission) || !ReferenceEquals(head.Transmission.TransmissionCharacter, rig)
            || !ShouldShow(head.Transmission) || UIIsOpen())
        {
            return false;
        }

        _ = queuedDialogs.Dequeue();
        StartQueued(head);
        // True only if the start really took over the panel. Otherwise the request is spent all
        // the same and CloseDialog goes on with a normal close.
        return ReferenceEquals(CurrentDialog, head.Transmission);
    }

    private static void StartQueued(QueuedDialogRequest request)
    {
        if (IsAlive(request.Transmission) && request.Transmission.Dialog is { } dialog && IsAlive(dialog))
        {
            dialog.StartQueuedDialog(request.Player, request.Speaker, request.LineID);
        }
    }

    private void ClearDestroyedDialog()
    {
        RestoreSpeech();
        CurrentDialog = null;
        currentLine = null;
        StopTransitions();
        StopText();
        ReleaseCamera();
        PanelRoot?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Takes the panel from its holder so that another dialog can have it, and ends the old dialog
    /// if it still runs.
    /// </summary>
    private void ReplaceCurrentDialog()
    {
        if (CurrentDialog is not { } old)
        {
            return;
        }

        RestoreSpeech();
        // Cleared before the old dialog is forced to end: a CloseDialog call for it during that
        // end no longer matches CurrentDialog and returns, so no close animation starts for it.
        CurrentDialog = null;
        currentLine = null;
        StopTransitions();
        StopText();
        ReleaseCamera();
        PanelRoot?.GameObject.SetActive(false);
        if (IsAlive(old))
        {
            if (old.Dialog is { InDialog: true } running)
            {
                running.ForceEndDialog.RunLocal();
            }

            old.TransmissionDisplayClosed();
        }
    }

    /// <summary>
    /// Takes the panel off screen but leaves CurrentDialog alone, so a hidden dialog keeps its
    /// claim and goes on running. Pass the transmission whose speech should fall silent, or null
    /// when closing.
    /// </summary>
    private void HidePresentation(TransmissionDialogComponent? muting)
    {
        StopTransitions();
        StopText();
        ReleaseCamera();
        PanelRoot?.GameObject.SetActive(false);
        opening = false;
        // This runs again for each line of a hidden dialog. Without the null check the second call
        // would save the volume 0 set by the first, and RestoreSpeech would leave the source
        // silent.
        if (muting?.TransmissionCharacter?.SpeechAudioSource is { IsDestroyed: false } speech && mutedSpeechAudioSource is null)
        {
            mutedSpeechAudioSource = speech;
            speechAudioSourceVolume = speech.Volume;
            speech.Volume = 0f;
        }
    }

    private void RestoreSpeech()
    {
        if (mutedSpeechAudioSource is { IsDestroyed: false } speech)
        {
            speech.Volume = speechAudioSourceVolume;
        }

        // Forgotten even when the source was destroyed, so that HidePresentation can mute the next
        // one.
        mutedSpeechAudioSource = null;
    }

    private void StopTransitions()
    {
        if (transitionCoroutine is not null)
        {
            StopCoroutine(transitionCoroutine);
            transitionCoroutine = null;
        }
    }

    private void StopText()
    {
        if (dialogAnimatorCoroutine is not null)
        {
            StopCoroutine(dialogAnimatorCoroutine);
            dialogAnimatorCoroutine = null;
        }
    }

    private void SetAlpha(float alpha)
    {
        if (CanvasGroup is not null)
        {
            CanvasGroup.Alpha = alpha;
        }
    }

    /// <summary>Writes the static strength into the material, or the overlay's alpha without one.</summary>
    public void SetStaticStrength(float strength)
    {
        staticStrength = strength;
        if (staticMaterial is not null)
        {
            staticMaterial.SetFloat(Shader.PropertyToId(STATIC_STRENGTH), strength);
        }
        else if (StaticOverlay is not null)
        {
            var c = StaticOverlay.Color;
            // Strength 0.04 gives 10.2, rounded to alpha 10; the clamp keeps a strength outside 0
            // to 1 from wrapping in the byte.
            StaticOverlay.Color = new Color(c.R, c.G, c.B, (byte)Math.Clamp(MathF.Round(strength * 255f), 0f, 255f));
        }
    }

    // The static's and panel's changes run on the routine's own clock rather than as tweens and nested routines, so a
    // line's open and close make no objects but the routine itself.
    private IEnumerator OpenRoutine(TransmissionDialogComponent transmission)
    {
        // While this is set, UpdateFromDialog swaps the text of a new line but does not type it,
        // and IsLinePresentationComplete stays false.
        opening = true;
        // The fade-in time counts from the start of opening, not from its end. With the default
        // 0.3 s open and 2.25 s static, a fade-in of 1 s adds no wait, while one of 4 s adds about
        // 1.45 s.
        double firstText = Now + MathF.Max(0f, transmission.FadeInTime);
        Transform panel = PanelRoot!.Transform;
        PanelRoot.GameObject.SetActive(true);
        SetAlpha(0f);
        panel.LocalScale = new Vector3(0.04f, 0.8f, 1f);
        SetStaticStrength(1f);

        // Fade and height together, then the width with an overshoot.
        float grow = 0.45f * OpenDuration;
        // With the default OpenDuration of 0.3 s the height takes 0.135 s and the width the
        // remaining 0.165 s.
        float widen = 0.55f * OpenDuration;
        float alphaFrom = CanvasGroup?.Alpha ?? 0f;
        float heightFrom = panel.LocalScale.Y;
        // NaN means not yet taken: the width's starting value is read in the first frame of the
        // second stretch and then kept.
        float widthFrom = float.NaN;
        double start = Now;
        while (true)
        {
            double elapsed = Now - start;
            if (panel.IsDestroyed)
            {
                break;
            }

            float first = EaseFunctions.Evaluate(Ease.OutQuad, Progress(elapsed, 0f, grow));
            SetAlpha(Unclamped(alphaFrom, 1f, first));
            Vector3 scale = panel.LocalScale with { Y = Unclamped(heightFrom, 1f, first) };
            if (elapsed >= grow)
            {
                widthFrom = float.IsNaN(widthFrom) ? scale.X : widthFrom;
                scale.X = Unclamped(widthFrom, 1f, EaseFunctions.Evaluate(Ease.OutBack, Progress(elapsed, grow, widen)));
            }

            panel.LocalScale = scale;
            if (elapsed >= grow + widen)
            {
                break;
            }

            yield return null;
        }

        // The panel may have gone to another dialog during the waits; this routine must then leave
        // its state untouched.
        if (!ReferenceEquals(CurrentDialog, transmission))
        {
            yield break;
        }

        if (StaticInDuration <= 0f)
        {
            SetStaticStrength(IdleStaticStrength);
        }
        else
        {
            start = Now;
            while (true)
            {
                float t = Progress(Now - start, 0f, StaticInDuration);
                SetStaticStrength(1f + ((IdleStaticStrength - 1f) * t));
                if (t >= 1f)
                {
                    break;
                }

                yield return null;
            }
        }

        if (!ReferenceEquals(CurrentDialog, transmission))
        {
            yield break;
        }

        while (Now < firstText)
        {
            yield return null;
        }

        if (ReferenceEquals(CurrentDialog, transmission))
        {
            opening = false;
            transitionCoroutine = null;
            // Types currentLine as it is now, which may be a later line than the one the panel
            // opened for.
            StartDialogTextAnimation(transmission, currentLine);
        }
    }

    /// <summary>
    /// Raises the static to full, folds the panel, then frees it. CurrentDialog stays set until the
    /// end, which keeps TryStartQueuedDialog waiting for the whole close, 1.75 s with the default
    /// durations.
    /// </summary>
    private IEnumerator CloseRoutine(TransmissionDialogComponent transmission)
    {
        opening = true;
        double start;
        if (StaticOutDuration <= 0f)
        {
            SetStaticStrength(1f);
        }
        else
        {
            start = Now;
            while (true)
            {
                float t = Progress(Now - start, 0f, StaticOutDuration);
                SetStaticStrength(IdleStaticStrength + ((1f - IdleStaticStrength) * t));
                if (t >= 1f)
                {
                    break;
                }

                yield return null;
            }
        }

        if (!ReferenceEquals(CurrentDialog, transmission))
        {
            yield break;
        }

        // The width first, then height and fade together.
        Transform panel = PanelRoot!.Transform;
        float narrow = 0.65f * CloseDuration;
        float shrink = 0.35f * CloseDuration;
        float widthFrom = panel.LocalScale.X;
        float heightFrom = float.NaN;
        float alphaFrom = float.NaN;
        start = Now;
        while (true)
        {
            double elapsed = Now - start;
            if (panel.IsDestroyed)
            {
                break;
            }

            // InBack first dips below 0, so the panel swells slightly before it narrows to 0.04,
            // the width OpenRoutine starts from.
            Vector3 scale = panel.LocalScale with { X = Unclamped(widthFrom, 0.04f, EaseFunctions.Evaluate(Ease.InBack, Progress(elapsed, 0f, narrow))) };
            if (elapsed >= narrow)
            {
                heightFrom = float.IsNaN(heightFrom) ? scale.Y : heightFrom;
                alphaFrom = float.IsNaN(alphaFrom) ? CanvasGroup?.Alpha ?? 0f : alphaFrom;
                float t = Progress(elapsed, narrow, shrink);
                scale.Y = Unclamped(heightFrom, 0.8f, EaseFunctions.Evaluate(Ease.InQuad, t));
                if (CanvasGroup is not null)
                {
                    SetAlpha(Unclamped(alphaFrom, 0f, EaseFunctions.Evaluate(Ease.OutQuad, t)));
                }
            }

            panel.LocalScale = scale;
            if (elapsed >= narrow + shrink)
            {
                break;
            }

            yield return null;
        }

        if (ReferenceEquals(CurrentDialog, transmission))
        {
            PanelRoot.GameObject.SetActive(false);
            ReleaseCamera();
            // All state is cleared before the transmission is told, so a dialog started from that
            // call finds a free panel and nothing here overwrites its routine afterwards.
            CurrentDialog = null;
            currentLine = null;
            opening = false;
            transitionCoroutine = null;
            transmission.TransmissionDisplayClosed();
        }
    }

    // How far a stretch of the given start and length is at the elapsed time: 0 before it, 1 after it.
    private static float Progress(double elapsed, float start, float duration) =>
        duration <= 0f ? (elapsed >= start ? 1f : 0f) : Math.Clamp((float)((elapsed - start) / duration), 0f, 1f);

    // Eases with an overshoot go past their end, so no clamping.
    private static float Unclamped(float from, float to, float t) => from + ((to - from) * t);

    private void ConfigurePreviewCamera(TransmissionDialogComponent transmission)
    {
        Camera? camera = transmission.TransmissionCharacter?.PreviewCamera;
        // The next line of the same character keeps its running camera, avoiding a needless switch
        // off and on.
        if (camera is not null && ReferenceEquals(camera, previewCamera) && !camera.IsDestroyed)
        {
            return;
        }

        // The previous camera must get its settings back before the fields below are overwritten
        // with those of the new one.
        ReleaseCamera();
        if (camera is null || camera.IsDestroyed)
        {
            if (CameraPreview is not null)
            {
                CameraPreview.Texture = null;
            }

            PreviewFallback?.SetActive(true);
            return;
        }

        // The texture is kept between transmissions and made again only when the configured size
        // has changed.
        if (previewTexture is null || previewTexture.Width != PreviewTextureWidth || previewTexture.Height != PreviewTextureHeight)
        {
            previewTexture?.Release();
            previewTexture = new RenderTexture(PreviewTextureWidth, PreviewTextureHeight, 24, RenderTextureFormat.ARGB32)
            {
                Name = PreviewTextureName,
                AntiAliasing = 1,
            };
        }

        previewCamera = camera;
        // Saved before the target is replaced; the other way round ReleaseCamera would put back
        // the preview texture instead of the camera's own target.
        previousCameraTarget = camera.TargetTexture;
        previewCameraWasEnabled = camera.Enabled;
        camera.TargetTexture = previewTexture;
        camera.Enabled = true;
        if (CameraPreview is not null)
        {
            CameraPreview.Texture = previewTexture;
        }

        PreviewFallback?.SetActive(false);
    }

    /// <summary>
    /// Can be called repeatedly: once previewCamera is null, only the image is cleared. The preview
    /// texture stays for the next transmission.
    /// </summary>
    private void ReleaseCamera()
    {
        if (previewCamera is { IsDestroyed: false } camera)
        {
            camera.TargetTexture = previousCameraTarget;
            camera.Enabled = previewCameraWasEnabled;
        }

        previewCamera = null;
        previousCameraTarget = null;
        if (CameraPreview is not null)
        {
            CameraPreview.Texture = null;
        }
    }

    private void SetLineText(TransmissionDialogComponent transmission, DialogLineBase line)
    {
        if (SpeakerNameText is not null)
        {
            SpeakerNameText.Text = IsAlive(transmission.Speaker) ? transmission.Speaker.GetLocalizedCharacterName() : "";
        }

        string text = line.GetLineText() ?? "";
        if (transmission.Dialog is { } dialog)
        {
            // References are replaced before commands are processed, so commands inside the
            // inserted text are handled too.
            text = dialog.ParseDialogTextReferences(text);
        }

        try
        {
            DialogUtility.ProcessCommands(text, _lineCommands, _lineMarkup, out string processed, DialogUISettings.Instance);
            text = processed;
        }
        catch (Exception ex)
        {
            NarrativeUiLog.Of(this).Exception("Error processing commands for transmission dialog: " + text, ex, this);
            // A failure may leave the list half filled. The line is then shown with its
            // unprocessed text and no commands.
            _lineCommands.Clear();
        }

        RichUtility.SetTextWithPrompt(DialogText, text);
        if (DialogText is not null)
        {
            DialogText.ForceMeshUpdate();
            // Keeps the new line invisible while the panel opens; StartDialogTextAnimation lifts
            // this limit.
            DialogText.MaxVisibleCharacters = 0;
        }

        // One animator types every line, and its one listener calls the current line's talking and speak effects.
        StopText();
        GameObject? speaker = IsAlive(transmission.Speaker) ? transmission.Speaker.GameObject : transmission.Dialog?.Speaker;
        if (dialogAnimator is null)
        {
            dialogAnimator = new DialogAnimator(DialogText, _lineCommands, speaker, transmission.CharactersPerSecond);
            _onShowedCharacter ??= OnShowedCharacter;
            dialogAnimator.Event_ShowedCharacter.AddTarget(_onShowedCharacter);
        }
        else
        {
            dialogAnimator.Reset(DialogText, _lineCommands, speaker, transmission.CharactersPerSecond);
        }

        // Set anew for every line, since the single listener reads both fields; null switches that
        // effect off for the line.
        _talkingTransmission = transmission.HasDelayedTalkingAnimation(line) ? transmission : null;
        _speakingRig = transmission.TransmissionCharacter is { SpeakEffect: not null } rig ? rig : null;
    }

    private void OnShowedCharacter()
    {
        // Checked for every character, as the transmission or its character can be destroyed while
        // a line is being typed.
        if (IsAlive(_talkingTransmission))
        {
            _talkingTransmission.PlayDelayedTalkingAnimation();
        }

        if (IsAlive(_speakingRig))
        {
            _speakingRig.PlaySpeakEffect();
        }
    }

    private void StartDialogTextAnimation(TransmissionDialogComponent transmission, DialogLineBase? line)
    {
        // Refuses a call that is out of date, when the panel has moved on to another dialog or
        // line, and one without a line to type.
        if (!ReferenceEquals(CurrentDialog, transmission) || line is null || !ReferenceEquals(currentLine, line) || dialogAnimator is null)
        {
            return;
        }

        StopText();
        if (DialogText is not null)
        {
            DialogText.MaxVisibleCharacters = int.MaxValue;
        }

        dialogAnimatorCoroutine = StartCoroutine(dialogAnimator.AnimateText(null));
    }
}
