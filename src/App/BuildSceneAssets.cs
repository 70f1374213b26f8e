using Engine;
using NetVariables;

namespace App;

/// <summary>
/// A scene asset for each scene of the build list, so that every peer finds the scenes a game state names by their
/// asset instead of making temporary ones.
/// </summary>
internal static class BuildSceneAssets
{
    public static void Register(Runtime runtime)
    {
        // In the registry's own pack, a scene asset can travel as a call's argument (where a player spawns).
        if (AssetsSystem.Instance is null)
        {
            var holder = new GameObject("Assets");
            GameObject.DontDestroyOnLoad(holder);
            holder.AddComponent<AssetsSystem>();
        }

        for (int i = 0; i < runtime.Scenes.SceneCountInBuildList; i++)
        {
            string name = runtime.Scenes.GetBuildListEntry(i).Name;
            if (NetSceneAsset.GetNetSceneAssetFromScene(name, false) is not null)
            {
                continue;
            }

            NetSceneAsset asset = NetSceneAsset.Create<NetSceneAsset>(name);
            asset.SceneName = name;
            asset.BuildSettingOrder = i;
            // The joining scene only fills the wait for the host's world; it is never saved or handed over.
            asset.NotASavedScene = string.Equals(name, FrameworkLaunch.JoiningSceneName, StringComparison.Ordinal)
                || string.Equals(name, Gameplay.Front.Screens.DemoMainMenu.SceneName, StringComparison.Ordinal);
            NetSceneAsset.Register(asset);
        }
    }
}
