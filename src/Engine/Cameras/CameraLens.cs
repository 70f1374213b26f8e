namespace Engine.Cameras;

/// <summary>
/// The lens of a virtual camera, applied to the real camera while it is shown. Setters check their ranges;
/// a far plane at or inside the near plane is kept just beyond it when the state is made.
/// </summary>
public sealed class CameraLens
{
    /// <summary>Vertical field of view in degrees, 1 to 179; default 60.</summary>
    public float FieldOfView
    {
        get;
        set => field = value is >= 1f and <= 179f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Field of view must be 1 to 179 degrees.");
    } = 60f;

    /// <summary>Near clip distance, positive; default 0.1.</summary>
    public float NearClipPlane
    {
        get;
        set => field = ArgumentChecks.Positive(value, "The near clip plane must be positive.");
    } = 0.1f;

    /// <summary>Far clip distance; default 5000.</summary>
    public float FarClipPlane
    {
        get;
        set => field = ArgumentChecks.Positive(value, "The far clip plane must be positive and finite.");
    } = 5000f;

    /// <summary>Half height of the view for orthographic cameras, world units; default 5.</summary>
    public float OrthographicSize
    {
        get;
        set => field = ArgumentChecks.Positive(value, "Orthographic size must be positive.");
    } = 5f;
}
