/*
 * Sets the friendly fire percentage through the console and checks that a hit between two members
 * of one team is then refused.
 */
using Engine.Console;
using NetVariables;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Health;

public sealed class HealthSettingsTests : CharactersTestBase
{
    [Fact]
    public void FriendlyFirePercentage_SetToZeroFromTheConsole_RefusesTeamMateDamage()
    {
        Team crew = Team("Crew", t => t.MultipleTeamMateDamageByFriendlyFireSetting = true);
        TestHealth victim = Health(100f);
        victim.teamOrParentTeam = Member(crew, victim.GameObject);
        TestAttacker mate = Attacker();
        // Victim and attacker must both belong to the crew. At 0 percent the call returns false
        // instead of landing a hit of 0.
        Member(crew, mate.GameObject);

        Assert.True(ConsoleCommands.Of(Runtime).Invoke("FriendlyFirePercentage", "0"));

        Assert.Equal(0f, Settings.FriendlyFirePercentage.Value);
        Assert.False(victim.TryDoDamageOnline(new DamageInfo { Amount = 40, Attacker = mate }, true));
    }
}
