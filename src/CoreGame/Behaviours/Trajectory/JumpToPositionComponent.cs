using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Localization;
using Engine.Physics;
using Foundation.Util.Interfaces;
using NetVariables;
using Services.Characters.AI;
using Services.Characters.Animation;
using Services.Input.Interaction;

namespace CoreGame.Behaviours.Trajectory;

/// <summary>
/// A jump point: a player who uses it (a ghost too) jumps along an arc to <see cref="EndPoint"/>. The jump runs on
/// every peer that runs the interaction. Main thread only.
/// </summary>
[RequireComponent(typeof(InteractableComponent))]
public class JumpToPositionComponent : NetComponent, CanInteractInterface, InteractSetHighlightInterface,
    InteractSetDistanceInterface, CreateInteractableTooltipInterface, AllowGhostInteractInterface, EngineComponentInterface
{
    public const string JumpTerm = "Jump";
    public const string UiCategory = "UI";

    /// <summary>Where the jump lands; this object's own transform when empty at creation.</summary>
    public Transform? EndPoint;

    public float JumpTime = 0.5f;

    public float ParabolaHeight = 1f;

    public PlayableAnimation? PlayAnimation;

    /// <summary>Offered only to characters lower than the jump point itself.</summary>
    public bool OnlyIfBelow;

    /// <summary>Land on the ground below the end point instead of on it.</summary>
    public bool RaycastToGround;

    public float InteractableDistance = 3f;

    /// <summary>The last character that jumped.</summary>
    public CharacterMoveInTrajectoryComponent? lastChar;

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    public Transform? InteractSetHighlight => EndPoint;

    public bool UseHighlightPositionForInteractDistance => false;

    public float InteractDistance => InteractableDistance;

    public bool AllowGhostInteract => true;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        EndPoint ??= Transform;
    }

    public virtual bool CanInteract(NetComponent from)
    {
        if (!IsAlive(from) || from.GetComponent<CharacterMoveInTrajectoryComponent>() is not { } mover)
        {
            return false;
        }

        if (mover.Character is AnimatedHumanoidComponent humanoid && (humanoid.InAir.Value || humanoid.IsClimbingLadder))
        {
            return false;
        }

        return !OnlyIfBelow || from.Transform.Position.Y < Transform.Position.Y;
    }

    public virtual void OnInteract(NetComponent from)
    {
        if (IsAlive(from) && from.GetComponent<CharacterMoveInTrajectoryComponent>() is { } mover)
        {
            JumpLedge(mover);
        }
    }

    /// <summary>Jumps <paramref name="character"/> to the landing point, with <see cref="OnDone"/> when it lands.</summary>
    public void JumpLedge(CharacterMoveInTrajectoryComponent character)
    {
        lastChar = character;
        Vector3 landing = RaycastToGround ? GetGroundPos() : (EndPoint ?? Transform).Position;
        character.StartTrajectoryCoroutine(landing, JumpTime, ParabolaHeight, PlayAnimation, OnDone);
    }

    /// <summary>The ground below the end point raised by 0.01, or the end point itself without ground.</summary>
    public Vector3 GetGroundPos()
    {
        Vector3 end = (EndPoint ?? Transform).Position;
        int layers = CharacterAISystem.Instance?.CheckGroundLayers ?? Physics.AllLayers;
        return Physics.Raycast(end, -Vector3.UnitY, out RaycastHit hit, float.PositiveInfinity, layers, QueryTriggerInteraction.Ignore)
            ? hit.Point + new Vector3(0f, 0.01f, 0f)
            : end;
    }

    /// <summary>Moves the end point onto the ground below it.</summary>
    public void SnapEndToGround()
    {
        if (EndPoint is { } end)
        {
            end.Position = GetGroundPos();
        }
    }

    public void CreateTooltip(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        tooltip.SetInteractActionText(LocalizationManager.Current.Translate(JumpTerm, UiCategory));
    }

    /// <summary>Runs when the jump lands.</summary>
    public virtual void OnDone()
    {
    }
}
