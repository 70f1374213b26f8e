namespace Services.World;

/// <summary>A dialog line option: the line leaves whatever camera focus is active.</summary>
[Serializable]
public class DialogLineKeepCurrentCameraFocus
{
}
