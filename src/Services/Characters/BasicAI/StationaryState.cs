using System.Numerics;
using Engine;
using NetVariables;
using Services.Characters.AI;

namespace Services.Characters.BasicAI;

/// <summary>
/// Holds the character at a spot: where it entered the state (or was last teleported), at
/// <see cref="StationaryPosition"/>, or back at its remembered start position, and points its look. The start
/// position is saved; a loaded one is kept. Runs alike on every peer. Main thread only.
/// </summary>
public class StationaryState : CharacterStateBase, UpdateSeatFromRiderAIStateInterface
{
    private const float ZeroSquaredLength = 1e-10f;
    private const float LookDistance = 10f;

    public Transform? StationaryPosition;

    public bool GoBackToStartPosition;

    public bool UpdateStartPositionOnTeleported;

    public bool UpdateStartPositionOnEnterState;

    public bool SetLookPosition = true;

    /// <summary>Where the character entered the state, had its first frame or was last teleported; not saved.</summary>
    public Vector3 EnterStatePos;

    /// <summary>The remembered start position; zero for none yet.</summary>
    [NetSave]
    public Vector3 StartPosition;

    [NetSave]
    public Vector3 StartDirection;

    private Action<Vector3>? _afterTeleported;

    /// <summary>The vehicle's AI holds its own spot too.</summary>
    public virtual void UpdateSeat(CharacterAIComponent seatAI)
    {
        ArgumentNullException.ThrowIfNull(seatAI);
        seatAI.SwitchToStateLocal<StationaryState>();
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (Character is { } character && IsAlive(character))
        {
            _afterTeleported = AfterTeleported;
            character.Teleport.Event_AfterCalled.AddTarget(_afterTeleported);
        }
    }

    protected override void Start()
    {
        base.Start();
        if (GoBackToStartPosition && StartPosition.LengthSquared() < ZeroSquaredLength)
        {
            RememberStart();
        }

        EnterStatePos = Transform.Position;
    }

    protected override void OnEnterState()
    {
        base.OnEnterState();
        if (UpdateStartPositionOnEnterState && !IsLoadingSavedData)
        {
            RememberStart();
        }

        EnterStatePos = Transform.Position;
    }

    protected override void StateActiveUpdate()
    {
        base.StateActiveUpdate();
        if (!GoBackToStartPosition)
        {
            bool hasSpot = StationaryPosition is { } spot && IsAlive(spot);
            if (SetLookPosition)
            {
                if (hasSpot)
                {
                    CharacterAI.LookAtPosition(Character.GetEyePosition() + (StationaryPosition!.Forward * LookDistance));
                }
                else
                {
                    CharacterAI.LookTowardsMoveDirection();
                }
            }

            CharacterAI.NewNavMeshDestination(hasSpot ? StationaryPosition!.Position : EnterStatePos);
            return;
        }

        CharacterAI.NewNavMeshDestination(StartPosition);
        if (!SetLookPosition)
        {
            return;
        }

        if (CharacterAI.NavMeshReachedDestination)
        {
            CharacterAI.LookAtPosition(Character.GetEyePosition() + (StartDirection * LookDistance));
        }
        else
        {
            CharacterAI.LookTowardsMoveDirection();
        }
    }

    protected override void OnDestroy()
    {
        if (_afterTeleported is not null && Character is { } character && IsAlive(character))
        {
            character.Teleport.Event_AfterCalled.RemoveTarget(_afterTeleported);
        }

        base.OnDestroy();
    }

    private void AfterTeleported(Vector3 position)
    {
        EnterStatePos = Transform.Position;
        if (UpdateStartPositionOnTeleported)
        {
            RememberStart();
        }
    }

    private void RememberStart()
    {
        StartPosition = Transform.Position;
        StartDirection = Transform.Forward;
    }
}
