/*
 * Checks which saved objects a loading scene warns about because a save of the scene would skip
 * them. The test loads two scenes through the scene system: Yard, built by the shared helper, and
 * Barn, whose delegate fills it with one object per exemption and one with none. It then reads the
 * log and expects a single warning, for the object without an exemption.
 */
using Engine;
using Engine.Diagnostics;
using Engine.Scenes;
using Net.Tests.Objects.Fixtures;
using Net.Tests.Support;
using NetVariables;

namespace Net.Tests.Scenes;

public sealed class UnsavablePlacedObjectsTests : EngineTestBase
{
    private const string NeverSaved = " is never saved: it is neither marked as placed in the scene (isInOriginalEngineScene) nor made from a template";

    public UnsavablePlacedObjectsTests()
    {
        Runtime.Content.AllowAssembly(typeof(SavedCounter).Assembly);
        Runtime.Scenes.DontDestroyOnLoad(TestStartup.Create().GameObject);
    }

    [Fact]
    public void ASceneThatLoads_NamesEachSavedObjectItBringsThatAScenesSaveWouldSkip_AndNoOther()
    {
        NetSceneAsset yard = SceneBuilds.Add("Yard", true, ("crate", 40));
        Runtime.Scenes.AddToBuildList(new DelegateSceneSource("Barn", (rt, scene) =>
        {
            SceneBuilds.Place(rt, scene, "scene state", 901, go => go.AddComponent<NetSavedScene>());
            Unmarked(rt, scene, "stray bucket", 41, _ => { });
            // From here each object carries one reason not to be warned about: a flag, a template
            // asset or, for the lid, a child id under the copy. Only the bucket above has none.
            Unmarked(rt, scene, "scenery", 42, saved => saved.DontSaveInGame = true);
            Unmarked(rt, scene, "gone marker", 43, saved => saved.OnlySaveIfRemoved = true);
            GameObject copy = Unmarked(rt, scene, "crate copy", 44, saved => saved.prefabAsset = SavedObjects.Template("crate").PrefabAsset);
            Unmarked(rt, scene, "lid", 45, saved => saved.childIDInPrefabAsset = 1).Transform.SetParent(copy.Transform, false);
        }));
        NetSceneAsset barn = Asset.Create<NetSceneAsset>("Barn");
        barn.SceneName = "Barn";
        NetSceneAsset.Register(barn);

        SceneWaits.LoadAdditive(SceneSystem.Instance!, yard, () => Frame());
        SceneWaits.LoadAdditive(SceneSystem.Instance!, barn, () => Frame());

        List<string> named = LogSink.Snapshot().Where(e => e.Level == LogLevel.Warning && e.Message.EndsWith(NeverSaved, StringComparison.Ordinal))
            .Select(e => e.Message).ToList();
        Assert.Equal(["Saved object stray bucket (id 41) in scene Barn" + NeverSaved], named);
    }

    /// <summary>
    /// Builds a saved object with an id but no mark as placed. The id and the caller's settings are
    /// in place before the object is moved into the scene.
    /// </summary>
    private static GameObject Unmarked(Runtime runtime, Scene scene, string name, int id, Action<NetGameObjectSaved> set)
    {
        GameObject gameObject = GameObject.CreateDetached(runtime, name);
        var saved = gameObject.AddComponent<NetGameObjectSaved>();
        saved.objInstanceID = id;
        set(saved);
        runtime.Scenes.MoveGameObjectToScene(gameObject, scene);
        return gameObject;
    }
}
