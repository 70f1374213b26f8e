using Engine;
using NetVariables;

namespace CoreGame.Items;

/// <summary>Names another object as the speaker of the dialog interactions on this object.</summary>
public class SetDialogOnInteractSpeakerComponent : NetComponent
{
    public GameObject? SpeakerObject;
}
