using System.Collections;
using Engine;
using Engine.Lifecycle;
using Engine.Localization;
using NetVariables;
using Services.Characters;
using Services.Narrative.Dialog;
using Services.Narrative.Dialog.Options;
using Services.NarrativeUi.Dialog;

namespace Services.NarrativeUi.Transmissions;

/// <summary>
/// Turns the dialog beside it into a radio transmission: its lines show in the radio panel, advance by themselves
/// once shown and read, and a response stage is answered with the first showable response. Every peer advances its
/// own copy on its own real-time timers; nothing here is sent. Main thread only.
/// </summary>
public class TransmissionDialogComponent : NetComponentSavedListedInstances<TransmissionDialogComponent>, DialogLineAnimationDelayInterface
{
    public const string UiCategory = "UI";
    public const string AutoResponseWarning = "Transmission dialog reached a response. Automatically selecting the first available response.";

    /// <summary>"UI" term of the transmission's title.</summary>
    public string TransmissionTitle = "";

    /// <summary>An asset this transmission stands for.</summary>
    public AssetBase? AssetReference;

    /// <summary>Seconds from the open start before the first text types.</summary>
    public float FadeInTime = 1.5f;

    /// <summary>Typewriter speed and reading-time basis.</summary>
    public float CharactersPerSecond = 40f;

    /// <summary>Real seconds a finished line stays before the next.</summary>
    public float TimeAfterLine = 4.5f;

    /// <summary>Longest wait for the speech audio to end, from line start.</summary>
    public float MaximumSpeechWaitTime = 60f;

    public CharacterNameComponent? Speaker;
    public TransmissionDialogCharacterComponent? TransmissionCharacter;

    private Coroutine? autoContinueCoroutine;
    private DialogLineBase? autoContinuingLine;
    private DialogLineBase? delayedTalkingAnimationLine;
    private bool responseSelectionAttempted;
    private Action? _beforeDialog;
    private Action<DialogLineBase>? _beforeLine;
    private Action? _afterDialog;

    /// <summary>Set when the dialog starts, or at start when it was played before.</summary>
    [NetSave]
    public bool Played { get; set; }

    public DialogComponent? Dialog { get; private set; }

    /// <summary>The line being advanced by itself, if any.</summary>
    public DialogLineBase? AutoContinuingLine => autoContinuingLine;

    public bool ShouldDelayDialogLineAnimation(DialogLineBase line)
    {
        if (line is null || TransmissionDisplay.Instance is not { } display || ReferenceEquals(display.CurrentDialog, this)
            || !TransmissionDisplay.ShouldShow(this))
        {
            return false;
        }

        delayedTalkingAnimationLine = line;
        return true;
    }

    public bool HasDelayedTalkingAnimation(DialogLineBase? line) => line is not null && ReferenceEquals(delayedTalkingAnimationLine, line);

    /// <summary>At the first typed character: the held-back talking animation of the line.</summary>
    public void PlayDelayedTalkingAnimation()
    {
        DialogLineBase? line = delayedTalkingAnimationLine;
        delayedTalkingAnimationLine = null;
        if (line is null || Dialog is not { InDialog: true } dialog)
        {
            return;
        }

        GameObject? on = line.Options.HasOption<DialogLineIsPlayerLine>()
            ? (IsAlive(dialog.TalkingToPlayer) ? dialog.TalkingToPlayer.GameObject : null)
            : dialog.Speaker;
        if (!IsAlive(on))
        {
            return;
        }

        foreach (DialogAnimationsComponent animations in on.GetComponents<DialogAnimationsComponent>())
        {
            animations.PlayDialogLineAnimation(dialog, line);
        }
    }

    public string GetLocalizedTransmissionTitle()
    {
        if (!string.IsNullOrWhiteSpace(TransmissionTitle))
        {
            return LocalizationManager.Current.Translate(TransmissionTitle, UiCategory, addIfMissing: false);
        }

        if (AssetReference is not null)
        {
            return AssetReference.GetLocalizedDisplayName(true);
        }

        return IsAlive(Speaker) ? Speaker.GetLocalizedCharacterName() : GameObject.Name;
    }

    /// <summary>The one live transmission standing for <paramref name="asset"/>; duplicates are logged and the first wins.</summary>
    public static TransmissionDialogComponent? GetForAssetReference(AssetBase? asset)
    {
        if (asset is null)
        {
            return null;
        }

        TransmissionDialogComponent? found = null;
        IReadOnlyList<TransmissionDialogComponent> all = AllInstances;
        for (int i = 0; i < all.Count; i++)
        {
            if (!ReferenceEquals(all[i].AssetReference, asset))
            {
                continue;
            }

            if (found is null)
            {
                found = all[i];
            }
            else
            {
                NarrativeUiLog.Of(all[i]).Error("Multiple transmission dialogs reference asset " + asset.Name + ".", all[i]);
            }
        }

        return found;
    }

    /// <summary>Told by the display once its panel has closed on this transmission.</summary>
    public void TransmissionDisplayClosed()
    {
        if (Dialog is not { InDialog: true })
        {
            TransmissionCharacter?.SetCharacterVisible(false);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Dialog = GetComponent<DialogComponent>();
        if (Dialog is null)
        {
            return;
        }

        _beforeDialog = BeforeDialog;
        _beforeLine = BeforeDialogLine;
        _afterDialog = AfterDialog;
        Dialog.Event_BeforeDialog.AddTarget(_beforeDialog);
        Dialog.Event_BeforeDialogLinePlayed.AddTarget(_beforeLine);
        Dialog.Event_AfterDialog.AddTarget(_afterDialog);
    }

    protected override void Start()
    {
        base.Start();
        if (Dialog is { PlayedDialog: true })
        {
            Played = true;
        }
    }

    protected override void OnDestroy()
    {
        if (Dialog is not null)
        {
            Dialog.Event_BeforeDialog.RemoveTarget(_beforeDialog);
            Dialog.Event_BeforeDialogLinePlayed.RemoveTarget(_beforeLine);
            Dialog.Event_AfterDialog.RemoveTarget(_afterDialog);
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        if (Dialog is not { InDialog: true, IsAtRespondLine: true, CurrentResponseIndex: -1 } dialog)
        {
            responseSelectionAttempted = false;
            return;
        }

        if (responseSelectionAttempted)
        {
            return;
        }

        for (int i = 0; i < dialog.Responses.Count; i++)
        {
            if (dialog.Responses[i].ShouldShow(dialog))
            {
                responseSelectionAttempted = true;
                NarrativeUiLog.Of(this).Warning(AutoResponseWarning, this);
                dialog.ResponseSelectedLocal(i);
                return;
            }
        }
    }

    private void BeforeDialog()
    {
        delayedTalkingAnimationLine = null;
        Played = true;
        TransmissionCharacter?.SetCharacterVisible(true);
    }

    private void BeforeDialogLine(DialogLineBase line)
    {
        StopAutoContinue();
        responseSelectionAttempted = false;
        if (line is not null && GameObject.ActiveInHierarchy)
        {
            autoContinuingLine = line;
            autoContinueCoroutine = StartCoroutine(AutoContinue(line));
        }
    }

    private void AfterDialog()
    {
        StopAutoContinue();
        delayedTalkingAnimationLine = null;
        responseSelectionAttempted = false;
        if (TransmissionDisplay.Instance is not { } display || !ReferenceEquals(display.CurrentDialog, this))
        {
            TransmissionCharacter?.SetCharacterVisible(false);
        }
    }

    private void StopAutoContinue()
    {
        if (autoContinueCoroutine is not null)
        {
            StopCoroutine(autoContinueCoroutine);
        }

        autoContinueCoroutine = null;
        autoContinuingLine = null;
    }

    private bool StillAdvancing(DialogLineBase line) => Dialog is { InDialog: true } && ReferenceEquals(autoContinuingLine, line);

    private IEnumerator AutoContinue(DialogLineBase line)
    {
        string text = line.GetLineText() ?? "";
        bool blank = string.IsNullOrWhiteSpace(text);
        if (blank)
        {
            yield return null;
        }
        else
        {
            float minimum = MinimumLineSeconds(line, text);
            double started = Runtime.Time.UnscaledTime;
            while (StillAdvancing(line) && !MayLeaveLine(line, started, minimum))
            {
                yield return null;
            }

            if (TimeAfterLine > 0f && StillAdvancing(line))
            {
                double until = Runtime.Time.UnscaledTime + TimeAfterLine;
                while (Runtime.Time.UnscaledTime < until)
                {
                    yield return null;
                }
            }
        }

        if (StillAdvancing(line))
        {
            autoContinueCoroutine = null;
            autoContinuingLine = null;
            Dialog!.GoToNextLineLocal();
        }
    }

    private float MinimumLineSeconds(DialogLineBase line, string text)
    {
        float minimum = text.Length / MathF.Max(1f, CharactersPerSecond);
        for (int i = 0; i < line.Options.Count; i++)
        {
            if (line.Options[i] is DialogLineMinContinueTimeInterface min)
            {
                minimum = MathF.Max(minimum, min.MinContinueTime);
                break;
            }
        }

        return minimum;
    }

    private bool MayLeaveLine(DialogLineBase line, double started, float minimum)
    {
        double elapsed = Runtime.Time.UnscaledTime - started;
        bool presented = TransmissionDisplay.Instance is not { } display || !display.IsShowing(this, line)
            || display.IsLinePresentationComplete(this, line);
        if (elapsed < minimum || !presented)
        {
            return false;
        }

        bool speaking = TransmissionCharacter?.SpeechAudioSource is { IsDestroyed: false, IsPlaying: true };
        return !(speaking && elapsed < MaximumSpeechWaitTime);
    }
}
