/*
 * Saves and reloads a small scene and checks that a carried crate and a hidden dispenser come back
 * as they were. The constructor starts the saved world, prepares the template, the sound and a
 * listener that counts pick-up sounds, then loads the yard through BuildYard. Tests change the
 * state after saving, so the load has something to restore. Objects are looked up by id again
 * after a load, because it replaces the scene's objects.
 */
using System.Diagnostics;
using System.Numerics;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Audio;
using Engine.Backends;
using Engine.Physics;
using Engine.Scenes;
using FileSystemUtils;
using Foundation.Util.Build;
using NetVariables;
using PlatformHelpers;
using QueuedLoadEvents;
using Services.Effects.Audio;

namespace CoreGame.Tests.Items.Holdables;

/// <summary>
/// A yard scene with a carrier, a crate and a dispenser, saved to an in-memory saves folder and loaded back through
/// the game's own save and load: the carried crate returns to the same hands without its pick-up sound, and a
/// dispenser hidden for 10 s of the scene's clock is still hidden after the load and shows again when the time is up.
/// </summary>
public sealed class HoldableSaveLoadTests : SavedSceneTestBase
{
    private const string SceneName = "Yard";
    private const int CarrierID = 1901;
    private const int CrateID = 1902;
    private const int DispenserID = 1903;

    private readonly SoundEvent _pickedUp;
    private readonly NetGameObjectAsset _cannonball;
    private int _pickUpSounds;

    /// <summary>
    /// The order matters: the template and the sound must exist before the scene is loaded, because
    /// BuildYard puts both into the objects it creates.
    /// </summary>
    public HoldableSaveLoadTests()
    {
        AssetsSystem assets = StartSavedWorld(typeof(HoldableObjectComponent).Assembly);
        _cannonball = Template(assets, "cannonball");
        new GameObject("audio").AddComponent<AudioEventSystem>();
        _pickedUp = Asset.Create<SoundEvent>("crate lifted");
        _pickedUp.Clip = AudioClip.Create("lifted", new AudioSamples(new float[100], 1, 1000));
        AudioEventSystem.Event_ShouldPlaySoundFromObject2d.AddTarget((sound, _) =>
        {
            // Sounds are matched by reference, so other sounds passing through the event do not
            // change the count.
            if (sound == _pickedUp)
            {
                _pickUpSounds++;
            }

            return false;
        });

        // The game's systems outlive scene loads, as its start-up keeps them.
        LoadSavedScene(SceneName, BuildYard);
    }

    [Fact]
    public void ALoadedSave_PutsTheCarriedCrateBackInTheHands_WithoutThePickUpSound()
    {
        Live<HoldableObjectComponent>(CrateID).OnInteract(Live<HoldHoldableObjectComponent>(CarrierID));
        Frames(2);
        Assert.Equal(1, _pickUpSounds);
        Save("carrying");
        // Dropping the crate after the save means that the load itself must restore the link,
        // rather than find it still in place.
        Live<HoldableObjectComponent>(CrateID).HeldBy.SetValueLocal(null);
        Frames(2);

        Load("carrying");

        HoldableObjectComponent crate = Live<HoldableObjectComponent>(CrateID);
        HoldHoldableObjectComponent hands = Live<HoldHoldableObjectComponent>(CarrierID);
        Assert.Same(hands, crate.Holder);
        Assert.Same(crate.GetComponent<NetGameObjectSaved>(), hands.HeldHoldableObject.Value);
        // The count stays at 1 from the real pick-up; a second sound would mean that the load had
        // replayed it.
        Assert.Equal(1, _pickUpSounds);
    }

    [Fact]
    public void ADispenserHiddenFor10SecondsOfSceneTime_StaysHiddenAcrossASaveAndLoad_ThenShows()
    {
        CreateHoldableObjectOnInteractComponent dispenser = Live<CreateHoldableObjectOnInteractComponent>(DispenserID);
        // No carrier is passed, so this checks the hiding apart from anyone's hands.
        dispenser.OnInteract(null!);
        Assert.True(dispenser.IsHidden);
        Wait(4);
        Save("hidden");
        // The use is at 0 and the save at 4. Eight more seconds bring the clock to 12, past the
        // 10, so the dispenser shows again before the load.
        Wait(8);
        Assert.False(dispenser.IsHidden, "scene clock " + dispenser.ElapsedTimeOfNetSavedScene);

        Load("hidden");

        dispenser = Live<CreateHoldableObjectOnInteractComponent>(DispenserID);
        Assert.True(dispenser.IsHidden);
        Assert.False(dispenser.ItemVisualTransform!.GameObject.ActiveSelf);
        // The load puts the clock back to 4. Four seconds later it is at 8 and the dispenser is
        // still hidden; three more make 11 and it shows.
        Wait(4);
        Assert.True(dispenser.IsHidden);
        Wait(3);
        Assert.False(dispenser.IsHidden);
        Assert.True(dispenser.ItemVisualTransform!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Throws with the type and id when the object or its component is missing, so a failed load is
    /// reported at the lookup and not as a later null.
    /// </summary>
    private static T Live<T>(int id) where T : Component =>
        NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved) && saved.GetComponent<T>() is { } found
            ? found
            : throw new InvalidOperationException("no live " + typeof(T).Name + " with id " + id);

    /// <summary>
    /// Fills the scene with objects under fixed ids, which is how Live finds them before and after
    /// a load.
    /// </summary>
    private void BuildYard(Runtime runtime, Scene scene)
    {
        Place(runtime, scene, "yard state", 1900, go => go.AddComponent<NetSavedScene>());
        Place(runtime, scene, "floor", 1904, go =>
        {
            go.Transform.Position = new Vector3(0f, -0.5f, 0f);
            go.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        });
        Place(runtime, scene, "carrier", CarrierID, go =>
        {
            go.AddComponent<BoxCollider>().Center = new Vector3(0f, 1f, 0f);
            go.AddComponent<HoldHoldableObjectComponent>();
        });
        Place(runtime, scene, "crate", CrateID, go =>
        {
            go.Transform.Position = new Vector3(2f, 0.25f, 0f);
            go.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            go.AddComponent<Rigidbody>().Mass = 10f;
            go.AddComponent<RigidbodyComponent>();
            // The same instance that the listener compares with; another sound event here would
            // leave the count at 0.
            go.AddComponent<HoldableObjectComponent>().PickedUpSound = _pickedUp;
        });
        Place(runtime, scene, "dispenser", DispenserID, go =>
        {
            go.Transform.Position = new Vector3(-3f, 0f, 0f);
            var visual = GameObject.CreateDetached(runtime, "cannonball on show");
            // The visual is a child with no id of its own, and false keeps its local pose, so it
            // sits at the dispenser's origin.
            visual.Transform.SetParent(go.Transform, false);
            CreateHoldableObjectOnInteractComponent dispenser = go.AddComponent<CreateHoldableObjectOnInteractComponent>();
            dispenser.Object = _cannonball;
            dispenser.HideAfterInteractForTime = 10f;
            dispenser.ItemVisualTransform = visual.Transform;
        });
    }
}
