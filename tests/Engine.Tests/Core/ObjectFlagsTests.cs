/*
 * Checks how HideFlags, scene unloading and IsStatic bear on game objects. DontSave carries a root
 * object over a single scene load by placing it in the persistent scene, but does not protect it
 * when its own scene is unloaded explicitly. Objects destroyed by an unload can see that from
 * Scene.IsUnloading.
 */
using Engine.Scenes;

namespace Engine.Tests.Core;

public sealed class ObjectFlagsTests : EngineTestBase
{
    [Fact]
    public void DontSaveRoot_SurvivesASingleLoad_InThePersistentScene_WhileOthersAreDestroyed()
    {
        Runtime.Scenes.AddToBuildList(new DelegateSceneSource("A", (_, _) => { }));
        Runtime.Scenes.AddToBuildList(new DelegateSceneSource("B", (_, _) => { }));
        Runtime.Scenes.LoadScene("A");
        var target = new GameObject("Leg IK Target") { HideFlags = HideFlags.DontSave };
        // DontSaveInEditor alone does not have the effect of DontSave, so this object goes with
        // its scene.
        var editorOnly = new GameObject("editor only") { HideFlags = HideFlags.DontSaveInEditor | HideFlags.HideInHierarchy };
        var plain = new GameObject("plain");

        Runtime.Scenes.LoadScene("B");

        Assert.False(target.IsDestroyed);
        Assert.Same(Runtime.Scenes.PersistentScene, target.Scene);
        Assert.True(target.ActiveInHierarchy);
        Assert.True(editorOnly.IsDestroyed);
        Assert.True(plain.IsDestroyed);
    }

    [Fact]
    public void UnloadingAScene_DestroysItsDontSaveObjectsToo()
    {
        var scene = Runtime.Scenes.CreateScene("Extra");
        var target = GameObject.Create(Runtime, "target", scene);
        target.HideFlags = HideFlags.HideAndDontSave;

        Assert.True(Runtime.Scenes.UnloadScene(scene));

        Assert.True(target.IsDestroyed);
    }

    [Fact]
    public void SceneIsUnloading_IsSetWhileItsObjectsAreDisabledAndDestroyed_OnlyDuringTheUnload()
    {
        var scene = Runtime.Scenes.CreateScene("Extra");
        var watcher = GameObject.Create(Runtime, "watcher", scene).AddComponent<UnloadWatcher>();
        var alone = GameObject.Create(Runtime, "alone", scene).AddComponent<UnloadWatcher>();

        // Comes before the unload on purpose: destroyed singly, this watcher must see IsUnloading
        // as false in both callbacks.
        EngineObject.DestroyImmediate(alone.GameObject);
        Runtime.Scenes.UnloadScene(scene);

        Assert.Equal([true, true], watcher.Seen);
        Assert.Equal([false, false], alone.Seen);
        // The flag is cleared again once the unload is done.
        Assert.False(scene.IsUnloading);
    }

    [Fact]
    public void IsStatic_IsCopiedByInstantiate()
    {
        var rock = new GameObject("rock") { IsStatic = true };

        Assert.True(EngineObject.Instantiate(rock).IsStatic);
        Assert.False(new GameObject("bird").IsStatic);
    }

    private sealed class UnloadWatcher : Component
    {
        /// <summary>
        /// One entry from OnDisable, then one from OnDestroy. The test keeps the reference, so the
        /// list can be read after the component is destroyed.
        /// </summary>
        public List<bool> Seen { get; } = new();

        /// <summary>
        /// Relies on the object still having its Scene while it is disabled and destroyed.
        /// </summary>
        protected override void OnDisable() => Seen.Add(GameObject.Scene!.IsUnloading);

        protected override void OnDestroy() => Seen.Add(GameObject.Scene!.IsUnloading);
    }
}
