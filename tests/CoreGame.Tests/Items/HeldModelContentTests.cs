/*
 * Loads a gun model from a JSON template and checks that its settings survive loading and copying.
 * The constructor gives the runtime a fresh temporary content root, allows the assembly with the
 * component types and writes the template; the test loads it, instantiates it and reads the copy
 * through HeldModelSettings. Cleanup deletes the folder.
 */
using CoreGame.Items;
using Engine;
using TestSupport;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Tests.Items;

/// <summary>A held model's settings as item content writes them, loaded and made into the model a hand holds.</summary>
public sealed class HeldModelContentTests : EngineTestBase
{
    public HeldModelContentTests()
        : base(Directory.CreateTempSubdirectory("stompler-held-").FullName)
    {
        // The template's $type entries name types of this assembly, so it has to be allowed before
        // the load.
        Runtime.Content.AllowAssembly(typeof(GunHeldObj).Assembly);
        Directory.CreateDirectory(Path.Combine(Runtime.Options.ContentRoot!, "templates"));
        File.WriteAllText(Path.Combine(Runtime.Options.ContentRoot!, "templates", "HeldGun.json"), """
            {
              "name": "HeldGun",
              "components": [
                {
                  "$type": "CoreGame.Items.GunHeldObj, CoreGame",
                  "RateOfFire": { "Min": 0.3, "Max": 0.3 },
                  "RateOfFireForNonPlayers": { "Min": 0.5, "Max": 0.5 },
                  "AmmoPerShot": 3,
                  "UseRemainingAmmo": true
                },
                { "$type": "CoreGame.Items.SetMaxAimDistanceHeldObj, CoreGame", "MaxDistance": 12 },
                { "$type": "CoreGame.Items.PlayerAlwaysPlacingOnGroundHeldObj, CoreGame", "MaxDistance": 4 }
              ],
              "children": [
                { "name": "Grip", "components": [ { "$type": "CoreGame.Items.MovementModifierHeldObj, CoreGame" } ] }
              ]
            }
            """);
    }

    [Fact]
    public void AModelFromContent_KeepsItsSettingsAndCopiesTheDesignedCost()
    {
        GameObject template = Runtime.Content.Load<GameObject>("templates/HeldGun")!;
        GameObject model = EngineObject.Instantiate(template);
        HeldModelSettings settings = new HeldModelSettings().Of(model);

        GunHeldObj gun = settings.Gun!;
        Assert.Equal(new Range(0.3f, 0.3f), gun.RateOfFire);
        Assert.Equal(new Range(0.5f, 0.5f), gun.RateOfFireForNonPlayers);
        // The template writes only the plain fields; the Original ones must have been copied from
        // them as the model was made.
        Assert.Equal((3, true), (gun.OriginalAmmoPerShot, gun.OriginalUseRemainingAmmo));
        Assert.Equal(12f, settings.MaxAimDistance!.MaxDistance);
        Assert.Equal(4f, settings.PlacingOnGround!.MaxPlacingObjectDistance);
        // The modifier exists, but on the child Grip. Only settings on the model's root are found,
        // so null is the right answer.
        Assert.Null(settings.MovementModifier);
    }

    protected override void Cleanup() => Directory.Delete(Runtime.Options.ContentRoot!, recursive: true);
}
