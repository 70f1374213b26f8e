using Engine;
using Services.Input.Users;

namespace CoreGame.Items;

/// <summary>
/// On a held model: the local player always places with it, so its look point is the ground under the cursor,
/// pulled in to at most <see cref="MaxDistance"/> from the shot position.
/// </summary>
public class PlayerAlwaysPlacingOnGroundHeldObj : Component, LocalPlayerPlacingObjectInterface
{
    public float MaxDistance = 10f;

    public bool PlacingObject => true;

    public float MaxPlacingObjectDistance => MaxDistance;
}
