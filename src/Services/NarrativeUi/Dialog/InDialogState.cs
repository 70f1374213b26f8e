using System.Numerics;
using Engine;
using Services.Characters;
using Services.Characters.AI;
using Services.Narrative.Dialog;
using Services.Narrative.Dialog.Options;

namespace Services.NarrativeUi.Dialog;

/// <summary>
/// A character's state while it talks: it looks at the talking player (or a line's look target), may follow the
/// player to a distance and turn its body, and may hide what it holds. It returns the AI to its start state as
/// soon as its dialog has no talking player. No other state type replaces it.
/// </summary>
public class InDialogState : CharacterStateBase, CharacterStateShouldRun, CharacterStateShouldOverride
{
    public bool Run;

    /// <summary>0 keeps the character in place.</summary>
    public float FollowDistance;

    public bool BodyDirectionOverride;

    public bool HideHeldItems;

    private HoldingItemComponentBase[] _holders = [];
    private Func<bool>? _hideHolding;

    public DialogComponent? CurrentDialog { get; set; }

    public bool ShouldRun => Run;

    public bool ShouldBeOverridenWithStateType(Type? stateType) => false;

    /// <summary>Answer to the holders: hide the held model while this state is current.</summary>
    public bool HideHolding() => HideHeldItems && IsAlive(CharacterAI) && ReferenceEquals(CharacterAI.CurrentStateComponent, this);

    protected override void Awake()
    {
        base.Awake();
        var found = new List<HoldingItemComponentBase>();
        GetComponents(found);
        _holders = found.ToArray();
        _hideHolding ??= HideHolding;
        for (int i = 0; i < _holders.Length; i++)
        {
            _holders[i].Event_ShouldHideHeldModel.AddTarget(_hideHolding);
        }
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < _holders.Length; i++)
        {
            if (IsAlive(_holders[i]))
            {
                _holders[i].Event_ShouldHideHeldModel.RemoveTarget(_hideHolding);
            }
        }

        base.OnDestroy();
    }

    protected override void OnEnterState() => RefreshHolders();

    protected override void OnExitState() => RefreshHolders();

    protected override void StateActiveUpdate()
    {
        base.StateActiveUpdate();
        if (CurrentDialog is not { } dialog || !IsAlive(dialog.TalkingToPlayer))
        {
            CharacterAI.SwitchToStartState(false);
            return;
        }

        var player = dialog.TalkingToPlayer;
        var playerCharacter = player.GetComponent<CharacterComponentBase>();
        bool lookTarget = false;
        if (ReferenceEquals(dialog.Speaker, GameObject) && dialog.CurrentDialogLine is { } line
            && line.Options.TryGetOption(out DialogLineSetStartSpeakerLookTarget? look) && look.Target is { IsDestroyed: false } target)
        {
            lookTarget = true;
            CharacterAI.LookAtPosition(target.Position, 1, null, true);
            if (BodyDirectionOverride)
            {
                Character.OverrideBodyDirection(target.Position - Transform.Position, false, true);
            }
        }
        else if (playerCharacter is not null)
        {
            CharacterAI.LookAtPosition(playerCharacter.GetEyePosition(), 1, null, true);
        }

        Vector3 playerPosition = player.Transform.Position;
        if (FollowDistance == 0f)
        {
            if (!lookTarget && BodyDirectionOverride)
            {
                Character.OverrideBodyDirection(playerPosition - Transform.Position, false, true);
            }

            return;
        }

        if (Vector3.Distance(Transform.Position, playerPosition) > FollowDistance)
        {
            CharacterAI.NewNavMeshDestination(playerPosition);
        }
        else
        {
            if (BodyDirectionOverride)
            {
                Character.OverrideBodyDirection(playerPosition - Transform.Position, false, true);
            }

            CharacterAI.NewNavMeshDestination(Transform.Position);
        }
    }

    private void RefreshHolders()
    {
        if (!HideHeldItems)
        {
            return;
        }

        for (int i = 0; i < _holders.Length; i++)
        {
            _holders[i].UpdateCurrentHeldActive();
        }
    }
}
