using NetVariables;

namespace CoreGame.Behaviours.Music;

/// <summary>A designer action that makes the normal music fade out to a new track.</summary>
public class EventForceGetNewMusic : InspectorEventOnlineBase
{
    protected override void EventInvoked(bool sendOnline) => CombatMusicSystem.Instance?.DoFadeToNewNormalTrack.Run(sendOnline);
}
