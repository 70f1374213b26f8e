/*
 * Tests the audio system through the events of AudioEventSystem: whether a sound from an object
 * plays flat, and how long played sounds stay listed while sound info is shown. The constructor
 * sets up type data, then the startup component, then the audio system under test. Character
 * builds the object tree that the first test hangs a weapon on.
 */
using System.Numerics;
using CoreGame.Session;
using Engine;
using NetVariables;
using Services.Characters;
using Services.Effects.Audio;
using TypeDatas;

namespace CoreGame.Tests.Session;

public sealed class CoreAudioSystemTests : EngineTestBase
{
    private readonly CoreAudioSystem _audio;
    private int _nextId = 950;

    public CoreAudioSystemTests()
    {
        // Registered only while no type data has been loaded, and before the components below are
        // added.
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            Runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();
        _audio = new GameObject("core audio").AddComponent<CoreAudioSystem>();
    }

    private sealed class Body : CharacterComponentBase
    {
    }

    /// <summary>
    /// The object is inactive until its ID and components are set, and the counter gives each
    /// character an ID of its own, starting at 950. For a local player, a child object carries the
    /// player components.
    /// </summary>
    private GameObject Character(bool localPlayer)
    {
        var go = new GameObject("character");
        go.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        go.AddComponent<NetGameObjectSaved>();
        go.AddComponent<Body>();
        go.SetActive(true);
        if (localPlayer)
        {
            // Declared before the component is added, because this bare player is not set up as a
            // local one and adding it logs the error.
            AllowError("LocalPlayerComponent added to non-local player!");
            var seat = new GameObject("player");
            seat.Transform.SetParent(go.Transform, false);
            seat.AddComponent<PlayerComponent>();
            seat.AddComponent<LocalPlayerComponent>();
        }

        return go;
    }

    /// <summary>
    /// Flat needs both conditions: the sound asks for it and the character belongs to the local
    /// player.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void ASound_PlaysFlat_ForALocalPlayersCharacterWhenItAsks(bool asks, bool localPlayer, bool flat)
    {
        var sound = Asset.Create<SoundEvent>("Step");
        sound.Play2DLocalPlayerOwner = asks;
        var weapon = new GameObject("weapon");
        // The weapon is only a child of the character, so the answer depends on finding the
        // character and its player through the hierarchy.
        weapon.Transform.SetParent(Character(localPlayer).Transform, false);

        Assert.Equal(flat, AudioEventSystem.Event_ShouldPlaySoundFromObject2d.Invoke(sound, weapon));
    }

    [Fact]
    public void ShownSounds_AreLoggedAndLabelled_ForHalfASecond()
    {
        _audio.ShowSoundInfo = true;
        var sound = Asset.Create<SoundEvent>("Bang");
        // Stamped with the current runtime time, from which the age of the shown sound can be
        // measured.
        AudioEventSystem.Event_WorldSoundEventPlayed.Invoke(
            new WorldSoundEvent(sound, Vector3.One, null, 0f, (float)Runtime.Time.Time, null!));

        Frame();
        Assert.Single(_audio.showingSounds);
        Assert.Equal(1, LogSink.CountContaining("Sound: Bang"));

        // Nothing removes the sound by hand; forty frames are enough for its display time to run
        // out.
        Frames(40);
        Assert.Empty(_audio.showingSounds);
    }
}
