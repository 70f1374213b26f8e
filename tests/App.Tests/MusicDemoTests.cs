/*
 * Starts a game and follows the volumes of two music sources, calm and fight, as one fades in and
 * later gives way to the other. The developer console supplies the jump to the boss, which is why
 * this class launches with developer tools.
 */
using App.Tests.Support;
using CoreGame.Behaviours.Music;
using Engine;
using Engine.Console;
using NetVariables;

namespace App.Tests;

/// <summary>The running game's music: the calm theme fades in on the islands, and the fight theme takes over beside the Crab King.</summary>
public sealed class MusicDemoTests : DataDirGameRuntimeTestBase
{
    public MusicDemoTests()
        : base("stompler-music-", "--dev-tools")
    {
    }

    [Fact]
    public void TheCalmThemeFadesIn_AndBesideTheCrabKingTheFightThemeTakesOver()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => PlayerComponent.AllInstances.Count > 0, "the player", pauseMilliseconds: 5);
        CombatMusicSystem music = CombatMusicSystem.Instance!;
        // The fade takes many frames, so the volume is awaited with no real pause between polls.
        Until(() => music.NormalMusic!.Volume >= 0.45f, "the calm theme at full volume", pauseMilliseconds: 0);
        Assert.Equal("CalmTheme", music.NormalMusic!.Clip!.Name);
        Assert.True(music.NormalMusic.IsPlaying);
        Assert.False(music.CombatMusicOn);

        // Cheats are switched on before the console command, which is expected to report success.
        CheatsOn();
        Assert.True(DeveloperConsole.Of(Runtime).Execute("GoToBoss"));
        // Waits for the end of the crossfade: the fight theme up and the calm one fully silent.
        Until(() => music.CombatMusicOn && music.CombatMusic!.Volume >= 0.5f && music.NormalMusic.Volume == 0f,
            "the fight theme alone", pauseMilliseconds: 0);

        Assert.Equal("FightTheme", music.CombatMusic!.Clip!.Name);
        Assert.True(music.CombatMusic.IsPlaying);
    }
}
