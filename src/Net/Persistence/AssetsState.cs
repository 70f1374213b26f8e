using Engine;
using GameEvents;

namespace NetVariables;

/// <summary>The asset state of one runtime: the pack events and the name numbers of saved assets.</summary>
internal sealed class AssetsState
{
    public GameEvent<AssetBase> AssetLoaded { get; } = new();

    public GameEvent<AssetBase> AssetUnloading { get; } = new();

    /// <summary>Name number to name, filled as saved assets load and never emptied.</summary>
    public Dictionary<int, string> AssetNameNums { get; } = new();

    public static AssetsState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new AssetsState());
}
