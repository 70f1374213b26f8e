/*
 * Keeps the camera's target group in step with its updaters, keyed by their transforms; without a
 * group, both methods only check their argument.
 */
namespace Services.World;

public partial class IsoCamRigCamera
{
    /// <summary>Adds the updater's object to the target group, or updates its weight and radius.</summary>
    public void SetGroupTargetWeight(CameraGroupTargetUpdater updater)
    {
        ArgumentNullException.ThrowIfNull(updater);
        if (_targetGroup is null || updater.IsDestroyed)
        {
            return;
        }

        // NaN, infinite and negative values become 0, so one bad updater cannot pass them into the
        // group's framing.
        var weight = float.IsFinite(updater.CurrentWeight) ? Math.Max(0f, updater.CurrentWeight) : 0f;
        var radius = float.IsFinite(updater.Radius) ? Math.Max(0f, updater.Radius) : 0f;
        _targetGroup.AddMember(updater.Transform, weight, radius);
    }

    public void RemoveGroupTarget(CameraGroupTargetUpdater updater)
    {
        ArgumentNullException.ThrowIfNull(updater);
        _targetGroup?.RemoveMember(updater.Transform);
    }
}
