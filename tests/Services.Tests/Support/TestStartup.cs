using Engine;
using NetVariables;
using TypeDatas;

namespace Services.Tests.Support;

/// <summary>Creates the framework start-up as the game's content would, with an empty type-data settings asset.</summary>
public static class TestStartup
{
    public static NetVariablesStartup Create(string name = "startup")
    {
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            Runtime.Current.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        return new GameObject(name).AddComponent<NetVariablesStartup>();
    }
}
