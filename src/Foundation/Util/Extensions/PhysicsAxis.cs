namespace Foundation.Util.Extensions;

/// <summary>A designer-chosen axis, positive or negative.</summary>
public enum PhysicsAxis
{
    X = 0,
    Y = 1,
    Z = 2,
    XNegative = 3,
    YNegative = 4,
    ZNegative = 5,
}
