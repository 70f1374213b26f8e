namespace CoreGame.Behaviours.Music;

/// <summary>A normal or combat music track of an area; may ask the director for new music as it comes and goes.</summary>
public class SetMusicTrack : SetAudioTrackBase
{
    public bool ForCombat;
    public bool HaveMusicSystemGetNewMusicOnEnabled;
    public bool HaveMusicSystemGetNewMusicOnDisabled;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (HaveMusicSystemGetNewMusicOnEnabled)
        {
            CombatMusicSystem.Instance?.DoFadeToNewNormalTrack.Run(false);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (HaveMusicSystemGetNewMusicOnDisabled && !Runtime.IsQuitting)
        {
            CombatMusicSystem.Instance?.DoFadeToNewNormalTrack.Run(false);
        }
    }
}
