using NetVariables;

namespace Services.Characters.Tests.Support;

/// <summary>A plain health, as the game's own health kinds derive one, counting the hits it applied.</summary>
public sealed class TestHealth : HealthComponentBase
{
    public List<DamageInfo> Applied { get; } = new();

    protected override void DamageDone(DamageInfo damage) => Applied.Add(damage);
}
