using Engine;
using Services.Characters;

namespace Gameplay.Vehicle.Creatures;

/// <summary>
/// The goat as a character: it looks from its child "Head" and joins <see cref="Team"/>, the same on every peer, so
/// its fear knows the players for enemies. Its AI flees a player who comes at it and then walks back to its spot.
/// </summary>
[FormerName("App.Demo.DemoGoat", "Stompler")]
public sealed class DemoGoat : CoreGame.Bodies.CoreCharacterComponent
{
    public const string HeadName = "Head";

    public Team? Team;

    // Looked up by name, so every copy finds its own head.
    public override Transform GetEyeTransform() => EyePosition ??= Transform.Find(HeadName) ?? Transform;

    protected override void Start()
    {
        base.Start();
        if (Team is not null && GetComponent<TeamMemberComponent>() is { } member && member.Team.Value is null)
        {
            member.Team.SetValueLocal(Team);
        }
    }
}
