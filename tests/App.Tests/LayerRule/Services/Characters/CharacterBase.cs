using App.Tests.LayerRule.Gameplay.Flow;

namespace App.Tests.LayerRule.Services.Characters;

// A type named in an attribute is a reference too: Characters may not use Flow.
[Uses(typeof(Lobby))]
public class CharacterBase
{
    public enum States
    {
        Idle,
    }
}
