using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Lifecycle;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using GameEvents;
using GameSingletons;
using NetVariables;
using Services.Input.Users;
using Services.Input.Windows;
using Services.Narrative.Dialog;
using Services.NarrativeUi.Dialog;

namespace Services.NarrativeUi.Transmissions;

/// <summary>
/// The radio panel: shows one transmission at a time (a live picture of the speaker, the name and the typed line)
/// with static as it opens and closes, and queues transmissions that start meanwhile. Its tweens, static and waits
/// run on unscaled time, so it keeps going while the game is paused; the typewriter waits at time scale 0.
/// Main thread only.
/// </summary>
public partial class TransmissionDisplay : GameSingleton<TransmissionDisplay>
{
    public const string STATIC_SHADER_RESOURCE_PATH = "DialogUI/TransmissionStatic";
    public const string STATIC_STRENGTH = "_StaticStrength";
    public const string STATIC_COLOR = "_StaticColor";
    public const string MissingShaderError = "Could not load the transmission static shader resource.";
    public const string MaterialName = "Transmission Static (Runtime)";
    public const string PreviewTextureName = "Transmission Preview";

    public RectTransform? PanelRoot;
    public CanvasGroup? CanvasGroup;
    public RawImage? CameraPreview;
    public GameObject? PreviewFallback;
    public TextLabel? SpeakerNameText;
    public TextLabel? DialogText;
    public RawImage? StaticOverlay;
    public int PreviewTextureWidth = 512;
    public int PreviewTextureHeight = 512;
    public float OpenDuration = 0.3f;
    public float StaticInDuration = 2.25f;
    public float StaticOutDuration = 1.5f;
    public float CloseDuration = 0.25f;
    public float IdleStaticStrength = 0.04f;
    public Color StaticColor = new(89, 230, 255, 255);

    private readonly Queue<QueuedDialogRequest> queuedDialogs = new();
    private DialogLineBase? currentLine;
    private readonly List<DialogCommand> _lineCommands = new();
    private readonly System.Text.StringBuilder _lineMarkup = new();
    private DialogAnimator? dialogAnimator;
    private Coroutine? dialogAnimatorCoroutine;
    private Action? _onShowedCharacter;
    private TransmissionDialogComponent? _talkingTransmission;
    private TransmissionDialogCharacterComponent? _speakingRig;
    private Coroutine? transitionCoroutine;
    private bool opening;
    private Material? staticMaterial;
    private RenderTexture? previewTexture;
    private Camera? previewCamera;
    private Texture? previousCameraTarget;
    private bool previewCameraWasEnabled;
    private AudioSource? mutedSpeechAudioSource;
    private float speechAudioSourceVolume;
    private float staticStrength = 1f;

    /// <summary>Any target that answers false keeps that transmission off screen; it still runs.</summary>
    public static GameEventReturn<TransmissionDialogComponent, bool> Event_ShouldShowTransmission =>
        TransmissionState.Of(Runtime.Current).ShouldShowTransmission;

    /// <summary>The transmission shown (or hidden) now.</summary>
    public TransmissionDialogComponent? CurrentDialog { get; private set; }

    public DialogLineBase? CurrentLine => currentLine;

    public DialogAnimator? Animator => dialogAnimator;

    public bool Opening => opening;

    public float StaticStrength => staticStrength;

    public Material? StaticMaterial => staticMaterial;

    public RenderTexture? PreviewTexture => previewTexture;

    public int QueuedCount => queuedDialogs.Count;

    public bool PanelActive => PanelRoot is not null && PanelRoot.GameObject.ActiveInHierarchy;

    /// <summary>Whether a menu owns the controls or a game window is open: queued transmissions wait.</summary>
    public static bool UIIsOpen()
    {
        if (MappedUseMenusSystem.Instance is { UIIsUsingControls: true })
        {
            return true;
        }

        IReadOnlyList<GameWindow> windows = GameWindow.AllInstances;
        for (int i = 0; i < windows.Count; i++)
        {
            if (IsAlive(windows[i]) && windows[i].GameObject.ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The should-show answer for <paramref name="transmission"/>.</summary>
    public static bool ShouldShow(TransmissionDialogComponent transmission) => Event_ShouldShowTransmission.Invoke(transmission);

    public bool IsShowing(TransmissionDialogComponent? transmission, DialogLineBase? line) =>
        transmission is not null && ReferenceEquals(CurrentDialog, transmission) && line is not null
        && ReferenceEquals(currentLine, line) && PanelActive;

    public bool IsLinePresentationComplete(TransmissionDialogComponent? transmission, DialogLineBase? line) =>
        IsShowing(transmission, line) && !opening && dialogAnimator is { Finished: true };

    /// <summary>Holds a transmission's start until the panel is free; it starts through the dialog later.</summary>
    public void QueueDialog(TransmissionDialogComponent transmission, PlayerComponent? withPlayer, GameObject? setSpeaker, string? atLineID)
    {
        ArgumentNullException.ThrowIfNull(transmission);

        // A starter that retries until the dialog has played asks again while its start waits; it plays once.
        foreach (QueuedDialogRequest waiting in queuedDialogs)
        {
            if (ReferenceEquals(waiting.Transmission, transmission))
            {
                return;
            }
        }

        queuedDialogs.Enqueue(new QueuedDialogRequest(transmission, withPlayer, setSpeaker, atLineID, Runtime.Time.FrameCount));
    }

    /// <summary>Shows, updates or hides the panel for the dialog's current line.</summary>
    public void UpdateFromDialog(TransmissionDialogComponent? transmission)
    {
        if (!IsAlive(transmission) || transmission.Dialog is not { InDialog: true } dialog)
        {
            return;
        }

        DialogLineBase? line = dialog.CurrentDialogLine is { } current ? current : (dialog.IsAtRespondLine ? dialog.CurrentResponseLine : null);
        if (line is null)
        {
            return;
        }

        bool isNew = !ReferenceEquals(CurrentDialog, transmission);
        bool sameRigSwap = isNew && PanelActive && IsAlive(CurrentDialog) && CurrentDialog.TransmissionCharacter is { } rig
            && ReferenceEquals(rig, transmission.TransmissionCharacter);
        if (!ShouldShow(transmission))
        {
            if (isNew)
            {
                ReplaceCurrentDialog();
            }

            CurrentDialog = transmission;
            currentLine = line;
            HidePresentation(transmission);
            return;
        }

        RestoreSpeech();
        if (!isNew && ReferenceEquals(currentLine, line) && PanelActive)
        {
            return;
        }

        CurrentDialog = transmission;
        currentLine = line;
        ConfigurePreviewCamera(transmission);
        StopText();
        SetLineText(transmission, line);
        if (sameRigSwap)
        {
            StopTransitions();
            opening = false;
            SetAlpha(1f);
            PanelRoot!.Transform.LocalScale = Vector3.One;
            SetStaticStrength(IdleStaticStrength);
            StartDialogTextAnimation(transmission, line);
        }
        else if (isNew || !PanelActive)
        {
            StopTransitions();
            transitionCoroutine = StartCoroutine(OpenRoutine(transmission));
        }
        else if (!opening)
        {
            StartDialogTextAnimation(transmission, line);
        }
    }

    /// <summary>Closes the panel on <paramref name="transmission"/>, or hands it to a queued one of the same rig.</summary>
    public void CloseDialog(TransmissionDialogComponent? transmission)
    {
        if (transmission is null || !ReferenceEquals(CurrentDialog, transmission))
        {
            return;
        }

        if (!ShouldShow(transmission) || !PanelActive)
        {
            RestoreSpeech();
            CurrentDialog = null;
            currentLine = null;
            HidePresentation(null);
            transmission.TransmissionDisplayClosed();
            return;
        }

        if (TryContinueWithQueuedDialog(transmission))
        {
            return;
        }

        StopTransitions();
        StopText();
        transitionCoroutine = StartCoroutine(CloseRoutine(transmission));
    }
}
