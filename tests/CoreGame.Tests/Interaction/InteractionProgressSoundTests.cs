/*
 * Checks when the HUD starts, keeps and stops a looping sound during a held interaction. The
 * constructor builds an audio system and a HUD with a sound assigned; each test then places a
 * crank that does or does not carry the sound interface, waits for the highlight and holds E. The
 * HUD's current sound source is the state the tests observe, together with whether that source
 * still plays after the hold or the highlight ends.
 */
using System.Numerics;
using CoreGame.Session.Hud;
using CoreGame.Session.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Audio;
using Engine.Backends;
using Engine.Input;
using Engine.UI;
using NetVariables;
using Services.Effects.Audio;
using Services.Input.Interaction;

namespace CoreGame.Tests.Interaction;

/// <summary>A held handler during which the HUD plays its progress sound.</summary>
public class TestSoundingHeldHandler : TestHeldHandler, PlayHeldInputSoundDuringInteractInterface
{
}

/// <summary>The local interaction HUD's progress sound, on a host alone.</summary>
public sealed class InteractionProgressSoundTests : IDisposable
{
    private const double Step = 0.125;
    private readonly InteractRig _rig = new();
    private readonly Vector3 _at;
    private readonly LocalPlayerHUDInteract _hud;

    /// <summary>
    /// The field initialisers have already created the rig, so the player's position and components
    /// can be read here.
    /// </summary>
    public InteractionProgressSoundTests()
    {
        _at = _rig.PlayerAt(Host);
        _hud = Host.Run(() =>
        {
            new GameObject("audio").AddComponent<AudioEventSystem>();
            var canvas = new GameObject("interaction hud");
            canvas.AddComponent<Canvas>();
            var progress = new GameObject("progress");
            progress.Transform.SetParent(canvas.Transform, false);
            LocalPlayerHUDInteract hud = canvas.AddComponent<LocalPlayerHUDInteract>();
            hud.InteractProgress = progress.Transform;
            hud.InteractProgressBar = progress.AddComponent<Image>();
            var sound = Asset.Create<SoundEvent>("crank ratchet");
            sound.Clip = AudioClip.Create("ratchet", new AudioSamples(new float[1000], 1, 1000));
            // Looping keeps the source playing for as long as the key is held, so a stop must come
            // from the HUD and not from the clip running out.
            sound.Loop = true;
            hud.InteractProgressSound = sound;
            hud.SetLocalPlayer(_rig.Players[Host].GetComponent<LocalPlayerComponent>()!);
            return hud;
        });
    }

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    /// <summary>
    /// Gives null both when there is no source and when it has stopped. Tests that care about the
    /// difference keep the source and ask it directly.
    /// </summary>
    private AudioSource? Playing => Host.Run(() => _hud.ProgressSoundSource is { IsPlaying: true } source ? source : null);

    private void Frames(int count) => InteractRig.Frames(Host, count, Step);

    /// <summary>
    /// The hold lasts 2 s, while the longest test holds the key for 5 frames of 0.125 s, or 0.625
    /// s, so no interaction completes by itself.
    /// </summary>
    private void Build<T>(string name)
        where T : TestHeldHandler =>
        Host.Run(() => _rig.Interactable(name, _at + new Vector3(0f, 0f, 2f), go => go.AddComponent<T>().HoldTime = 2f));

    [Fact]
    public void TheSound_PlaysOnceThroughAHeldInteractionThatAsksForIt_AndStopsWhenItEnds()
    {
        Build<TestSoundingHeldHandler>("ratchet crank");
        Frames(3);
        _rig.Press(Host, Key.E);
        Frames(2);

        AudioSource source = Assert.IsType<AudioSource>(Playing);
        // The source must sit on the HUD's own object, not on the crank.
        Assert.True(Host.Run(() => ReferenceEquals(source.GameObject, _hud.GameObject)));
        Frames(3);
        // The same source proves that the sound was not started afresh during the hold.
        Assert.Same(source, Playing);

        _rig.Release(Host, Key.E);
        Frames(2);

        Assert.Null(Host.Run(() => _hud.ProgressSoundSource));
        Assert.False(Host.Run(() => source.IsPlaying));
    }

    [Fact]
    public void AHeldInteractionThatDoesNotAsk_PlaysNoSound()
    {
        Build<TestHeldHandler>("quiet crank");
        Frames(3);
        _rig.Press(Host, Key.E);
        Frames(3);

        // The visible bar proves that a hold is under way, so the silence is not just a missed key
        // press.
        Assert.True(Host.Run(() => _hud.InteractProgress!.GameObject.ActiveSelf));
        Assert.Null(Playing);
    }

    [Fact]
    public void LosingTheHighlight_StopsTheSound()
    {
        Build<TestSoundingHeldHandler>("ratchet crank");
        Frames(3);
        _rig.Press(Host, Key.E);
        Frames(2);
        AudioSource source = Assert.IsType<AudioSource>(Playing);

        // Pushes the finder's no-highlight time far ahead. The key stays down, so the sound must
        // stop because the highlight is lost and not because of a release.
        Host.Run(() => _rig.Finder(Host).NoHighlightRealTime = 1e9f);
        Frames(2);

        Assert.Null(Host.Run(() => _rig.Finder(Host).Highlighting));
        Assert.False(Host.Run(() => source.IsPlaying));
    }
}
