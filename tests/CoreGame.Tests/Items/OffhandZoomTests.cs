/*
 * Follows one zoom from button press to release on a full humanoid rig with an animator controller
 * loaded from content. A pistol template carries the gun, spread and zoom components, and holding
 * the item gives the main hand its held object. The test sets the aiming flag and the off hand's
 * button directly, and runs a frame after each change before it reads the spread modifier and the
 * recoil's two-handed flag.
 */
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Tests.Bodies;
using CoreGame.Tests.LocalPlayer;
using Engine;
using Engine.Animation;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Tests.Items;

/// <summary>
/// A pistol zoomed with the free off hand: its spread narrows by its factor while zooming, and the holder's aim pose
/// follows the zoomed grip as the zoom starts and ends.
/// </summary>
public sealed class OffhandZoomTests : EngineTestBase
{
    public OffhandZoomTests()
        : base(LocalPlayerRig.ContentRoot)
    {
        // Both assemblies are allowed before the test body loads the controller from content.
        Runtime.Content.AllowAssembly(typeof(AnimatedHumanoidComponent).Assembly);
        Runtime.Content.AllowAssembly(typeof(Services.Characters.Animation.AnimatedModelBase).Assembly);
    }

    [Fact]
    public void ZoomingWithTheFreeOffHand_NarrowsTheSpread_AndTurnsTheAimPoseToTheZoomedGrip_UntilReleased()
    {
        var rig = new HumanoidRig(Runtime.Content.Load<AnimatorController>("animation/HumanoidController"), kinematic: true);
        var template = new GameObject("pistol model");
        template.SetActive(false);
        template.AddComponent<GunHeldObj>().RateOfFire = new Range(0.1f, 0.1f);
        template.AddComponent<SpreadGunHeldObj>();
        OffhandAimZoomHeldObj settings = template.AddComponent<OffhandAimZoomHeldObj>();
        settings.SpreadMultiply = 0.25f;
        settings.HoldAnim = HumanoidHandHoldAnimation.Pistol;
        settings.HoldAnimZoom = HumanoidHandHoldAnimation.Rifle;
        GunItem pistol = Asset.Create<GunItem>("Pistol");
        pistol.HeldPrefab = template;
        rig.Main.HeldItem.SetValueLocal(pistol);
        Frame();
        // The zoom state is read from the object in the main hand; the settings variable above
        // belongs to the template.
        OffhandAimZoomHeldObj zoom = rig.Main.CurrentHeld!.GetComponent<OffhandAimZoomHeldObj>()!;
        SpreadGunHeldObj spread = zoom.GetComponent<SpreadGunHeldObj>()!;
        rig.Main.Aiming = true;
        Frame();
        // Invoking the modifier with 1 returns the combined factor itself: 1 before the zoom, 0.25
        // during it.
        Assert.Equal(1f, spread.SpreadAngleModifier.Invoke(1f));
        Assert.False(rig.IK.Recoil!.TwoHanded);

        rig.Offhand.IsUseItemInputButtonHeldDown.Value = true;
        Frame();
        Assert.True(zoom.IsZoomAiming);
        Assert.Equal(0.25f, spread.SpreadAngleModifier.Invoke(1f));
        Assert.True(rig.IK.Recoil.TwoHanded);

        // More zoomed frames add the factor once.
        Frame();
        // A factor added again on the second zoomed frame would give 0.25 × 0.25 = 0.0625.
        Assert.Equal(0.25f, spread.SpreadAngleModifier.Invoke(1f));

        rig.Offhand.IsUseItemInputButtonHeldDown.Value = false;
        Frame();
        Assert.False(zoom.IsSpreadNarrowed);
        Assert.Equal(1f, spread.SpreadAngleModifier.Invoke(1f));
        Assert.False(rig.IK.Recoil.TwoHanded);
    }
}
