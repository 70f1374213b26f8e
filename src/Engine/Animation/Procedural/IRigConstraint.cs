namespace Engine.Animation.Procedural;

/// <summary>A solver a <see cref="RigLayer"/> runs, its own weight scaled by the layer's.</summary>
public interface IRigConstraint
{
    /// <summary>Solves once with this solver's weight times <paramref name="layerWeight"/> (0 to 1).</summary>
    void Solve(float layerWeight);
}
