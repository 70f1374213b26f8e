using Engine;

namespace Services.Effects.Rendering.Meshes;

/// <summary>What the isometric generation tool renders an object with; data only in the game.</summary>
public sealed class IsometricRenderer : Component
{
    public GameObject? ChildObj;

    public float Distance = 10f;

    public float Size = 10f;

    public int Width = 512;

    public int Height = 512;

    public bool KeepCamera;
}
