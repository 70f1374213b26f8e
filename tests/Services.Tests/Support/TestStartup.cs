using Engine;
using NetVariables;
using TypeDatas;

namespace Services.Tests.Support;

/// <summary>Creates the framework start-up as the game's content would, with an empty type-data settings asset.</summary>
public static class TestStartup
{
    public static NetVariablesStartup Create(string name = "startup")
    {
        RegisterTypeDataSettings();
        return new GameObject(name).AddComponent<NetVariablesStartup>();
    }

    /// <summary>Registers the empty type-data settings asset, for components whose type data is read on creation.</summary>
    public static void RegisterTypeDataSettings()
    {
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            Runtime.Current.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }
    }
}
