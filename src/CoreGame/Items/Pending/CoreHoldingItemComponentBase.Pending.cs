using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using Engine;
using Services.Characters;
using Services.Characters.AI;

namespace CoreGame.Items;

// Holder settings and references the aim geometry reads, until the holding component declares them.
public abstract partial class CoreHoldingItemComponentBase
{
    /// <summary>Where shots leave; the own transform when empty.</summary>
    public Transform? SetShotTransform;

    /// <summary>The shot direction is the shot transform's forward direction.</summary>
    public bool UseShotPositionForDirection;

    /// <summary>No isometric shot-height adjustment.</summary>
    public bool NoIsoCameraHeightSetting;

    /// <summary>Raises the aiming offset for trajectory guns.</summary>
    public float TrajectoryAimUpMultiplier = 4f;

    /// <summary>AI-controlled shots of gravity projectiles use a ballistic launch direction.</summary>
    public bool AdjustShotDirectionWithGravity;

    /// <summary>The shot-height component of the held gun's projectile template, or none.</summary>
    public ProjectileSetShotHeightFromGround? heldGunProjectileShotHeight =>
        HeldGun?.Projectile?.GetComponent<ProjectileSetShotHeightFromGround>();

    /// <summary>The charged settings of the held model, or none.</summary>
    public ChargedHeldObj? chargedHeldObject => TryGetComponentOnCurrentHeld(out ChargedHeldObj? charged) ? charged : null;

    public CoreLocalPlayerComponent? localPlayer => GetComponent<CoreLocalPlayerComponent>();

    public PlayerLockOnComponent? playerLockOn => GetComponent<PlayerLockOnComponent>();

    /// <summary>The seat this holder stands on, for a holder mounted on a seat.</summary>
    public SeatComponentBase? mainSeat => GetComponent<SeatComponentBase>();

    public override Transform GetShotTransformOrTransform => SetShotTransform is { } shot && EngineObject.IsAlive(shot) ? shot : Transform;

    /// <summary>The character's world look position.</summary>
    public System.Numerics.Vector3 WorldLookPosition => Character.CharacterWorldLookPosition;

    /// <summary>The <typeparamref name="T"/> on the holder's object, else on the character seated in <see cref="mainSeat"/>.</summary>
    public T? GetComponentOrGetFromSeated<T>() where T : class
    {
        if (GetComponent<T>() is { } own)
        {
            return own;
        }

        return mainSeat?.SeatedCharacter.Value is { } seated && EngineObject.IsAlive(seated) ? seated.GetComponent<T>() : null;
    }

    /// <summary>The holder's object, or the seated character's, has an AI with a current state.</summary>
    public bool AIIsControlling()
    {
        if (GetComponent<CharacterAIComponent>() is { CurrentStateComponent: not null })
        {
            return true;
        }

        return mainSeat?.SeatedCharacter.Value is { } seated && EngineObject.IsAlive(seated)
            && seated.GetComponent<CharacterAIComponent>() is { CurrentStateComponent: not null };
    }
}
