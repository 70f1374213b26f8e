namespace Engine.Animation.IK;

/// <summary>A solver whose one pass reads its own weight field.</summary>
internal interface ISolvesOnce
{
    void Update();
}

/// <summary>Runs a solver once under a rig layer's weight.</summary>
internal static class LayerWeightedSolve
{
    /// <summary>
    /// Scales <paramref name="weight"/> (the solver's own weight field) by the layer's weight for one pass, then puts
    /// it back, also when the pass throws.
    /// </summary>
    public static void Run<TSolver>(TSolver solver, ref float weight, float layerWeight)
        where TSolver : class, ISolvesOnce
    {
        var own = weight;
        weight = own * Math.Clamp(layerWeight, 0f, 1f);
        try
        {
            solver.Update();
        }
        finally
        {
            weight = own;
        }
    }
}
