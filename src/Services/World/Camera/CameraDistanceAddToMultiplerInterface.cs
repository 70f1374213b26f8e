namespace Services.World;

/// <summary>On a character or a seat: added to the camera distance factor (boost and inspect components).</summary>
public interface CameraDistanceAddToMultiplerInterface
{
    float AddToCameraDistMultipler { get; }
}
