using Engine;
using Injection;
using NetVariables;
using Services.Characters.Animation;
using Services.Narrative.Dialog;

namespace CoreGame.Session.LocalPlayer;

/// <summary>
/// Keeps a player controlled on this device from standing too close to the character it is talking to: while in a
/// dialog and nearer than <see cref="MinDistanceFromSpeaker"/> to the speaker, the movement walks it straight away.
/// A dialog spoken by the player itself, or a playing animation, never pushes it. Main thread only.
/// </summary>
public class LocalPlayerMinDistanceFromDialogSpeakerComponent : NetComponent
{
    /// <summary>Least distance to keep from the speaker during a dialog.</summary>
    public float MinDistanceFromSpeaker = 3f;

    private Func<PlayerMovementOverride?>? _target;

    [Inject]
    public PlayerInDialogComponent PlayerInDialog { get; set; } = null!;

    [InjectOptional]
    public HasChildAnimatedModelInterface? modelInterface { get; set; }

    /// <summary>The local movement; looked up at start when it came after this.</summary>
    [InjectOptional]
    public LocalPlayerMovementComponent? playerMovement { get; set; }

    /// <summary>The movement rule now, or none.</summary>
    public PlayerMovementOverride? GetOverride()
    {
        if (PlayerInDialog is not { } dialog || !dialog.IsInDialog() || dialog.InDialog?.Speaker is not { } speaker
            || ReferenceEquals(speaker, GameObject) || !IsAlive(speaker))
        {
            return null;
        }

        if (modelInterface?.Model is { CurrentClipProperties: not null })
        {
            return null;
        }

        if (System.Numerics.Vector3.Distance(Transform.Position, speaker.Transform.Position) >= MinDistanceFromSpeaker)
        {
            return null;
        }

        return new PlayerMovementOverride { Target = speaker.Transform, EnforceMinDist = true, MinDist = MinDistanceFromSpeaker };
    }

    protected override void Start()
    {
        base.Start();
        playerMovement ??= GetComponent<LocalPlayerMovementComponent>();
        if (playerMovement is { } movement && _target is null)
        {
            _target = GetOverride;
            movement.Event_OverrideMovement.AddTarget(_target);
        }
    }

    protected override void OnDestroy()
    {
        if (_target is not null && playerMovement is { IsDestroyed: false } movement)
        {
            movement.Event_OverrideMovement.RemoveTarget(_target);
        }

        _target = null;
        base.OnDestroy();
    }
}
