using Engine;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Items.Modifiers;

/// <summary>A multi-projectile gun's projectiles per shot as its model was made, kept for the modifiers that change it.</summary>
public sealed class ProjectilesPerShotOriginal : Component
{
    public Range OriginalPerShot;
}
