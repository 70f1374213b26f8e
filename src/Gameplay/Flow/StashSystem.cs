using NetVariables;

namespace Gameplay.Flow;

/// <summary>
/// The one shared stash of a game, a saved networked object with the fixed id <see cref="SKGameScene.StashObjID"/>.
/// It lives across scene loads so that later scenes find it; its contents come with its own work. Main thread only.
/// </summary>
public class StashSystem : NetComponentSingleton<StashSystem>
{
    protected override void Awake()
    {
        base.Awake();
        if (Transform.Parent is not null)
        {
            Transform.SetParent(null);
        }

        DontDestroyOnLoad(GameObject);
    }
}
