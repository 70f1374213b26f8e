/*
 * Puts a gun model with the sound component in a character's hands, steps frames through idle,
 * aiming, released and aiming again, and counts the matching events on the world-sound channel.
 * Only the change of Aiming from false to true may add to the count.
 */
using CoreGame.Items;
using CoreGame.Tests.Bodies;
using Engine;
using Engine.Audio;
using Engine.Backends;
using Services.Effects.Audio;

namespace CoreGame.Tests.Items;

/// <summary>A gun that announces each start of aiming with one sound.</summary>
public sealed class StartFiringSoundTests : EngineTestBase
{
    [Fact]
    public void TheSound_PlaysOncePerAimStart_NotWhileTheAimIsKept()
    {
        var rig = new CharacterRig(withModel: false);
        Frame();
        new GameObject("audio").AddComponent<AudioEventSystem>();
        SoundEvent click = Asset.Create<SoundEvent>("hammer click");
        click.Clip = AudioClip.Create("click", new AudioSamples(new float[100], 1, 1000));
        StartFiringSoundHeldObj sound = CharacterRig.Hold<StartFiringSoundHeldObj>(rig.Main, Asset.Create<GunItem>("Pistol"));
        sound.SoundEvent = click;
        int heard = 0;
        // Comparing by reference keeps other sounds played during these frames out of the count.
        AudioEventSystem.Event_WorldSoundEventPlayed.AddTarget(e => heard += ReferenceEquals(e.Event, click) ? 1 : 0);

        Frames(5, 0.05);
        Assert.Equal(0, heard);

        rig.Main.Aiming = true;
        // Twenty frames of 0.05 keep the aim for a whole second, so a sound repeated while aiming
        // would push the count past 1.
        Frames(20, 0.05);
        Assert.Equal(1, heard);

        rig.Main.Aiming = false;
        Frames(3, 0.05);
        rig.Main.Aiming = true;
        Frames(3, 0.05);
        Assert.Equal(2, heard);
    }
}
