/*
 * Ends a launcher in three ways, by death, by destruction and by unloading its scene, then reads
 * IsDead on the bodies it fired. The Launcher helper supplies two bodies with health, plus a shell
 * without health and a null entry that the kill has to pass over. The constructor starts
 * HealthWorld before any health component is built, and frames are run between ending the launcher
 * and reading the result.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Gameplay.Vehicle;
using NetVariables;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// The bodies a launcher fired die with it: when its health dies, and when it is destroyed in play, each as set;
/// not when its scene unloads. A fired body without health is passed over.
/// </summary>
public sealed class FiredCharactersKillTests : EngineTestBase
{
    public FiredCharactersKillTests()
    {
        HealthWorld.Start();
        Frame();
    }

    /// <summary>
    /// Applies setUp and the optional scene move before activating the launcher. Returns the
    /// tracker with the two bodies that have health; the shell and the null entry are in
    /// FiredCharacters but not in the returned list.
    /// </summary>
    private static (FireCharactersTrackerComponent Launcher, List<CoreHealthComponent> Fired) Launcher(Action<FireCharactersTrackerComponent> setUp,
        Engine.Scenes.Scene? scene = null)
    {
        GameObject root = StomplerRig.Saved("Launcher", 14201, Vector3.Zero);
        StomplerRig.Health(root);
        FireCharactersTrackerComponent tracker = root.AddComponent<FireCharactersTrackerComponent>();
        setUp(tracker);
        if (scene is not null)
        {
            // The launcher alone is moved. The fired bodies stay outside that scene, so unloading
            // it cannot remove them and their health can still be read.
            Runtime.Current.Scenes.MoveGameObjectToScene(root, scene);
        }

        root.SetActive(true);
        var fired = new List<CoreHealthComponent>();
        for (int i = 0; i < 2; i++)
        {
            // The bodies take ids 14202 and 14203, between the launcher's 14201 and the shell's
            // 14204.
            GameObject body = StomplerRig.Saved("crab " + i, 14202 + i, new Vector3(i, 0f, 3f));
            fired.Add(StomplerRig.Health(body));
            tracker.FiredCharacters.Add(body.AddComponent<RigidbodyComponent>());
            body.SetActive(true);
        }

        GameObject shell = StomplerRig.Saved("empty shell", 14204, new Vector3(0f, 0f, 5f));
        tracker.FiredCharacters.Add(shell.AddComponent<RigidbodyComponent>());
        shell.SetActive(true);
        tracker.FiredCharacters.Add(null);
        return (tracker, fired);
    }

    // The true row is the launcher's own default.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WhenTheLauncherDies_ItsFiredBodiesDieWithIt_WhenSoSet(bool killOnDeath)
    {
        (FireCharactersTrackerComponent launcher, List<CoreHealthComponent> fired) = Launcher(t =>
        {
            if (!killOnDeath)
            {
                t.KillSpawnedOnDeath = false;
            }
        });
        Frame();

        // Kills the launcher through its health while its object still exists, so the destroy
        // setting plays no part.
        launcher.GetComponent<CoreHealthComponent>()!.Die.RunLocal();
        Frame();

        Assert.All(fired, body => Assert.Equal(killOnDeath, body.IsDead.Value));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALauncherDestroyedInPlay_TakesItsFiredBodiesWithIt_WhenSoSet(bool killOnDestroyed)
    {
        (FireCharactersTrackerComponent launcher, List<CoreHealthComponent> fired) = Launcher(t =>
        {
            // Turning the death setting off leaves KillSpawnedOnDestroyed as the one setting that
            // can account for dead bodies.
            t.KillSpawnedOnDeath = false;
            t.KillSpawnedOnDestroyed = killOnDestroyed;
        });
        Frame();

        EngineObject.Destroy(launcher.GameObject);
        Frame();

        Assert.All(fired, body => Assert.Equal(killOnDestroyed, body.IsDead.Value));
    }

    [Fact]
    public void ALauncherWhoseSceneUnloads_LeavesItsFiredBodiesAlive()
    {
        Engine.Scenes.Scene cove = Runtime.Scenes.CreateScene("Cove");
        (_, List<CoreHealthComponent> fired) = Launcher(t => t.KillSpawnedOnDestroyed = true, cove);
        Frame();

        Assert.True(Runtime.Scenes.UnloadScene(cove));
        Frames(2);

        Assert.All(fired, body => Assert.False(body.IsDead.Value));
    }
}
