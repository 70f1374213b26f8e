/*
 * Gives a character an activatable item whose held model carries the ground condition, then tries
 * to use it with the body reported as grounded or airborne.
 */
using CoreGame.Items;
using CoreGame.Tests.Bodies;
using CoreGame.Tests.Support;
using Engine;

namespace CoreGame.Tests.Items;

/// <summary>Use that needs the holder's body on the ground.</summary>
public sealed class OnlyActivateOnGroundTests : EngineTestBase
{
    public OnlyActivateOnGroundTests() => HealthWorld.Start();

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AnItemUsableOnlyOnTheGround_IsRefusedInTheAir(bool grounded, bool used)
    {
        var rig = new CharacterRig(root => root.AddComponent<FlyingBody>().Grounded = grounded, withModel: false);
        ActivatableItem jump = Asset.Create<ActivatableItem>("Jump boots");
        var model = new GameObject("Boots model");
        model.SetActive(false);
        model.AddComponent<ActivatableHeldObj>();
        model.AddComponent<OnlyActivateOnGround>();
        jump.HeldPrefab = model;
        rig.Main.HeldItem.SetValueLocal(jump);
        // A frame runs after the item is set and before the use is tried.
        Frames(1, 0.02);

        Assert.Equal(used, rig.Main.TryUseActivatableOnline());
    }

    /// <summary>
    /// Overrides the ground check with a plain property, so the test decides the answer without a
    /// floor or physics.
    /// </summary>
    private sealed class FlyingBody : CoreGame.Bodies.CoreCharacterComponent
    {
        public bool Grounded { get; set; }

        public override bool IsOnGround => Grounded;
    }
}
