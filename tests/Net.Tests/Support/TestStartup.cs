using Engine;
using NetVariables;
using TypeDatas;

namespace Net.Tests.Support;

/// <summary>
/// Creates the framework start-up as the game's content would: with a type-data settings asset (listing no types, so
/// the start-up's first type-data load builds nothing) registered where the start-up looks for it.
/// </summary>
public static class TestStartup
{
    /// <summary>A start-up on a new root object; <paramref name="configure"/> sets its settings before it is created.</summary>
    public static NetVariablesStartup Create(string name = "startup", Action<NetVariablesStartup>? configure = null)
    {
        ProvideTypeDataSettings();
        var gameObject = new GameObject(name);
        if (configure is null)
        {
            return gameObject.AddComponent<NetVariablesStartup>();
        }

        gameObject.SetActive(false);
        NetVariablesStartup startup = gameObject.AddComponent<NetVariablesStartup>();
        configure(startup);
        gameObject.SetActive(true);
        return startup;
    }

    /// <summary>Registers an empty type-data settings asset unless the runtime's first type-data load began already.</summary>
    public static void ProvideTypeDataSettings()
    {
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            Runtime.Current.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }
    }
}
