using Engine;
using Engine.Scenes;

namespace Services.Map;

/// <summary>
/// Places the map icons a scene's content folder holds: as a scene loads, a copy of every template in
/// "map/icons/SCENE" (each an object with its <see cref="MapIconComponent"/> where the icon stands) goes into it, so a
/// new icon is one file. The copies are the scene's own and go with it; they are not networked, every peer places
/// its own. Main thread only.
/// </summary>
public sealed class ContentMapIcons : Component
{
    /// <summary>The content folder whose subfolders, one per scene name, hold the icons.</summary>
    public const string Folder = "map/icons";

    private Action<Scene, LoadSceneMode>? _onLoaded;

    protected override void OnEnable() => Runtime.Scenes.SceneLoaded += _onLoaded ??= Place;

    protected override void OnDisable()
    {
        if (_onLoaded is not null)
        {
            Runtime.Scenes.SceneLoaded -= _onLoaded;
        }
    }

    private void Place(Scene scene, LoadSceneMode mode)
    {
        // A scene made in code may have any name; only one that can be a folder's has icons.
        if (scene.IsPersistent || !IsFolderName(scene.Name))
        {
            return;
        }

        foreach (GameObject template in Runtime.Content.LoadAll<GameObject>(Folder + "/" + scene.Name))
        {
            GameObject icon = Instantiate(template);
            icon.Name = template.Name;
            Runtime.Scenes.MoveGameObjectToScene(icon, scene);
        }
    }

    private static bool IsFolderName(string name)
    {
        if (name.Length == 0)
        {
            return false;
        }

        foreach (char c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-')
            {
                return false;
            }
        }

        return true;
    }
}
