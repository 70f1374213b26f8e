using Engine;
using Services.Characters;

namespace Services.World;

/// <summary>
/// On a character, a holding component, a held object or a seat: how far the local player's camera target leads
/// towards where the player looks. The most specific one in use wins (<see cref="GetSetCameraLookFollowProperties"/>).
/// </summary>
public class SetCameraLookFollowProperties : Component
{
    /// <summary>False makes this component count as none.</summary>
    public bool UseLookFollow = true;

    /// <summary>Factor on the character's local look position.</summary>
    public float LookFollowMultiply = 0.5f;

    /// <summary>Largest length of the look offset.</summary>
    public float LookFollowMax = 20f;

    /// <summary>
    /// The settings for <paramref name="character"/>: with an object held, the held object's, else the holding
    /// component's; else the character's own, then the holding component's; else the seat's; null for none.
    /// </summary>
    public static SetCameraLookFollowProperties? GetSetCameraLookFollowProperties(Component? character)
    {
        if (character is null || character.IsDestroyed)
        {
            return null;
        }

        var p = InUse(character);
        var body = character.GetComponent<CharacterComponentBase>();
        if (body?.GetHoldingOrInSeatHoldingComponent<HoldingItemComponentBase>(out _) is { IsDestroyed: false } holding)
        {
            if (holding.CurrentHeld is { IsDestroyed: false } held)
            {
                p = InUse(held.GetComponent<SetCameraLookFollowProperties>()) ?? InUse(holding);
            }
            else
            {
                p ??= InUse(holding);
            }
        }

        if (p is null && body?.InSeat is { IsDestroyed: false } seat)
        {
            p = InUse(seat);
        }

        return p;
    }

    private static SetCameraLookFollowProperties? InUse(Component on) => InUse(on.GetComponent<SetCameraLookFollowProperties>());

    private static SetCameraLookFollowProperties? InUse(SetCameraLookFollowProperties? p) => p is { UseLookFollow: true, IsDestroyed: false } ? p : null;
}
