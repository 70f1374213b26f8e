namespace Engine.Animation;

/// <summary>A transform value a clip can animate: one axis of the local position, rotation (Euler degrees) or scale.</summary>
public enum TransformProperty
{
    LocalPositionX = 0,
    LocalPositionY = 1,
    LocalPositionZ = 2,
    LocalEulerX = 3,
    LocalEulerY = 4,
    LocalEulerZ = 5,
    LocalScaleX = 6,
    LocalScaleY = 7,
    LocalScaleZ = 8,
}
