/*
 * Tests two ways of dissolving a body: DissolveOverTime, driven by the clock, and
 * DissolveWithHealth, driven by health. Time moves in fixed steps of 0.05 s, so frame counts stand
 * for times, 20 to the second. Amount reads the value in a renderer's property block, so the
 * checks cover what is drawn as well as what the component reports. Body builds the creature for
 * the health tests.
 */
using CoreGame.Items;
using Engine;
using Engine.Rendering;
using Foundation.Util.Pooling;
using Gameplay.Vehicle;
using Services.Characters;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// Bodies that dissolve: after a delay over time, cleared when pooled; and with health, easing to the amount its
/// health asks for and resting there until the health changes, never writing NaN into a material.
/// </summary>
public sealed class DissolveTests : EngineTestBase
{
    private const double Step = 0.05;
    private static readonly int AmountId = ShaderPropertyIds.Get("_DissolveAmount");
    private static readonly int TypeId = ShaderPropertyIds.Get("_Dissolve");

    [Fact]
    public void ADissolveEnabledAt10_StartsAt14_ReachesOneAt15_AndIsClearedWhenPooled()
    {
        GameObject template = GameObject.CreateDetached(Runtime, "crab");
        template.AddComponent<MeshRenderer>();
        var leg = new GameObject("leg");
        leg.Transform.SetParent(template.Transform, false);
        leg.AddComponent<MeshRenderer>();
        template.AddComponent<DissolveOverTime>();
        // Lets 10 s pass before the crab exists, so the delay has to count from its enabling and
        // not from the start of the world.
        Frames(200, Step);

        GameObject crab = GameObjectPoolingSystem.UnPoolOrInstantiate(template)!;
        MeshRenderer[] drawn = crab.GetComponentsInChildren<MeshRenderer>();
        // 79 steps are 3.95 s, just short of the 4 s delay. Two more make 4.05 s, where the value
        // is about 0.05, and the last 19 complete 5 s, where it is full.
        Frames(79, Step);
        Assert.Equal(0f, crab.GetComponent<DissolveOverTime>()!.CurrentValue);

        Frames(2, Step);
        Assert.InRange(crab.GetComponent<DissolveOverTime>()!.CurrentValue, 0.01f, 0.1f);
        Frames(19, Step);
        foreach (MeshRenderer renderer in drawn)
        {
            Assert.InRange(Amount(renderer), 0.999f, 1f);
            Assert.Equal(2f, renderer.PropertyBlock!.GetFloat(TypeId));
        }

        GameObjectPoolingSystem.PoolOrDestroy(crab);
        Assert.All(drawn, renderer => Assert.Equal(0f, Amount(renderer)));
    }

    /// <summary>
    /// The amount grows from 0 at full health to 0.25 at the 35% threshold and stays there below
    /// it. Health 67.5 is halfway between 100 and 35, so it gives half of 0.25, which is 0.125.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f)]
    [InlineData(67.5f, 0.125f)]
    [InlineData(35f, 0.25f)]
    [InlineData(10f, 0.25f)]
    public void TheHealthsDissolve_SettlesOnItsShare_ThenRestsUntilTheHealthChanges(float health, float expected)
    {
        (DissolveWithHealth dissolve, CoreHealthComponent hp, MeshRenderer drawn) = Body(100f);

        hp.CurrentHealth.SetValueLocal(health);
        Frames(200, Step);

        Assert.False(dissolve.Enabled, "still easing at " + dissolve.DissolveValue);
        Assert.Equal(expected, dissolve.DissolveValue, 0.001f);
        Assert.Equal(dissolve.DissolveValue, Amount(drawn));

        // No frame runs between this change and the check, so the change itself must switch the
        // component back on.
        hp.CurrentHealth.SetValueLocal(health - 5f);
        Assert.True(dissolve.Enabled);
    }

    /// <summary>
    /// Each case invites a division by zero: a threshold of 1 leaves no span between full health
    /// and the threshold, and a start of 0 leaves no maximum to take a share of.
    /// </summary>
    [Theory]
    [InlineData(1f, 100f, 100f)]
    [InlineData(1f, 100f, 40f)]
    [InlineData(0.35f, 0f, 0f)]
    public void AThresholdAtFullHealthOrNoMaximum_GivesTheWholeAmount_NeverNaN(float threshold, float start, float now)
    {
        (DissolveWithHealth dissolve, CoreHealthComponent hp, MeshRenderer drawn) = Body(start, threshold);

        hp.CurrentHealth.SetValueLocal(now);
        Frames(200, Step);

        Assert.Equal(0.25f, dissolve.DissolveValue, 0.001f);
        Assert.True(float.IsFinite(Amount(drawn)));
    }

    [Fact]
    public void RenderersUnderAnIgnoredTransform_AreLeftAlone_ButTheFirstIsAlwaysKept()
    {
        (DissolveWithHealth dissolve, CoreHealthComponent hp, MeshRenderer first) = Body(100f, setUp: root =>
        {
            var weapon = new GameObject("weapon");
            weapon.Transform.SetParent(root.Transform, false);
            weapon.AddComponent<MeshRenderer>();
            root.GetComponent<DissolveWithHealth>()!.IgnoreRenderersUnderTransform.Add(weapon.Transform);
            // Ignoring the root covers each renderer of the body, yet the first must still be kept
            // and dissolved.
            root.GetComponent<DissolveWithHealth>()!.IgnoreRenderersUnderTransform.Add(root.Transform);
        });

        hp.CurrentHealth.SetValueLocal(10f);
        Frames(200, Step);

        Assert.Same(first, Assert.Single(dissolve.renderers));
        Assert.Equal(0.25f, Amount(first), 0.001f);
        // No property block at all shows that the weapon's renderer was never written to.
        Assert.Null(GameObject.Find(Runtime, "weapon")!.GetComponent<MeshRenderer>()!.PropertyBlock);
    }

    /// <summary>
    /// A renderer without a property block counts as 0, the same as a cleared one.
    /// </summary>
    private static float Amount(Renderer renderer) => renderer.PropertyBlock?.GetFloat(AmountId) ?? 0f;

    private (DissolveWithHealth, CoreHealthComponent, MeshRenderer) Body(float start, float threshold = 0.35f, Action<GameObject>? setUp = null)
    {
        var root = new GameObject("shot crab");
        root.SetActive(false);
        MeshRenderer drawn = root.AddComponent<MeshRenderer>();
        CoreHealthComponent hp = root.AddComponent<CoreHealthComponent>();
        // Set while the body is inactive; the tests take it as the maximum that later health is
        // measured against.
        hp.CurrentHealth.Value = start;
        hp.OnDeath = HealthComponentOnDeath.None;
        DissolveWithHealth dissolve = root.AddComponent<DissolveWithHealth>();
        dissolve.MaxDissolveAtHealthPercentage = threshold;
        setUp?.Invoke(root);
        root.SetActive(true);
        // One frame passes first, so tests change the health of a body that is already running.
        Frame();
        return (dissolve, hp, drawn);
    }
}
