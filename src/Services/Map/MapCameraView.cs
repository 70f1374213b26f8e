namespace Services.Map;

/// <summary>How a map camera is turned when it is created.</summary>
public enum MapCameraView
{
    Isometric = 0,
    TopDown = 1,
}
