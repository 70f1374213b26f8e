using TypeDatas;

namespace NetVariables;

/// <summary>Rules that follow from a <see cref="SaveLocation"/> alone. Thread-safe.</summary>
public static class SaveLocationExtensions
{
    /// <summary>True for the locations kept by singletons: game state, local settings, server, server saved locally.</summary>
    public static bool IsSingletonLocation(this SaveLocation location) => location is SaveLocation.SavedGameState
        or SaveLocation.LocalSettings or SaveLocation.Server or SaveLocation.ServerSavedLocally;

    /// <summary>True for the locations whose values belong to the saved game: the game state and networked objects.</summary>
    public static bool IsAGameStateLocation(this SaveLocation location) =>
        location is SaveLocation.SavedGameState or SaveLocation.NetGameObject;

    /// <summary>True for every location except <see cref="SaveLocation.NotSet"/> and <see cref="SaveLocation.LocalSettings"/>.</summary>
    public static bool LocationSyncsOnline(this SaveLocation location) =>
        location is not (SaveLocation.NotSet or SaveLocation.LocalSettings);

    /// <summary>The location the type declares (its own or an inherited mark); <see cref="SaveLocation.NotSet"/> without one.</summary>
    public static SaveLocation SaveLocationOf(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return TypeData.GetTypeData(type, createIfNotExisting: true)?.GetAttribute<HasNetVariablesAttribute>()?.SaveLocation
            ?? SaveLocation.NotSet;
    }
}
