/*
 * Records which holder a held object's parts are told, and in what order. The recorder component
 * appends each SetAsHeldBy argument to a list, and the tests compare the whole list after each
 * step, so a missing call fails as surely as a repeated one. One test uses a hand, the other a
 * slot with a load built by Saved; both then call SetToLocalPlayer through its interface.
 */
using CoreGame.Items;
using CoreGame.Tests.Bodies;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters;

namespace CoreGame.Tests.Items;

/// <summary>
/// Who tells a held object's parts their holder: the hand and the slot again when they become the local player's,
/// and the object itself, with nobody, when it is let go.
/// </summary>
public sealed class HeldByTellingTests : LoneHostTestBase
{

    public HeldByTellingTests()
        : base(firstId: 6300)
    {
        Frame();
    }

    [Fact]
    public void AHandThatBecomesTheLocalPlayers_TellsItsModelItsHolderAgain()
    {
        var rig = new CharacterRig(withModel: false);
        HeldByRecorder recorder = CharacterRig.Hold<HeldByRecorder>(rig.Main, Asset.Create<GunItem>("Pistol"));
        Frame();
        Assert.Equal([rig.Main], recorder.Calls);

        ((OnSetToLocalPlayerInterface)rig.Main).SetToLocalPlayer();

        Assert.Equal([rig.Main, rig.Main], recorder.Calls);
    }

    [Fact]
    public void ASlotThatBecomesTheLocalPlayers_TellsItsLoadAgain_AndALoadLetGo_IsToldItIsHeldByNobody()
    {
        LoadableObjectSlotComponent slot = Saved("slot", root => root.AddComponent<LoadableObjectSlotComponent>());
        HeldByRecorder recorder = Saved("ball", root =>
        {
            root.AddComponent<SphereCollider>().Radius = 0.2f;
            root.AddComponent<Rigidbody>().UseGravity = false;
            root.AddComponent<HoldableObjectComponent>();
            root.AddComponent<LoadableObjectComponent>();
            return root.AddComponent<HeldByRecorder>();
        });
        NetGameObjectSaved ball = recorder.GetComponent<NetGameObjectSaved>()!;
        // The link has two sides: the slot's variable names the ball, and the ball's HeldBy names
        // the slot. Setting both must still tell the recorder just once.
        slot.GetHeldHoldableObjectVariable().SetValueLocal(ball);
        recorder.GetComponent<HoldableObjectComponent>()!.HeldBy.SetValueLocal(slot.GetComponent<NetGameObjectSaved>());
        Assert.Equal([slot], recorder.Calls);

        ((OnSetToLocalPlayerInterface)slot).SetToLocalPlayer();
        Assert.Equal([slot, slot], recorder.Calls);

        slot.EjectLoadedObjectLocal();
        Assert.Equal([slot, slot, null], recorder.Calls);
    }

    private T Saved<T>(string name, Func<GameObject, T> parts) where T : Component
    {
        var root = new GameObject(name);
        root.SetActive(false);
        // The id is chosen before the NetGameObjectSaved that takes it is added, and the root
        // stays inactive until its parts are complete.
        NextSavedId();
        root.AddComponent<NetGameObjectSaved>();
        T made = parts(root);
        root.SetActive(true);
        Frame();
        return made;
    }

    private sealed class HeldByRecorder : Component, SetAsHeldByComponentInterface
    {
        /// <summary>
        /// A null entry is a real record, meaning held by nobody.
        /// </summary>
        public List<NetComponent?> Calls { get; } = new();

        public void SetAsHeldBy(NetComponent? heldBy) => Calls.Add(heldBy);
    }
}
