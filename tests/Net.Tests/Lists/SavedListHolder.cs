using Net.Tests.Persistence;
using NetVariables;

namespace Net.Tests.Lists;

/// <summary>A network component with one list of each kept-by-key kind.</summary>
public sealed class SavedListHolder : NetComponent
{
    public NetValueAssetListWithSavedValues<TestWeapon, AssetReferenceOfType<TestWeapon>> Weapons { get; } = new();

    public NetValueNetComponentListWithSavedValues<NetComponent, ComponentReference> Doors { get; } = new();

    public NetValueNetObjListWithSavedValues<NetGameObjectSaved?> Objects { get; } = new();
}
