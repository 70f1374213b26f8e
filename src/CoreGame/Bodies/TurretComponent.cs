using System.Numerics;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Rendering.Debugging;
using Foundation.Util.Commands;
using Injection;
using Services.Characters;
using Services.Characters.AI;

namespace CoreGame.Bodies;

/// <summary>
/// A mounted gun or cannon worked from its seat: a seated player's look drives its aim every physics step, an AI
/// gunner aims it through <see cref="LookAtPosition"/>, and the aim point stays within the look distances. With
/// <see cref="LerpLookPosition"/> it turns at a limited rate while following height at once. Main thread only.
/// </summary>
public class TurretComponent : CoreCharacterComponent, StationaryOnlySeatInterface, DontScareAttackStateInSeatInterface,
    ControlledByPlayerMovementFixedUpdateInterface, AIOverrideLookPositionUpdate
{
    private const float ZeroSquaredLength = 1e-10f;
    private static readonly Vector3 AimBoxSize = Vector3.One;

    [InjectOptional]
    public MainHoldingItemComponent? MainHoldingItem { get; set; }

    public bool LerpLookPosition;

    /// <summary>Degrees per second of the gradual turn.</summary>
    public float RotationSpeed = 90f;

    /// <summary>Units per second by which the aim distance may change during the gradual turn.</summary>
    public float AngleSpeed = 30f;

    public float MinCharacterLookDistance = 4f;

    /// <summary>A player's aim point is never nearer the turret's eye than this.</summary>
    public float MinPlayerLookDistance = 4f;

    /// <summary>A press of an empty gun mount tells the player the cannon is not loaded.</summary>
    public bool ShowCannonNotLoadedMessages = true;

    /// <summary>A player's aim point is never farther than this; 0 sets no limit.</summary>
    public float MaxPlayerLookDistance;

    /// <summary>The turret tilts with what it is mounted on.</summary>
    public bool SetVerticalDirectionToOwnTransformUp = true;

    /// <summary>Draws where every AI-aimed turret points; the console command of the same name toggles it.</summary>
    [ConsoleCommand("ShowTurretAimPositions")]
    public static bool ShowTurretAimPositions
    {
        get => Runtime.CurrentOrNull is { } runtime && TurretDebugState.Of(runtime).ShowAimPositions;
        set => TurretDebugState.Of(Runtime.Current).ShowAimPositions = value;
    }

    public override float MinLocalLookPositionDistance => MinCharacterLookDistance;

    public override Vector3 VerticalDirection => SetVerticalDirectionToOwnTransformUp ? Transform.Up : base.VerticalDirection;

    public void ControlledByPlayerFixedUpdate(PlayerMovementComponent player, bool inSeat)
    {
        if (player?.Character is not { } character || ReferenceEquals(character, this))
        {
            return;
        }

        Vector3 look = character.CharacterWorldLookPosition;
        if (VectorMath.IsFinite(look))
        {
            Apply(Clamp(look - GetEyePosition()));
        }
    }

    public void LookAtPosition(Vector3 worldPosition)
    {
        if (!VectorMath.IsFinite(worldPosition))
        {
            return;
        }

        Apply(Clamp(worldPosition - GetEyePosition()));
        if (ShowTurretAimPositions)
        {
            DebugDraw.Of(Runtime).SolidBox(CharacterWorldLookPosition, AimBoxSize);
        }
    }

    // Nearer than the minimum is pushed out along the same line; a zero offset stays zero.
    private Vector3 Clamp(Vector3 offset)
    {
        float lengthSquared = offset.LengthSquared();
        if (lengthSquared < ZeroSquaredLength)
        {
            return offset;
        }

        float length = MathF.Sqrt(lengthSquared);
        if (length < MinPlayerLookDistance)
        {
            return offset * (MinPlayerLookDistance / length);
        }

        if (MaxPlayerLookDistance > 0f && length > MaxPlayerLookDistance)
        {
            return offset * (MaxPlayerLookDistance / length);
        }

        return offset;
    }

    private void Apply(Vector3 offset)
    {
        if (LerpLookPosition)
        {
            float step = (float)Runtime.Time.DeltaTime;
            Vector3 turned = VectorMath.RotateTowards(CharacterLocalLookPosition, offset, RotationSpeed * step * (MathF.PI / 180f), AngleSpeed * step);
            offset = new Vector3(turned.X, offset.Y, turned.Z);
        }

        CharacterLocalLookPosition = offset;
    }
}

/// <summary>The runtime's turret debug switch.</summary>
internal sealed class TurretDebugState
{
    public bool ShowAimPositions;

    public static TurretDebugState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new TurretDebugState());
}
