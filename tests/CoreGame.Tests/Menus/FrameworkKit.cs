/*
 * Registers the settings assets in the current runtime first, then adds the startup component,
 * creates type data for the value types and adds the assets system last, so a runtime must be
 * current when it is called.
 */
using Engine;
using NetVariables;
using TypeDatas;

namespace CoreGame.Tests.Menus;

/// <summary>Starts the net framework in the current runtime, with the value kinds' type data and an asset registry.</summary>
public static class FrameworkKit
{
    public static void Start()
    {
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            Runtime.Current.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        Runtime.Current.Content.Register("VKBuildSettings", Asset.Create<Foundation.Util.Build.VKBuildSettings>());
        new GameObject("startup").AddComponent<NetVariablesStartup>();
        foreach (Type type in typeof(IntVariable).Assembly.GetTypes())
        {
            // Abstract and open generic types are skipped, because no value can be an instance of
            // them.
            if (typeof(NetVariableValueBase).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters)
            {
                TypeData.GetTypeData(type, createIfNotExisting: true);
            }
        }

        new GameObject("assets").AddComponent<AssetsSystem>();
    }
}
