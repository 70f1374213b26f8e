/*
 * Builds small object trees in code, switches them on and reads component state back, for weapon
 * effects, seat particles, a line between two transforms and a baked mesh collider. Hero and Hold
 * supply a character with a weapon in hand; Seat and Rider supply a cart with an exhaust and a
 * character that can sit in it. Hero, Seat and Rider add their components to an inactive object
 * and activate it once configured, so the components are enabled with their settings in place. Net
 * variables are written with SetValueLocal, and Frame or Frames runs where a result depends on the
 * engine's update.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Gameplay.Vehicle;
using NetVariables;
using Services.Effects.Trails;
using Services.Inventory;
using TestSupport.Rendering;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// Weapons recoloured while an effect is on their holder, particles that follow a seat, a line between two objects,
/// and a collider baked from a skinned mesh's shape.
/// </summary>
public sealed class EffectColourAndSeatTests : EngineTestBase
{
    private static readonly Color Grey = new(128, 128, 128);
    private static readonly Color Fire = new(255, 80, 0);

    /// <summary>
    /// With the effect's tag at "Fire", a sword tagged "Fire" is recoloured, while an untagged one
    /// keeps Grey particles and gets no trail override.
    /// </summary>
    [Theory]
    [InlineData("", null, true)]
    [InlineData("Fire", "Fire", true)]
    [InlineData("Fire", null, false)]
    public void AnAttackEffect_RecoloursTheHeldWeapon_ByTag_AndGivesItsColoursBackWhenItEnds(string tag, string? itemTag, bool recoloured)
    {
        (MainHoldingItemComponent hand, GameObject root) = Hero();
        GameObject sword = Hold(hand, "Sword", itemTag);
        MeleeWeaponTrail trail = sword.GetComponentInChildren<MeleeWeaponTrail>()!;
        ParticleSystem sparks = sword.GetComponentInChildren<ParticleSystem>()!;
        // Confirms that the weapon's own default colour is in force first, so the later return to
        // Grey is a real restore.
        Assert.Equal(Grey, sparks.StartColor);

        var effect = new GameObject("burning");
        // The effect stays inactive until its tag and colours are set, because the modifier acts
        // on the held weapon when it is enabled.
        effect.SetActive(false);
        effect.Transform.SetParent(root.Transform, false);
        AttackEffectColorModifier modifier = effect.AddComponent<AttackEffectColorModifier>();
        modifier.ItemTag = tag;
        modifier.TrailColours = [new ColorF(1f, 0.3f, 0f)];
        modifier.ParticleColor = Fire;
        effect.SetActive(true);

        Assert.Equal(recoloured ? Fire : Grey, sparks.StartColor);
        // The list pattern demands exactly one trail colour, and the expected vector shows that a
        // ColorF given three components arrives with alpha 1. A null array fails the pattern,
        // which is what the unmatched row expects.
        Assert.Equal(recoloured, trail._colors is [var colour] && colour == new Vector4(1f, 0.3f, 0f, 1f));

        // Switching the effect off undoes it at once, with no frame in between. The trail returns
        // to null, meaning no override, rather than to a stored array.
        effect.SetActive(false);
        Assert.Equal(Grey, sparks.StartColor);
        Assert.Null(trail._colors);
    }

    [Fact]
    public void AWeaponTakenWhileTheEffectIsOn_IsRecolouredToo()
    {
        (MainHoldingItemComponent hand, GameObject root) = Hero();
        var effect = new GameObject("burning");
        effect.Transform.SetParent(root.Transform, false);
        // The modifier is added to an active object here, so it is already on when its colour is
        // set. That order works because no weapon is held yet; the axe taken afterwards picks the
        // colour up.
        effect.AddComponent<AttackEffectColorModifier>().ParticleColor = Fire;

        GameObject axe = Hold(hand, "Axe", null);

        Assert.Equal(Fire, axe.GetComponentInChildren<ParticleSystem>()!.StartColor);
    }

    /// <summary>
    /// The flag swaps the two states: with it false the particles go off, on, off as the rider sits
    /// down and leaves; with it true they go on, off, on.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void SeatParticles_PlayWhileTheSeatIsTakenOrEmpty_AsSet(bool whenEmpty, bool playsTaken, bool playsEmpty)
    {
        (MainSeatComponent seat, ParticleSystem particles, _) = Seat(whenEmpty, waitForStop: false);
        Assert.Equal(playsEmpty, particles.IsEmitting);

        SeatableCharacterComponent rider = Rider();
        // The assertion follows without a Frame call, so the listener has to react to the seat
        // change itself and not in a later update.
        rider.InSeat.SetValueLocal(seat);
        Assert.Equal(playsTaken, particles.IsEmitting);

        rider.InSeat.SetValueLocal(null);
        Assert.Equal(playsEmpty, particles.IsEmitting);
    }

    [Fact]
    public void SeatParticlesThatWaitForTheBodyToStop_KeepEmittingWhileItMovesAtOneOrMore()
    {
        (MainSeatComponent seat, ParticleSystem particles, Rigidbody body) = Seat(whenEmpty: false, waitForStop: true);
        SeatableCharacterComponent rider = Rider();
        rider.InSeat.SetValueLocal(seat);
        // The speed is set before the rider leaves, so the body is already moving when the seat
        // empties and the stop has to be postponed.
        body.Velocity = new Vector3(3f, 0f, 0f);

        rider.InSeat.SetValueLocal(null);
        Frames(3);
        Assert.True(particles.IsEmitting);

        // Half a unit per second is under the limit of one, so the postponed stop can now happen
        // during the next frames.
        body.Velocity = new Vector3(0.5f, 0f, 0f);
        Frames(2);
        Assert.False(particles.IsEmitting);
    }

    [Fact]
    public void ALineConnector_DrawsOneSegmentBetweenItsObjects_EveryFrame()
    {
        Transform a = new GameObject("a").Transform;
        Transform b = new GameObject("b").Transform;
        var rope = new GameObject("rope");
        LineRenderer line = rope.AddComponent<LineRenderer>();
        LineConnector connector = rope.AddComponent<LineConnector>();
        connector.objectA = a;
        connector.objectB = b;

        // Object a stays at the origin, which gives the zero first point. The whole position list
        // is compared, so a surplus point would fail too.
        b.Position = new Vector3(0f, 4f, 2f);
        Frame();
        Assert.Equal([Vector3.Zero, new Vector3(0f, 4f, 2f)], line.Positions.ToArray());

        // Moves the other end after the line has been drawn once; a connector that read its
        // objects a single time would fail here.
        a.Position = new Vector3(1f, 0f, 0f);
        Frame();
        Assert.Equal(new Vector3(1f, 0f, 0f), line.GetPosition(0));
    }

    [Fact]
    public void ABakedCollider_TakesTheShapeAtItsFirstFrame_AndKeepsIt()
    {
        Mesh mesh = TestScenes.TwoQuads();
        // The blend shape lifts the vertices by one unit at weight 100, so a collider baked at
        // full weight has vertex 0 at its rest position plus (0, 1, 0).
        Vector3[] up = [.. Enumerable.Repeat(Vector3.UnitY, mesh.VertexCount)];
        mesh.AddBlendShapeFrame("raise", 100f, up, default);
        var body = new GameObject("blob");
        // Kept inactive until the weight and both references are set, since the shape is taken at
        // the first frame after activation.
        body.SetActive(false);
        SkinnedMeshRenderer skin = body.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = mesh;
        skin.SetBlendShapeWeight(0, 100f);
        MeshCollider collider = body.AddComponent<MeshCollider>();
        BakeSkinnedMeshShapeKeysToMeshCollider bake = body.AddComponent<BakeSkinnedMeshShapeKeysToMeshCollider>();
        bake.SkinnedRenderer = skin;
        bake.MeshCollider = collider;
        body.SetActive(true);
        Frame();
        Vector3 raised = mesh.Vertices[0] + Vector3.UnitY;
        Assert.Equal(raised, collider.Vertices[0]);

        // At weight 0 the skin is back at its rest shape, so a collider that is still raised shows
        // the bake was not repeated.
        skin.SetBlendShapeWeight(0, 0f);
        Frame();
        Assert.Equal(raised, collider.Vertices[0]);
    }

    /// <summary>
    /// Returns the hand, which Hold fills, and the root, to which the tests parent their effects.
    /// Hotbar following is switched off so that the held item is the one written to HeldItem.
    /// </summary>
    private static (MainHoldingItemComponent, GameObject) Hero()
    {
        var root = new GameObject("hero");
        root.SetActive(false);
        MainHoldingItemComponent hand = root.AddComponent<MainHoldingItemComponent>();
        hand.FollowHotbarSelection = false;
        root.AddComponent<OffhandHoldingItemComponent>();
        root.AddComponent<CoreCharacterComponent>();
        root.SetActive(true);
        return (hand, root);
    }

    /// <summary>
    /// Wraps a newly built model in an item, writes it to the hand and returns the object the hand
    /// then reports as held. The hand must already be active and must create that object during the
    /// write, because CurrentHeld is read with no frame between.
    /// </summary>
    private static GameObject Hold(MainHoldingItemComponent hand, string name, string? tag)
    {
        InventoryItem item = Asset.Create<InventoryItem>(name);
        // A null tag leaves the item's Tags as created, which is the untagged case.
        if (tag is not null)
        {
            item.Tags = [tag];
        }

        var template = new GameObject(name + " model");
        // The template is left inactive so that it does not act as a second weapon; the tests
        // inspect the held object instead.
        template.SetActive(false);
        var blade = new GameObject("blade");
        blade.Transform.SetParent(template.Transform, false);
        blade.AddComponent<MeleeWeaponTrail>();
        blade.AddComponent<ParticleSystem>();
        blade.AddComponent<MeleeParticleColor>().DefaultColor = Grey;
        item.HeldPrefab = template;
        hand.HeldItem.SetValueLocal(item);
        return hand.CurrentHeld!;
    }

    /// <summary>
    /// Ends with a frame so that the listener has settled on its empty-seat state before a test
    /// reads the particles.
    /// </summary>
    private (MainSeatComponent, ParticleSystem, Rigidbody) Seat(bool whenEmpty, bool waitForStop)
    {
        var cart = new GameObject("cart");
        cart.SetActive(false);
        // The id applies to the next saved net object, so this call has to stand just before the
        // AddComponent. The rider takes 13531, which keeps the two apart.
        NetGameObjectSaved.SetNextNewObjID(13530);
        cart.AddComponent<NetGameObjectSaved>();
        Rigidbody body = cart.AddComponent<Rigidbody>();
        // Without gravity, and not kinematic, the cart keeps the velocity a test gives it instead
        // of gaining speed by falling.
        body.UseGravity = false;
        body.IsKinematic = false;
        MainSeatComponent seat = cart.AddComponent<MainSeatComponent>();
        var exhaust = new GameObject("exhaust");
        exhaust.Transform.SetParent(cart.Transform, false);
        ParticleSystem particles = exhaust.AddComponent<ParticleSystem>();
        ParticleSystemSeatListener listener = exhaust.AddComponent<ParticleSystemSeatListener>();
        listener.ActiveWhenNoCharacterInSeat = whenEmpty;
        listener.WaitForVelocityToStop = waitForStop;
        cart.SetActive(true);
        Frame();
        return (seat, particles, body);
    }

    /// <summary>
    /// The rider starts five units from the cart and unseated; a test seats it by writing the
    /// returned component's InSeat.
    /// </summary>
    private SeatableCharacterComponent Rider()
    {
        var root = new GameObject("rider");
        root.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(13531);
        root.AddComponent<NetGameObjectSaved>();
        root.Transform.Position = new Vector3(0f, 0f, 5f);
        CoreCharacterComponent character = root.AddComponent<CoreCharacterComponent>();
        character.MainCollider = root.AddComponent<CapsuleCollider>();
        SeatableCharacterComponent seatable = root.AddComponent<SeatableCharacterComponent>();
        root.SetActive(true);
        Frame();
        return seatable;
    }
}
