namespace NetVariables;

/// <summary>Rules that follow from a <see cref="SaveLocation"/> alone. Thread-safe.</summary>
public static class SaveLocationExtensions
{
    /// <summary>True for the locations kept by singletons: game state, local settings, server, server saved locally.</summary>
    public static bool IsSingletonLocation(this SaveLocation location) => location is SaveLocation.SavedGameState
        or SaveLocation.LocalSettings or SaveLocation.Server or SaveLocation.ServerSavedLocally;

    /// <summary>True for every location except <see cref="SaveLocation.NotSet"/> and <see cref="SaveLocation.LocalSettings"/>.</summary>
    public static bool LocationSyncsOnline(this SaveLocation location) =>
        location is not (SaveLocation.NotSet or SaveLocation.LocalSettings);
}
