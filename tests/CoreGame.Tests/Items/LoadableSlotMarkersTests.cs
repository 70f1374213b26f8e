/*
 * Places two slots three units either side of the origin and a third eighty units out, then has a
 * ball refresh its markers for a carrier and compares the names of the slots it marked. The theory
 * runs once with the carrier on foot and once with its seat variable filled. The builders assemble
 * each object inactive, reserve a saved id just before adding the saved component, and activate
 * last, so that components start with their settings in place.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using NetVariables;

namespace CoreGame.Tests.Items;

/// <summary>
/// The slots a local carrier sees marked: every slot that would take the object in reach, and, while the carrier
/// sits in a seat, only the slots that catch thrown objects (the ones a seated carrier can still reach by a throw).
/// </summary>
public sealed class LoadableSlotMarkersTests : LoneHostTestBase
{

    public LoadableSlotMarkersTests()
        : base(firstId: 6400)
    {
        Frame();
    }

    [Theory]
    [InlineData(false, new[] { "breech", "catcher" })]
    [InlineData(true, new[] { "catcher" })]
    public void ACarrier_SeesMarkersOnSlotsInReach_AndWhileSeatedOnlyOnCatchingSlots(bool seated, string[] marked)
    {
        Slot("breech", new Vector3(3f, 0f, 0f), withTrigger: false);
        Slot("catcher", new Vector3(-3f, 0f, 0f), withTrigger: true);
        // This one also has a catching trigger, so in the seated case only its distance can keep
        // it out of the result.
        Slot("far catcher", new Vector3(80f, 0f, 0f), withTrigger: true);
        LoadableObjectComponent ball = Ball();
        (LocalPlayerComponent local, SeatableCharacterComponent seatable) = Carrier();
        if (seated)
        {
            // Writing the seat variable directly seats the carrier without an interaction, so the
            // boat needs no collider, saved id or position.
            var boat = new GameObject("boat");
            seatable.InSeat.SetValueLocal(boat.AddComponent<MainSeatComponent>());
        }

        ball.RefreshMarkers(local);

        // Sorting by ordinal name makes the check independent of the order in which slots were
        // marked, so the expected arrays must be in ordinal order too.
        Assert.Equal(marked, ball.MarkedSlots.Select(slot => slot.GameObject.Name).Order(StringComparer.Ordinal));
    }

    private void Slot(string name, Vector3 at, bool withTrigger)
    {
        var root = new GameObject(name);
        root.SetActive(false);
        root.Transform.Position = at;
        // The reserved id goes to the next saved object made, so nothing that creates one may come
        // between this call and the next line.
        NextSavedId();
        root.AddComponent<NetGameObjectSaved>();
        root.AddComponent<LoadableObjectSlotComponent>();
        if (withTrigger)
        {
            // The trigger sits on a child with its own collider; its presence is what makes a slot
            // a catching one here.
            var catcher = new GameObject("catch");
            catcher.Transform.SetParent(root.Transform, false);
            catcher.AddComponent<SphereCollider>().IsTrigger = true;
            catcher.AddComponent<LoadableSlotTrigger>();
        }

        root.SetActive(true);
        Frame();
    }

    private LoadableObjectComponent Ball()
    {
        var root = new GameObject("ball");
        root.SetActive(false);
        NextSavedId();
        root.AddComponent<NetGameObjectSaved>();
        root.AddComponent<SphereCollider>().Radius = 0.2f;
        root.AddComponent<Rigidbody>().UseGravity = false;
        root.AddComponent<HoldableObjectComponent>();
        LoadableObjectComponent loadable = root.AddComponent<LoadableObjectComponent>();
        root.SetActive(true);
        Frame();
        return loadable;
    }

    private (LocalPlayerComponent, SeatableCharacterComponent) Carrier()
    {
        var root = new GameObject("carrier");
        root.SetActive(false);
        NextSavedId();
        root.AddComponent<NetGameObjectSaved>();
        root.AddComponent<PlayerComponent>();
        LocalPlayerComponent local = root.AddComponent<LocalPlayerComponent>();
        CoreCharacterComponent character = root.AddComponent<CoreCharacterComponent>();
        character.MainCollider = root.AddComponent<CapsuleCollider>();
        SeatableCharacterComponent seatable = root.AddComponent<SeatableCharacterComponent>();
        root.SetActive(true);
        Frame();
        return (local, seatable);
    }
}
