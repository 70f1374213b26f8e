namespace Services.Characters.Tests.Support;

/// <summary>A character with every base answer, counting its teleports.</summary>
public sealed class TestCharacter : CharacterComponentBase
{
    public int Teleports { get; private set; }

    protected override void OnTeleported() => Teleports++;
}
