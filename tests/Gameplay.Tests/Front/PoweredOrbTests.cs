/*
 * Follows a power orb from the hand to the ground and back, watching its light, emission and glow
 * sphere. The constructor builds a floor, a pair of hands and a complete orb that wakes only after
 * its references are set. Hold changes who holds the orb, which starts or cancels the fade, and
 * Emission reads the colour the fade has written to the renderer. The last test builds its own
 * incomplete orbs.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Gameplay.Front.Holdables;
using Gameplay.Front.Power;
using NetVariables;
using TestSupport;

namespace Gameplay.Tests.Front;

/// <summary>A power orb's fade while it lies unheld, and its restoring when picked up again, on one runtime.</summary>
public sealed class PoweredOrbTests : EngineTestBase
{
    private readonly HoldHoldableObjectComponent _hands;
    private readonly PoweredOrbFadeComponent _orb;
    private readonly GameObject _glow;
    private readonly Light _light;
    private readonly MeshRenderer _renderer;

    public PoweredOrbTests()
    {
        HealthWorld.Start();
        var floor = new GameObject("floor");
        // The box is 1 high and centred at -0.5, so its top is at 0 and the orb, released at
        // height 1, comes to rest on it.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        var handsObject = new GameObject("hands");
        handsObject.SetActive(false);
        handsObject.AddComponent<NetGameObjectSaved>();
        _hands = handsObject.AddComponent<HoldHoldableObjectComponent>();
        handsObject.SetActive(true);

        var go = new GameObject("orb");
        go.SetActive(false);
        go.Transform.Position = new Vector3(0f, 1f, 0f);
        go.AddComponent<NetGameObjectSaved>();
        go.AddComponent<SphereCollider>();
        go.AddComponent<Rigidbody>();
        go.AddComponent<HoldableObjectComponent>();
        // The fade takes its length from this time: 4 s here, so 2 s of frames reach the middle.
        go.AddComponent<ResetHoldableObjectComponent>().ResetOnNotHeldTime = 4f;
        Material glass = Asset.Create<Material>("orb glass");
        glass.SetColor(ShaderPropertyIds.Get(PoweredOrbFadeComponent.EmissionColor), new Vector4(0f, 1f, 1f, 1f));
        _renderer = go.AddComponent<MeshRenderer>();
        _renderer.SharedMaterial = glass;
        _light = go.AddComponent<Light>();
        _glow = new GameObject("glow");
        _glow.Transform.SetParent(go.Transform, false);
        _glow.Transform.LocalScale = new Vector3(2f);
        _glow.AddComponent<MeshRenderer>().SharedMaterial = Asset.Create<Material>("glow");
        _orb = go.AddComponent<PoweredOrbFadeComponent>();
        _orb.OrbLight = _light;
        _orb.OrbRenderer = _renderer;
        _orb.GlowSphere = _glow;
        go.SetActive(true);
        Frame();
    }

    private Vector4 Emission()
    {
        var block = new MaterialPropertyBlock();
        _renderer.GetPropertyBlock(block);
        foreach (ShaderPropertyValue value in block.Values)
        {
            if (value.Id == ShaderPropertyIds.Get(PoweredOrbFadeComponent.EmissionColor))
            {
                return value.Value;
            }
        }

        // No colour has negative parts, so a value that was never written fails a comparison
        // instead of passing for black.
        return new Vector4(-1f);
    }

    /// <summary>
    /// Null means that nobody holds the orb.
    /// </summary>
    private void Hold(HoldHoldableObjectComponent? by) => _orb.resetHoldable.HoldableObject.HeldBy.SetValueLocal(by?.GetNetGameObjectSaved());

    [Fact]
    public void AnUnheldOrb_FadesOverItsResetTime_AndPickedUpAgain_IsRestoredAtOnce()
    {
        // The orb is held first so that letting go is a real change of holder, which is what
        // starts the fade.
        Hold(_hands);
        Frame();
        Hold(null);
        Assert.True(_orb.IsFading);
        Assert.True(_glow.ActiveSelf);
        // 120 frames of 1/60 s make 2 s. By then the emission's green has gone from 1 to 0.5 and
        // the glow's scale from 2 to 1, both on the way to 0, while the light has gone from 1 to
        // 0.7 and so is heading for 0.4.
        Frames(120, 1.0 / 60.0);

        // Half the 4 s: the linear fade at a half.
        Assert.Equal(0.7f, _light.Intensity, 2);
        Assert.Equal(0.5f, Emission().Y, 2);
        Assert.Equal(1f, _glow.Transform.LocalScale.X, 2);

        Hold(_hands);
        // No frame runs after the pickup, and the values are compared exactly: they are put back
        // in the call, not faded in.
        Assert.False(_orb.IsFading);
        Assert.Equal(1f, _light.Intensity);
        Assert.Equal(new Vector4(0f, 1f, 1f, 1f), Emission());
        Assert.False(_glow.ActiveSelf);
        Assert.Equal(2f, _glow.Transform.LocalScale.X);
    }

    [Theory]
    [InlineData(false, true, PoweredOrbFadeComponent.NoRendererError)]
    [InlineData(true, false, PoweredOrbFadeComponent.NoLightError)]
    public void AnOrbMissingItsRendererOrLight_SaysWhich(bool renderer, bool light, string error)
    {
        // Announced before the orb is activated, since the error may come as soon as its
        // components wake.
        ExpectError(error);
        var go = new GameObject("bare orb");
        go.SetActive(false);
        go.AddComponent<NetGameObjectSaved>();
        go.AddComponent<Rigidbody>();
        go.AddComponent<HoldableObjectComponent>();
        go.AddComponent<ResetHoldableObjectComponent>();
        PoweredOrbFadeComponent orb = go.AddComponent<PoweredOrbFadeComponent>();
        // Each case leaves out just one of the two parts, so the message must name that part.
        orb.OrbRenderer = renderer ? go.AddComponent<MeshRenderer>() : null;
        orb.OrbLight = light ? go.AddComponent<Light>() : null;
        go.SetActive(true);
        Frame();
    }
}
