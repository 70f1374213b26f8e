/*
 * Adds a random turn to the rotation of the spawner's pending candidate, through a hook that runs
 * for the option's own object first and then for its parent groups upward.
 */
using Foundation.Util.Maths;
using Range = Foundation.Util.Maths.Range;

namespace Services.Narrative.Spawner;

/// <summary>Turns the candidate randomly before the checks, so the checks and the placement see the turned pose.</summary>
public sealed class SpawnOptionRandomAngleBeforeChecks : SpawnOptionModifierBase, SpawnOptionBeforeChecksInterface
{
    public bool RandomYAngle;
    public Range RandomYAngleRange = new(-180f, 180f);
    public bool RandomXAngle;
    public Range RandomXAngleRange = new(-180f, 180f);
    public bool RandomZAngle;
    public Range RandomZAngleRange = new(-180f, 180f);

    public void BeforeChecks(SpawnOption option, SpawnerBase from)
    {
        ArgumentNullException.ThrowIfNull(from);
        NextSpawn next = from.NextSpawn;
        // Builds on the current rotation, so turns from several hooks accumulate; a
        // SpawnOptionOffsetPositionBeforeChecks that runs later offsets along the turned axes.
        next.Rotation = RandomAngles.Turn(next.Rotation,
            RandomYAngle, RandomYAngleRange, RandomXAngle, RandomXAngleRange, RandomZAngle, RandomZAngleRange);
    }
}
