using Services.Characters;

namespace Services.Tests.World.Support;

/// <summary>The character a separate holder belongs to, as on a mounted weapon.</summary>
public sealed class HolderCharacter : CharacterComponentBase
{
}
