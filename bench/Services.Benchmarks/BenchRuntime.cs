using Engine;
using Engine.Timing;
using NetVariables;
using Services.Inventory;
using TypeDatas;

namespace Services.Benchmarks;

/// <summary>
/// The world most service benchmarks stand on: a runtime on a manual clock stepped at 60 frames a second, with the
/// type data and the net variables started.
/// </summary>
internal sealed class BenchRuntime : IDisposable
{
    private readonly ManualClock _clock = new();

    public BenchRuntime()
    {
        Runtime = new Runtime(new RuntimeOptions { Clock = _clock, Seed = 7 });
    }

    public Runtime Runtime { get; }

    /// <summary>Registers the type data (once per process) and starts the net variables; call inside the runtime's scope.</summary>
    public void StartNetVariables()
    {
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            Runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();
    }

    /// <summary>The asset table (the one there is, else a new one) and the inventory settings; call inside the runtime's scope.</summary>
    public static AssetsSystem StartInventory()
    {
        AssetsSystem assets = AssetsSystem.Instance ?? new GameObject("assets").AddComponent<AssetsSystem>();
        new GameObject("inventory settings").AddComponent<InventorySystem>();
        return assets;
    }

    /// <summary>One frame, a sixtieth of a second on.</summary>
    public void Frame()
    {
        _clock.Advance(1.0 / 60.0);
        Runtime.RunFrame();
    }

    /// <summary><paramref name="count"/> frames, to let a new world settle before it is measured.</summary>
    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>An inactive object with a saved identity of <paramref name="id"/>; the caller activates it when set up.</summary>
    public static GameObject Saved(string name, int id)
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(id);
        gameObject.AddComponent<NetGameObjectSaved>();
        return gameObject;
    }

    public void Dispose() => Runtime.Dispose();
}
