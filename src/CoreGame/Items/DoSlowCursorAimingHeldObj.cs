using Engine;

namespace CoreGame.Items;

/// <summary>
/// On a held model: while held (and, when set, while the use button is down) the player's look stops facing the
/// movement and the gamepad cursor aims slowly, without distance limits.
/// </summary>
public class DoSlowCursorAimingHeldObj : Component
{
    public bool OnlyIfInputDown;
}
