using Foundation.Util.Input;
using GameEvents;
using NetVariables;
using Services.Narrative.Dialog;

namespace Services.NarrativeUi.Dialog;

/// <summary>
/// A dialog with cut-scene beats: a line with a <see cref="DialogLineCinematicPause"/> hides the dialog screen,
/// freezes the local players' input and advances by itself after its duration of saved-game time.
/// </summary>
public class CinematicDialogComponent : DialogComponent
{
    private Action<DialogLineBase>? _lineStarted;

    /// <summary>Any answer false holds a finished pause line.</summary>
    public GameEventReturn<bool> Event_CanContinueCinematic { get; } = new(true);

    /// <summary>Saved-game seconds at which the current line began.</summary>
    public float LineStartedAt { get; private set; }

    public override void UpdateDialogPlayers()
    {
        ShowInDialogUI = CurrentDialogLine is not { } line || !line.Options.HasOption<DialogLineCinematicPause>();
        bool concernsUs = AllPlayers || (IsAlive(TalkingToPlayer) && TalkingToPlayer.GetComponent<LocalPlayerComponent>() is not null);
        GameInputFocus.SetInputBlocked(this, InDialog && concernsUs && !ShowInDialogUI);
        base.UpdateDialogPlayers();
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        _lineStarted ??= _ => LineStartedAt = SavedScenesState.ElapsedTimeOfSavedGame;
        Event_BeforeDialogLinePlayed.AddTarget(_lineStarted);
    }

    protected override void OnDestroy()
    {
        Event_BeforeDialogLinePlayed.RemoveTarget(_lineStarted);
        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        if (!HasNetAuthority || !InDialog || CurrentDialogLine is not { } line
            || !line.Options.TryGetOption(out DialogLineCinematicPause? pause))
        {
            return;
        }

        if (SavedScenesState.ElapsedTimeOfSavedGame - LineStartedAt >= pause.Duration && Event_CanContinueCinematic.Invoke())
        {
            GoToNextLine.RunOnline();
        }
    }

    protected override void OnDisable()
    {
        GameInputFocus.SetInputBlocked(this, false);
        base.OnDisable();
    }
}
