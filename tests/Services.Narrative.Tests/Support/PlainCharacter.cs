using Services.Characters;

namespace Services.Narrative.Tests.Support;

/// <summary>A character with every base answer.</summary>
public sealed class PlainCharacter : CharacterComponentBase
{
}
