/*
 * Checks that KillObjectsBelowYHeight damages moving bodies under its height and spares the rest.
 * The constructor provides the type data and settings that health needs, Body builds a victim at a
 * given height, and Victim counts the hits it takes.
 */
using System.Numerics;
using CoreGame.Session;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters;
using TypeDatas;

namespace CoreGame.Tests.Session;

public sealed class KillObjectsBelowYHeightTests : EngineTestBase
{
    private int _nextId = 700;

    public KillObjectsBelowYHeightTests()
    {
        // Registers the settings only when no type data has been loaded yet.
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            Runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();
        new GameObject("health settings").AddComponent<HealthSettings>();
    }

    private sealed class Victim : HealthComponentBase
    {
        public int Hits { get; private set; }

        protected override void DamageDone(DamageInfo damage) => Hits++;
    }

    /// <summary>
    /// Everything is set while the object is inactive. Health of 1000 leaves the victim alive after
    /// the hit, so the remaining amount can be measured.
    /// </summary>
    private Victim Body(float y, bool kinematic)
    {
        var go = new GameObject("body");
        go.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        go.AddComponent<NetGameObjectSaved>();
        go.Transform.Position = new Vector3(0, y, 0);
        var rigidbody = go.AddComponent<Rigidbody>();
        rigidbody.IsKinematic = kinematic;
        go.AddComponent<RigidbodyComponent>();
        var victim = go.AddComponent<Victim>();
        victim.CurrentHealth.Value = 1000f;
        victim.OnDeath = HealthComponentOnDeath.None;
        go.SetActive(true);
        return victim;
    }

    /// <summary>
    /// The body at -20 takes one hit, 1000 down to 900. The one at 3 is above the height, and the
    /// kinematic one is spared although it is also at -20.
    /// </summary>
    [Fact]
    public void MovingBodiesBelowTheHeight_TakeTheKillDamage()
    {
        var below = Body(-20f, kinematic: false);
        var above = Body(3f, kinematic: false);
        var held = Body(-20f, kinematic: true);
        new GameObject("killer").AddComponent<KillObjectsBelowYHeight>().NextCheckTime = 1f;

        Frame();

        Assert.Equal((1, 0, 0), (below.Hits, above.Hits, held.Hits));
        Assert.Equal(900f, below.CurrentHealth.Value);
    }
}
