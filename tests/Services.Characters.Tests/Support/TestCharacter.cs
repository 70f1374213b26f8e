namespace Services.Characters.Tests.Support;

/// <summary>A character with every base answer, counting its teleports.</summary>
public sealed class TestCharacter : CharacterComponentBase
{
    public int Teleports { get; private set; }

    /// <summary>What <see cref="IsOnGround"/> answers; true by default.</summary>
    public bool OnGround { get; set; } = true;

    public override bool IsOnGround => OnGround;

    protected override void OnTeleported() => Teleports++;
}
