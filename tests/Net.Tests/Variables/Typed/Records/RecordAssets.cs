using Engine;
using NetVariables;

namespace Net.Tests.Variables.Typed.Records;

/// <summary>The assets the record tests refer to, loaded into the runtime's asset registry.</summary>
public sealed class RecordAssets
{
    private RecordAssets(RecordItem gold, RecordSlotItem sword, RecordDamageType fire)
    {
        Gold = gold;
        Sword = sword;
        Fire = fire;
    }

    /// <summary>"Gold": an item that takes no slot.</summary>
    public RecordItem Gold { get; }

    /// <summary>"Sword": an item that takes slots.</summary>
    public RecordSlotItem Sword { get; }

    /// <summary>"Fire": a damage type.</summary>
    public RecordDamageType Fire { get; }

    /// <summary>Makes the three assets and a plain asset named "Shadow" and loads them.</summary>
    public static RecordAssets Load()
    {
        var assets = new RecordAssets(
            Asset.Create<RecordItem>("Gold"), Asset.Create<RecordSlotItem>("Sword"), Asset.Create<RecordDamageType>("Fire"));
        AssetsSystem registry = AssetsSystem.Instance ?? new GameObject("assets").AddComponent<AssetsSystem>();
        Runtime.Current.Scenes.DontDestroyOnLoad(registry.GameObject);
        registry.RuntimeAssets!.LoadAsset(Asset.Create<RecordPlainAsset>("Shadow"));
        registry.RuntimeAssets.LoadAsset(assets.Gold);
        registry.RuntimeAssets.LoadAsset(assets.Sword);
        registry.RuntimeAssets.LoadAsset(assets.Fire);
        return assets;
    }
}
