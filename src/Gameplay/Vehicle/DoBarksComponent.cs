using CoreGame.Behaviours.Social;
using Engine;
using Foundation.Events.InspectorEvents;
using Injection;
using NetVariables;
using Services.Characters.AI;
using Services.Input.Interaction;
using Services.NarrativeUi.Barks;
using Services.NarrativeUi.Dialog;
using Services.World;
using Range = Foundation.Util.Maths.Range;

namespace Gameplay.Vehicle;

/// <summary>
/// Lets a character bark a line now and then, on each peer for itself with its own timing and never sent: only when
/// it can be seen, is not busy fighting or fleeing, and the listed conditions hold.
/// </summary>
public class DoBarksComponent : NetComponent
{
    public BarkEntry? BarkEntry;

    /// <summary>Seconds between tries.</summary>
    public Range NextCheckTime = new(5f, 10f);

    public bool OnlyIfStareAtFOVStaring;

    public bool OnlyIfInteractIcon;

    public bool NotScaredOrAttacking = true;

    public bool InteruptBarks;

    public bool AllowDuringDialog;

    public List<InspectorCondition> Conditions = new();

    public List<InspectorConditionOnObj> OurConditions = new();

    /// <summary>No bark while no local camera sees the character.</summary>
    public bool OffscreenCheck = true;

    public double nextCheck;

    [InjectOptional]
    public CharacterAIComponent? characterAI { get; set; }

    [InjectOptional]
    public InteractionIconComponent? interactIcon { get; set; }

    [InjectOptional]
    public StareAtWhenInFOVAIComponent? stareAt { get; set; }

    private double GameTime => SavedGameStateSystem.Instance?.ElapsedTime ?? Runtime.Time.Time;

    /// <summary>Whether a bark may play now, the reasons tested in order.</summary>
    public bool CanBark()
    {
        if (BarkEntry is null)
        {
            return false;
        }

        if (OffscreenCheck && !MainCamera.Event_IsEffectPositionWithinAnyLocalCameraView.Invoke(Transform.Position, 1f))
        {
            return false;
        }

        if (!AllowDuringDialog && DialogPopup.IsInDialog)
        {
            return false;
        }

        if (BarkEntry.Animation is not null && characterAI is { CurrentStateComponent: NoIdleAnimationsStateInterface })
        {
            return false;
        }

        if (OnlyIfInteractIcon && interactIcon is { ActiveIcon: null })
        {
            return false;
        }

        if (OnlyIfStareAtFOVStaring && stareAt is not { StaringAt: not null })
        {
            return false;
        }

        if (NotScaredOrAttacking && characterAI is { CurrentStateComponent: AttackStateInterface or ScaredStateInterface })
        {
            return false;
        }

        if (!Conditions.CheckAllConditions() || !OurConditions.CheckAllConditionsOnGameObject(GameObject))
        {
            return false;
        }

        return InteruptBarks || BarksUI.Instance is not { } ui || !ui.TryGetActiveBark(NetGameObject, out _);
    }

    protected override void Start()
    {
        base.Start();
        if (nextCheck == 0d)
        {
            nextCheck = GameTime + NextCheckTime.RandomInRange();
        }
    }

    protected override void Update()
    {
        base.Update();
        double now = GameTime;
        if (now <= nextCheck)
        {
            return;
        }

        nextCheck = now + NextCheckTime.RandomInRange();
        if (CanBark())
        {
            CharacterBarksSystem.Instance?.Bark(BarkEntry, NetGameObject, InteruptBarks, false);
        }
    }
}
