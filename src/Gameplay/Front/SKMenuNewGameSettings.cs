using CoreGame.Behaviours.Music;
using CoreGame.Menus.Video;
using Foundation.Util.Build;
using Gameplay.Flow;
using QueuedLoadEvents;

namespace Gameplay.Front;

/// <summary>The settings of a new campaign; starting plays the intro video, unless the game skips to the open world.</summary>
public class SKMenuNewGameSettings : SKMenuStartGameSettings
{
    public const string VideoLoadingText = "Video";

    public VideoPlayerComponent? IntroVideoPlayer;

    protected override void ForceGameMode()
    {
        if (SKStartGameSettingsSystem.Instance is { } settings)
        {
            settings.GameMode.SetValueLocal(settings.DefaultGameMode);
        }
    }

    public override void StartGameConfirmed()
    {
        NewRandomSeed();
        if (SKGameSettingsSystem.Instance is { SkipToOpenWorld.Value: true })
        {
            RunLoadIntroScene(true);
            return;
        }

        GameObject.SetActive(false);
        QueuedLoadEventsSystem.Queue(PlayIntro, VideoLoadingText);
    }

    private void PlayIntro()
    {
        if (VKBuildSettings.Instance is { DisableLoadingDuringVideo: true })
        {
            if (CombatMusicSystem.Instance is { IsDestroyed: false } music)
            {
                music.GameObject.SetActive(false);
            }

            if (IntroVideoPlayer is { IsDestroyed: false } player)
            {
                player.Play(() => RunLoadIntroScene(false));
            }
            else
            {
                RunLoadIntroScene(false);
            }

            return;
        }

        // The load goes on behind the video, which holds back the loaded scenes until it ends.
        IntroVideoPlayer?.Play(null);
        RunLoadIntroScene(false);
    }
}
