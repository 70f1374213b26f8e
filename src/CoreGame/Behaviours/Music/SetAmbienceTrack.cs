namespace CoreGame.Behaviours.Music;

/// <summary>An ambience track of an area; may ask the director for new ambience as it comes and goes.</summary>
public class SetAmbienceTrack : SetAudioTrackBase
{
    public bool HaveMusicSystemGetNewAmbienceOnEnabled;
    public bool HaveMusicSystemGetNewAmbienceOnDisabled;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (HaveMusicSystemGetNewAmbienceOnEnabled)
        {
            CombatMusicSystem.Instance?.DoFadeToNewAmbientTrack.Run(false);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (HaveMusicSystemGetNewAmbienceOnDisabled && !Runtime.IsQuitting)
        {
            CombatMusicSystem.Instance?.DoFadeToNewAmbientTrack.Run(false);
        }
    }
}
