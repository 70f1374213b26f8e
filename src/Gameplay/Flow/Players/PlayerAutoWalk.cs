using System.Numerics;
using CoreGame.Session.LocalPlayer;
using Engine;
using NetVariables;

namespace Gameplay.Flow.Players;

/// <summary>
/// With the launch flag --auto-walk the player played on this device walks a circle by itself: its networked move
/// input is taken over toward a point kept ahead of it on the circle, so every peer walks its body as from a stick.
/// Main thread only.
/// </summary>
[FormerName("App.Demo.PlayerAutoWalk", "Stompler")]
public sealed class PlayerAutoWalk : Component
{
    public const string AutoWalkFlag = "auto-walk";

    /// <summary>Radians per second of the circle an automatic walker walks.</summary>
    public float TurnRate = 0.8f;

    // The point the move input heads for; far enough ahead that it never counts as reached.
    private const float LeadDistance = 10f;

    private PlayerComponent? _player;
    private LocalPlayerMovementComponent? _steered;
    private Func<PlayerMovementOverride?>? _rule;
    private GameObject? _lead;
    private bool _autoWalk;

    protected override void Start()
    {
        _player = GetComponent<PlayerComponent>();
        _autoWalk = Runtime.Arguments.Has(AutoWalkFlag);
    }

    protected override void Update()
    {
        if (!_autoWalk || _steered is { IsDestroyed: false } || _player is not { IsLocalPlayer: true }
            || GetComponent<PlayerMovementComponent>()?.LocalMovement_Nullable is not { IsDestroyed: false } local)
        {
            return;
        }

        if (_lead is null)
        {
            // Kept across scene loads with the player it leads.
            _lead = new GameObject("Auto-walk lead");
            GameObject.DontDestroyOnLoad(_lead);
        }

        _steered = local;
        local.Event_OverrideMovement.AddTarget(_rule ??= Lead);
    }

    protected override void OnDestroy()
    {
        if (_steered is { IsDestroyed: false } steered && _rule is not null)
        {
            steered.Event_OverrideMovement.RemoveTarget(_rule);
        }

        if (_lead is { IsDestroyed: false } lead)
        {
            GameObject.Destroy(lead);
        }

        base.OnDestroy();
    }

    private PlayerMovementOverride? Lead()
    {
        if (_lead is not { IsDestroyed: false } lead)
        {
            return null;
        }

        var angle = (float)(Runtime.Time.Time * TurnRate);
        lead.Transform.Position = Transform.Position + (new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * LeadDistance);
        return new PlayerMovementOverride { Target = lead.Transform, EnforceMaxDist = true, MaxDist = 1f };
    }
}
