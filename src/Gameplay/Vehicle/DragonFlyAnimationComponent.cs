/*
 * Works out one flying flag per frame from the hovercraft's brake, rider rule and timed disabling,
 * and passes it to Apply, which drives the animator bool and the tail chain together. The health's
 * death event calls Apply with false directly.
 */
using CoreGame.Bodies;
using Engine;
using Engine.Animation;
using Engine.Animation.Procedural;
using Injection;
using NetVariables;
using Services.Characters;

namespace Gameplay.Vehicle;

/// <summary>
/// A flying creature's animation: "Flying" and its tail's motion are on while its hovering body flies, off while it
/// brakes, waits for a rider, is stunned, or after death. Read from values every peer already has.
/// </summary>
public class DragonFlyAnimationComponent : NetComponentSaved
{
    public const string FlyingParameter = "Flying";

    public Animator? Animator;
    public TailChain? TailAnimtor;

    private Action? _onDeath;
    private HealthComponentBase? _hooked;

    [InjectOptional]
    public HovercraftComponent? Hovercraft { get; set; }

    [InjectOptional]
    public MainSeatComponent? seat { get; set; }

    [InjectOptional]
    public HealthComponentBase? health { get; set; }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (health is { } watched)
        {
            watched.Event_OnDeath.AddTarget(_onDeath ??= OnDeath);
            _hooked = watched;
        }
    }

    protected override void OnDestroy()
    {
        if (_hooked is { IsDestroyed: false } watched)
        {
            watched.Event_OnDeath.RemoveTarget(_onDeath);
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        // Without a live hovercraft nothing is applied, so the animator and tail keep their last
        // values.
        if (Hovercraft is not { IsDestroyed: false } hover)
        {
            return;
        }

        // The rider clause grounds the creature only when OnlyHoverWithRider is set and a live
        // seat is empty; with no seat component it cannot block flying.
        bool flying = !hover.IsBraking
            && !(hover.OnlyHoverWithRider && seat is { IsDestroyed: false } ridden && ridden.SeatedCharacter.Value is null)
            && !hover.IsDisabledForTime;
        Apply(flying);
    }

    private void OnDeath() => Apply(false);

    private void Apply(bool flying)
    {
        if (Animator is { IsDestroyed: false } animator)
        {
            animator.SetBool(FlyingParameter, flying);
        }

        // The tail is written only when its state differs, so it is not switched again each frame.
        if (TailAnimtor is { IsDestroyed: false } tail && tail.Enabled != flying)
        {
            tail.Enabled = flying;
        }
    }
}
