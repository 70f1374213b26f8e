/*
 * Drives a held beam and an aim marker frame by frame and reads back what they show. Each test
 * gives HoldGun a callback that puts the component on the held model, changes the hand's input
 * flag or another condition, and calls Frame so the component can react before the assertions. The
 * beam tests take their effect from BeamTemplate and the first compares its ends through Near; the
 * marker test relies on the inherited Shoot and the volleys it records.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.Bodies;
using Engine;
using NetVariables;
using Services.Characters.Projectiles;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Tests.Items;

/// <summary>A held beam effect and a marker tied to the gun's live projectile, in an AI character's hand on one peer.</summary>
public sealed class HeldBeamAndMarkerTests : GunHandTestBase
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBeam_RunsFromTheShotPositionToTheAimWhileTheInputIsHeld_AndGoesBackWhenReleased(bool switchEnds)
    {
        EffectBeamHeldObj beam = HoldGun(model =>
        {
            EffectBeamHeldObj b = model.AddComponent<EffectBeamHeldObj>();
            b.BeamEffect = BeamTemplate();
            b.SwitchEndAndStartOfBeamEffect = switchEnds;
        }).GetComponent<EffectBeamHeldObj>()!;

        Frame();
        Assert.Null(beam.ActiveBeam);

        Hand.IsUseItemInputButtonHeldDown.SetValueLocal(true);
        Frame();
        BeamEffect shown = Assert.IsType<BeamEffect>(beam.ActiveBeam);
        Assert.True(shown.GameObject.ActiveInHierarchy);
        Vector3 shot = Hand.GetShotPosition();
        Vector3 aim = Hand.GetAimPosition(true);
        // With the ends switched, the start effect sits at the aim and the end effect at the shot
        // position.
        Near(switchEnds ? aim : shot, shown.StartEffect!.Position, 0.01f);
        Near(switchEnds ? shot : aim, shown.EndEffect!.Position, 0.01f);

        // A further frame with the input held must keep the same instance, not start a second
        // beam.
        Frame();
        Assert.Same(shown, beam.ActiveBeam);

        Hand.IsUseItemInputButtonHeldDown.SetValueLocal(false);
        Frame();
        Assert.Null(beam.ActiveBeam);
        // Destroyed or merely inactive both count as gone. IsDestroyed is read first, so the
        // object of a destroyed effect is not touched.
        Assert.False(!shown.IsDestroyed && shown.GameObject.ActiveInHierarchy, "the beam went back to its pool");
    }

    [Fact]
    public void TheBeam_StaysOffWhileAnyAnswerSaysNotToShoot()
    {
        EffectBeamHeldObj beam = HoldGun(model => model.AddComponent<EffectBeamHeldObj>().BeamEffect = BeamTemplate())
            .GetComponent<EffectBeamHeldObj>()!;
        // The target closes over this local, so flipping it later changes the answer without
        // adding another target.
        bool allow = false;
        beam.ShouldShootBeam.AddTarget(() => allow);
        Hand.IsUseItemInputButtonHeldDown.SetValueLocal(true);

        Frame();
        Assert.Null(beam.ActiveBeam);

        allow = true;
        Frame();
        Assert.NotNull(beam.ActiveBeam);

        // No frame runs before the next assertion: disabling must clear the beam at once.
        beam.Enabled = false;
        Assert.Null(beam.ActiveBeam);
    }

    [Fact]
    public void AMarkerForTheLiveProjectile_ShowsExactlyWhileTheLastShotIsOut()
    {
        var dot = new GameObject("dot");
        SetToAimPositionHeldObj marker = HoldGun(model =>
        {
            model.AddComponent<OneProjectileGunHeldObj>();
            SetToAimPositionHeldObj set = model.AddComponent<SetToAimPositionHeldObj>();
            set.OnlyWhenAiming = false;
            set.OnlyWhenOneProjectileActive = true;
        }).GetComponent<SetToAimPositionHeldObj>()!;
        marker.Obj = dot;

        // The input alone does not show it: only a projectile that is still out does.
        Hand.IsUseItemInputButtonHeldDown.SetValueLocal(true);
        Frame();
        Assert.False(dot.ActiveSelf);

        // The input is released before the shot, so only the live projectile can bring the marker
        // up.
        Hand.IsUseItemInputButtonHeldDown.SetValueLocal(false);
        Shoot();
        Frame();
        Assert.True(dot.ActiveSelf);

        // Deactivating the first projectile of the recorded volley is what ends its time out; the
        // next frame must hide the marker.
        _volleys[0][0].GameObject.SetActive(false);
        Frame();
        Assert.False(dot.ActiveSelf);
    }

    private static BeamEffect BeamTemplate()
    {
        var template = new GameObject("beam");
        template.SetActive(false);
        BeamEffect effect = template.AddComponent<BeamEffect>();
        var start = new GameObject("start");
        start.Transform.SetParent(template.Transform, false);
        var end = new GameObject("end");
        end.Transform.SetParent(template.Transform, false);
        effect.StartEffect = start.Transform;
        effect.EndEffect = end.Transform;
        return effect;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
