namespace Services.Effects.Rendering.Meshes;

/// <summary>The isometric tool's normal smoothing; it has no members in the game.</summary>
public static class NormalSolver
{
}
