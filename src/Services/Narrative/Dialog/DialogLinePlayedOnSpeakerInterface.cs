namespace Services.Narrative.Dialog;

/// <summary>
/// A component of a speaking object (of the player's object for player lines and responses) told when each line it
/// speaks starts and ends.
/// </summary>
public interface DialogLinePlayedOnSpeakerInterface
{
    void DialogLinePlayedBefore(DialogComponentBase component, DialogLineBase line);

    void DialogLinePlayedAfter(DialogComponentBase component, DialogLineBase line);
}
