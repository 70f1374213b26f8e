using CoreGame.Bodies;
using CoreGame.Session.Hud;
using Injection;
using NetVariables;
using Services.Characters;

namespace CoreGame.Items;

/// <summary>
/// A main-hand weapon that zooms while the empty off hand's use input is held and the main hand aims: the holder is
/// made to walk, the pose switches to the two-handed one and the camera narrows its view. The prompt shows while the
/// off hand is free. While zooming the model's spread narrows and the holder's aim pose is refreshed as it starts and
/// ends.
/// </summary>
public class OffhandAimZoomHeldObj : ScriptInjectOnAwake, SetAsHeldByComponentInterface, SetHumanoidHandHoldAnimation
{
    /// <summary>Seconds the walk is forced for, renewed every zoomed frame.</summary>
    public const float ForceWalkSeconds = 0.1f;

    public float SpreadMultiply = 0.25f;

    /// <summary>The camera's field of view is multiplied by this while zooming.</summary>
    public float Zoom = 0.7f;

    public HumanoidHandHoldAnimation HoldAnim = HumanoidHandHoldAnimation.Pistol;

    public HumanoidHandHoldAnimation HoldAnimZoom = HumanoidHandHoldAnimation.PistolBoth;

    private MainHoldingItemComponent? main;

    private OffhandHoldingItemComponent? offhand;

    private WalkerCharacterComponent? walker;

    private AnimatedHumanoidIKComponent? aimIK;

    private Func<float, float>? narrowSpread;

    private SpreadGunHeldObj? narrowed;

    [InjectOptional]
    public SetHUDPrompt? setHudPrompt { get; set; }

    [InjectOptional]
    public SpreadGunHeldObj? spreadGunHeldObj { get; set; }

    /// <summary>Whether the spread is narrowed for a zoom now.</summary>
    public bool IsSpreadNarrowed => narrowed is not null;

    /// <summary>Whether the holder zooms this frame.</summary>
    public bool IsZoomAiming =>
        main is { IsDestroyed: false, Aiming: true } && offhand is { IsDestroyed: false } hand && hand.HeldItem.Value is null
        && hand.IsUseItemInputButtonHeldDown.Value;

    public HumanoidHandHoldAnimation HandHoldAnimation => IsZoomAiming ? HoldAnimZoom : HoldAnim;

    public void SetAsHeldBy(NetComponent? heldBy)
    {
        EndZoom();
        main = heldBy as MainHoldingItemComponent;
        offhand = main?.GetComponent<OffhandHoldingItemComponent>();
        walker = main?.GetComponent<WalkerCharacterComponent>();
        aimIK = main?.GetComponent<AnimatedHumanoidIKComponent>();
    }

    protected override void Update()
    {
        bool handFree = offhand is not { IsDestroyed: false } hand || hand.HeldItem.Value is null;
        SetPrompt(handFree);
        if (!handFree)
        {
            return;
        }

        if (!IsZoomAiming)
        {
            EndZoom();
            return;
        }

        if (walker is { IsDestroyed: false })
        {
            walker.ForceToWalkForDuration(ForceWalkSeconds);
        }

        if (narrowed is null)
        {
            StartZoom();
        }
    }

    protected override void OnDisable()
    {
        EndZoom();
        base.OnDisable();
    }

    private float NarrowSpread(float spread) => spread * SpreadMultiply;

    private void StartZoom()
    {
        if (spreadGunHeldObj is { IsDestroyed: false } spread)
        {
            narrowed = spread;
            spread.SpreadAngleModifier.AddTarget(narrowSpread ??= NarrowSpread);
        }

        RefreshAimPose();
    }

    private void EndZoom()
    {
        if (narrowed is null)
        {
            return;
        }

        if (!narrowed.IsDestroyed)
        {
            narrowed.SpreadAngleModifier.RemoveTarget(narrowSpread);
        }

        narrowed = null;
        RefreshAimPose();
    }

    private void RefreshAimPose()
    {
        if (aimIK is { IsDestroyed: false } ik)
        {
            ik.UpdateMainAimIK();
        }
    }

    private void SetPrompt(bool visible)
    {
        if (setHudPrompt is null || setHudPrompt.Visible == visible)
        {
            return;
        }

        setHudPrompt.Visible = visible;
        setHudPrompt.Event_PromptUpdated.Invoke();
    }
}
