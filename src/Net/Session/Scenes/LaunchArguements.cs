namespace NetVariables;

/// <summary>A command-line word and the scene it opens.</summary>
[Serializable]
public sealed class LaunchArguements
{
    /// <summary>The word, written on the command line with or without a leading "-".</summary>
    public string? Arguement;

    public NetSceneAsset? Scene;
}
