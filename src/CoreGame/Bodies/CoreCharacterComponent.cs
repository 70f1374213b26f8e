using Services.Characters;

namespace CoreGame.Bodies;

/// <summary>
/// The game's character, on which movement, holding and melee animation meet. The character kinds derive from it;
/// its own answers are the base character's until those kinds fill them.
/// </summary>
public class CoreCharacterComponent : CharacterComponentBase
{
}
