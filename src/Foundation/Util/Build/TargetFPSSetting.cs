namespace Foundation.Util.Build;

/// <summary>The frame-rate choices of the video options.</summary>
public enum TargetFPSSetting
{
    Unlimited = 0,
    _30 = 1,
    _45 = 2,
    _60 = 3,
    _90 = 4,
    _120 = 5,
}
