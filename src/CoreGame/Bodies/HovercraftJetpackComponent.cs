/*
 * Changes a body's velocity along its vertical direction while JetPackOn is set, with
 * JetPackMovingDown choosing the sign. Player frames write both flags online and mark the
 * component as player controlled; otherwise the physics step may derive them locally from the
 * pathfinding direction. Each step then settles the flags, pays energy, updates exhaust and sound,
 * and last applies the thrust. The order matters, because exhaust and sound must also see the step
 * in which thrust ends.
 */
using System.Numerics;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Actions = MappedConsts.MappedConsts;

namespace CoreGame.Bodies;

/// <summary>
/// Sustained thrust of a hovering body up or down its vertical direction, from the player's jump and crouch or from
/// the AI's desired direction, paid with energy and held within speed limits. The flags follow the controlling player
/// online, or the AI locally; every peer thrusts in its physics step. Main thread only.
/// </summary>
public class HovercraftJetpackComponent : NetComponentSaved, ControlledByLocalPlayerMovementUpdateInterface
{
    /// <summary>The input action of the up thrust, read by name.</summary>
    public const string JumpAction = "Jump";

    private const float ExhaustTurnSpeed = 15f;
    private const float MinThrustChange = 1e-4f;

    public bool CanJetPack = true;

    public bool CanJetPackDown = true;

    public bool UseJetpackOnlyInSearchAIState;

    /// <summary>Thrust acceleration.</summary>
    public float JetpackForce = 20f;

    public float MinDesiredYDirectionForAIJetpack = 0.4f;

    public bool JetpackUseEnergy = true;

    /// <summary>Energy per second of thrust.</summary>
    public float EnergyCost = 20f;

    /// <summary>Energy needed to keep thrusting: any energy above 0 counts.</summary>
    public float JetpackMinEnergy = 10f;

    public float MaxJetpackUpSpeed = 12f;

    public float MaxJetpackDownSpeed = 12f;

    public ParticleSystem? JetpackEffect;

    public AudioSource? JetpackSoundEffect;

    public AudioClip? JetpackStartClip;

    public AudioClip? JetpackLoopClip;

    public AudioClip? JetpackEndClip;

    /// <summary>Fade the end sound out.</summary>
    public bool FadeSoundOnCancel = true;

    /// <summary>Seconds of that fade.</summary>
    public float FadeTime = 0.5f;

    /// <summary>
    /// Filled once at initialization, so particle systems added under the effect later are not
    /// switched.
    /// </summary>
    private readonly List<ParticleSystem> jetpackEffects = new();
    private bool wasUsingJetpack;
    private JetpackSound _sound;
    private bool playerControlled;
    private HovercraftBodyInterface? _body;

    [InjectOptional]
    public HovercraftBoostComponent? boost { get; set; }

    [InjectOptional]
    public HasStaminaEnergyInterface? energy { get; set; }

    [InjectOptional]
    public CharacterUsePathfindingComponentBase? pathfinding { get; set; }

    [InjectOptional]
    public CharacterAIComponent? characterAI { get; set; }

    public BoolVariable JetPackOn { get; } = new(false);

    public BoolVariable JetPackMovingDown { get; } = new(false);

    /// <summary>
    /// Reflects the last physics step after the energy check, so it can be false while JetPackOn is
    /// still true.
    /// </summary>
    public bool JetpackRunning => wasUsingJetpack;

    /// <summary>
    /// Only a found body is cached; while the lookup gives null it is repeated on the next access.
    /// </summary>
    private HovercraftBodyInterface? BodyOwner => _body ??= GetComponent<HovercraftBodyInterface>();

    public void ControlledByLocalPlayerUpdate(LocalPlayerMovementComponent localPlayer, bool inSeat)
    {
        // Returning here leaves playerControlled unset, so the next physics step may let
        // pathfinding decide the flags.
        if (localPlayer.MappedPlayer is not { } input)
        {
            return;
        }

        PlayerJetpackInput(localPlayer.MovementLocked, input.GetButton(JumpAction), input.GetButton(Actions.Crouch));
    }

    /// <summary>The controlling player's frame: crouch thrusts down (also with jump held), jump thrusts up.</summary>
    public void PlayerJetpackInput(bool movementLocked, bool jumpHeld, bool crouchHeld)
    {
        if (CanJetPack)
        {
            // A movement lock makes both directions false, which sends the flags off instead of
            // leaving the last input running. With CanJetPackDown off, crouch is ignored and a
            // held jump still thrusts up.
            bool down = !movementLocked && CanJetPackDown && crouchHeld;
            bool up = !movementLocked && !down && jumpHeld;
            JetPackOn.SetValueOnline(up || down);
            JetPackMovingDown.SetValueOnline(down);
        }

        // Keeps DecideFlags from overwriting the player's flags with the path's in the next
        // physics step.
        playerControlled = true;
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (JetpackEffect is not null)
        {
            JetpackEffect.GameObject.GetComponentsInChildren(jetpackEffects, true);
        }
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        JetpackStep((float)Runtime.Time.FixedDeltaTime);
    }

    /// <summary>One physics step: the AI's flags, the energy, the exhaust, the sound and the thrust.</summary>
    public void JetpackStep(float step)
    {
        HovercraftBodyInterface? owner = BodyOwner;
        DecideFlags(owner);
        // Cleared only after DecideFlags has read it, so pathfinding can take over once player
        // frames stop setting it.
        playerControlled = false;
        bool using_ = JetPackOn.Value;
        bool down = using_ && JetPackMovingDown.Value;
        // Without an energy component the thrust costs nothing.
        if (using_ && JetpackUseEnergy && energy is not null)
        {
            if (energy.HasEnergy(JetpackMinEnergy, false, false))
            {
                energy.UseEnergy(EnergyCost * step, true, false);
            }
            else
            {
                // Only the local copies are cleared; the flags stay set, so thrust resumes by
                // itself once the energy check passes again.
                using_ = down = false;
            }
        }

        bool boosting = boost is { Boosting: true };
        SetExhaust(owner, using_, down, boosting, step);
        // Must run before wasUsingJetpack is updated, since the sound step receives the previous
        // state beside the new one.
        PlaySound(using_, step);
        if (!using_ || owner is null)
        {
            wasUsingJetpack = false;
            return;
        }

        if (down)
        {
            // Suspends the hover force, which would otherwise push against the descent. Two steps
            // (0.04 s at a step of 0.02 s) reach past the next step, which renews the time, so
            // hovering returns soon after the thrust ends.
            owner.DisableHoverForTime(2f * step);
        }

        if (owner.Body is { IsKinematic: false } body)
        {
            Vector3 u = BodyAbilityChecks.NormalizeOrZero(owner.VerticalDirection);
            float vu = Vector3.Dot(body.Velocity, u);
            // Acceleration times step is written straight to the velocity, so mass plays no part:
            // 20 at a step of 0.02 s changes the speed by 0.4.
            float delta = down ? -JetpackForce * step : JetpackForce * step;

            // Beyond a limit the bounds cross, and the change brings the speed back to the limit.
            if (down)
            {
                // With a limit of 12, a speed of -11.9 leaves low at -0.1 and trims a change of
                // -0.4 to -0.1. At -15 low is +3, which is applied whole; Math.Clamp would throw
                // there because its minimum would exceed its maximum.
                float low = -MaxJetpackDownSpeed - vu;
                delta = low > 0f ? low : Math.Clamp(delta, low, 0f);
            }
            else
            {
                // Mirror of the downward case: at 11.9 only 0.1 is added, and at 15 the change is
                // -3, back to 12 in one step.
                float high = MaxJetpackUpSpeed - vu;
                delta = high < 0f ? high : Math.Clamp(delta, 0f, high);
            }

            if (MathF.Abs(delta) > MinThrustChange)
            {
                body.Velocity += delta * u;
            }
        }

        // Set even when the body is missing or kinematic and no velocity was changed.
        wasUsingJetpack = true;
    }

    private void DecideFlags(HovercraftBodyInterface? owner)
    {
        // Comes before the player check, so a disabled body or a forbidden jetpack also switches
        // off flags set by player input.
        if (!CanJetPack || owner is not { BodyEnabled: true })
        {
            JetPackOn.SetValueLocal(false);
            JetPackMovingDown.SetValueLocal(false);
            return;
        }

        // Leaves the flags as they are, so values set online stay in force on a body without
        // active pathfinding.
        if (playerControlled || pathfinding is not { IsDestroyed: false } path || path.Event_ShouldDisablePathfinding.Value)
        {
            return;
        }

        // Limited to searching, any other state (or no AI) keeps the body on the surface.
        bool onSurface = path.DesiredMoveDirectionIsOnSurface
            || (UseJetpackOnlyInSearchAIState && characterAI?.CurrentStateComponent is not SearchStateInterface);
        float y = Vector3.Dot(path.DesiredMoveDirection, BodyAbilityChecks.NormalizeOrZero(owner.VerticalDirection));
        // With a threshold of 0.4, a vertical part of 0.5 thrusts up, 0.2 does nothing, and -0.5
        // thrusts down only if CanJetPackDown allows it.
        bool on = !onSurface && (y > MinDesiredYDirectionForAIJetpack || (CanJetPackDown && y < -MinDesiredYDirectionForAIJetpack));
        JetPackOn.SetValueLocal(on);
        JetPackMovingDown.SetValueLocal(on && y < -MinDesiredYDirectionForAIJetpack);
    }

    private void SetExhaust(HovercraftBodyInterface? owner, bool using_, bool down, bool boosting, float step)
    {
        for (int i = 0; i < jetpackEffects.Count; i++)
        {
            if (jetpackEffects[i] is { IsDestroyed: false } exhaust)
            {
                // Boosting alone also turns the emission on, without any jetpack thrust.
                exhaust.EmissionEnabled = using_ || boosting;
            }
        }

        if (JetpackEffect is not { IsDestroyed: false } effect || !(using_ || boosting) || owner is null)
        {
            return;
        }

        // Sums the directions opposite to each active push. Thrusting up along (0,1,0) while
        // boosting along (0,0,1) gives (0,-1,-1), so the exhaust points down and back.
        Vector3 e = Vector3.Zero;
        Vector3 u = BodyAbilityChecks.NormalizeOrZero(owner.VerticalDirection);
        if (using_)
        {
            e += down ? u : -u;
        }

        if (boosting && boost is not null)
        {
            Vector3 d = boost.BoostDirection;
            e -= BodyAbilityChecks.IsZero(d) ? Transform.Forward : d;
        }

        // Opposite pushes can cancel to zero, which has no direction to normalize; the effect then
        // keeps its rotation.
        if (!BodyAbilityChecks.IsZero(e))
        {
            Quaternion target = EngineMath.LookRotation(Vector3.Normalize(e), Vector3.UnitY);
            // Turns by a fraction of the remaining angle, 0.3 at a step of 0.02 s, so the exhaust
            // swings quickly at first and then eases in.
            effect.Transform.Rotation = Quaternion.Slerp(effect.Transform.Rotation, target, ExhaustTurnSpeed * step);
        }
    }

    private void PlaySound(bool running, float step)
    {
        if (JetpackSoundEffect is { IsDestroyed: false } source)
        {
            var clips = new JetpackClips(JetpackStartClip, JetpackLoopClip, JetpackEndClip, FadeSoundOnCancel, FadeTime);
            _sound.Step(source, running, wasUsingJetpack, clips, step);
        }
    }
}
