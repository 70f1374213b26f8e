/*
 * Loads upgrade and game settings from the real content folder, so a change to that content can
 * break these tests without any code change. The constructor passes the folder to the base and
 * allows the assemblies before a test loads anything. The upgrade tests then dress a rig and
 * compare its slot contents as a list, with a dash for an empty slot.
 */
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Rendering;
using Gameplay.Vehicle;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// The shipped demo set and upgrade settings, read from the game's content: applied to a rig with the slots of a
/// Stompler, one leg and one cannon show their upgrade's model and the rest stay empty. Also the game settings the
/// vehicle code reads.
/// </summary>
public sealed class UpgradeDemoSetTests : EngineTestBase
{
    public UpgradeDemoSetTests()
        : base(ContentFolder())
    {
        Runtime.Content.AllowAssembly(typeof(StomplerUpgradeSet).Assembly);
        Runtime.Content.AllowAssembly(typeof(HoldableObjectComponent).Assembly);
        Runtime.Content.AllowAssembly(typeof(NetVariables.NetGameObjectAsset).Assembly);
        HealthWorld.Start();
    }

    [Fact]
    public void TheDemoSet_PutsArmourOnTheLeftClaw_AndAnUpgradeOnTheLeftCannon_AndNothingElse()
    {
        StomplerUpgradeSet? set = Runtime.Content.Load<StomplerUpgradeSet>("vehicle/DemoStomplerUpgrades");
        Assert.NotNull(set);
        var rig = new UpgradeRig(6000);
        // Loading the right cannon first means the set is applied to a rig that is not empty.
        rig.LoadBall(rig.Setup.RightCannonSlot!);
        rig.Setup.UpgradeSet = set;

        rig.Setup.ApplyUpgradeSet();
        Frame();

        // The first entry is the left claw and the seventh the left cannon's upgrade slot.
        Assert.Equal(["StomplerLegArmor", "-", "-", "-", "-", "-", "StomplerCannonUpgrade", "-", "-", "-"], rig.Contents());
        Assert.True(Renderers(rig.Setup.LeftClawSlot!) >= 1, "the armour shows no model");
        Assert.True(Renderers(rig.Setup.LeftCannonUpgradeSlot!) >= 1, "the cannon upgrade shows no model");
        Assert.True(rig.Setup.LeftClawSlot!.GetHeldHoldableObjectVariable().Value!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheShippedSettings_ListTheLegAndCannonUpgrades_SoARandomDressingFillsEverySlot()
    {
        StomplerUpgradeSettings? settings = StomplerUpgradeSettings.Instance;
        Assert.NotNull(settings);
        Assert.Single(settings.StomplerLegUpgrades);
        Assert.Single(settings.StomplerCannonUpgrades);
        var rig = new UpgradeRig(6100);

        rig.Setup.Randomize();

        // With one upgrade of each kind to draw from, the random result is certain: six leg
        // armours, two cannon upgrades, and the last two places left empty.
        Assert.Equal(Enumerable.Repeat("StomplerLegArmor", 6).Concat(["StomplerCannonUpgrade", "StomplerCannonUpgrade", "-", "-"]), rig.Contents());
    }

    [Fact]
    public void TheShippedGameSettings_HoldTheDockedStomplersAngle()
    {
        Gameplay.Flow.SkarrowSettings? settings = Gameplay.Flow.SkarrowSettings.Instance;

        Assert.NotNull(settings);
        Assert.Equal(System.Numerics.Vector3.Zero, settings.StomplerAngle);
        // A second read must return the same object, not a freshly loaded copy.
        Assert.Same(settings, Gameplay.Flow.SkarrowSettings.Instance);
    }

    private static int Renderers(LoadableObjectSlotComponent slot)
    {
        var renderers = new List<MeshRenderer>();
        // Inactive children are left out, so a model that is present but hidden counts as none.
        slot.GetComponentsInChildren(renderers, false);
        return renderers.Count;
    }

    /// <summary>
    /// Climbs from the test's output folder until a parent holds the solution file, then takes the
    /// content folder beside it. It is static because it runs before the base constructor, and it
    /// throws once the drive's root has no parent left.
    /// </summary>
    private static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Stompler.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new InvalidOperationException("No Stompler.slnx above " + AppContext.BaseDirectory);
    }
}
