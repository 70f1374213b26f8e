using System.Numerics;
using CoreGame.Behaviours.Attack;
using CoreGame.Behaviours.Deciding;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;
using NetVariables;
using Services.Characters;
using Services.Characters.BasicAI;

namespace CoreGame.Tests.Behaviours.Deciding;

/// <summary>
/// An attacker of team "Guards" at the origin looking along +Z with an attack decider, the batched query service, and
/// characters of the enemy team "Raiders" or a neutral team with a small collider each.
/// </summary>
internal sealed class DecidingRig
{
    public DecidingRig(Action<GameObject>? addParts = null)
    {
        AttackRig.World();

        // The framework's value kinds, as the game's first type-data load builds them, for the team lists.
        foreach (Type type in typeof(IntVariable).Assembly.GetTypes())
        {
            if (typeof(NetVariableValueBase).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters)
            {
                TypeDatas.TypeData.GetTypeData(type, createIfNotExisting: true);
            }
        }

        new GameObject("queries").AddComponent<ASyncRaycastSystem>();
        Guards = Asset.Create<Team>("Guards");
        Raiders = Asset.Create<Team>("Raiders");
        Neutrals = Asset.Create<Team>("Neutrals");
        Guards.EnemyTeams.Add(Raiders);
        Raiders.EnemyTeams.Add(Guards);
        Attacker = new AttackRig(root =>
        {
            root.AddComponent<TeamMemberComponent>().Team.Value = Guards;
            root.AddComponent<CoreHealthComponent>();
            Decider = root.AddComponent<AttackOnSightOrDamageAIComponent>();
            addParts?.Invoke(root);
        });
        ((StationaryState)Attacker.AI.StartState!).SetLookPosition = false;
        Attacker.AI.FOV = 90f;
        Attacker.AI.SightDist = 10f;
        Attacker.State.SwitchToStartStateOnNoTarget = false;
        Attacker.Character.CharacterLocalLookPosition = Vector3.UnitZ * 10f;
    }

    public AttackRig Attacker { get; }

    public AttackOnSightOrDamageAIComponent Decider { get; private set; } = null!;

    public Team Guards { get; }

    public Team Raiders { get; }

    public Team Neutrals { get; }

    public AttackState State => Attacker.State;

    public CoreCharacterComponent Character(Vector3 at, Team? team, string name, Action<GameObject>? addParts = null) =>
        AttackRig.Target(at, name, root =>
        {
            if (team is not null)
            {
                root.AddComponent<TeamMemberComponent>().Team.Value = team;
            }

            root.AddComponent<SphereCollider>().Radius = 0.3f;
            addParts?.Invoke(root);
        });

    /// <summary>Damage to the attacker from <paramref name="attacker"/>, as its health reports it.</summary>
    public void DamageFrom(Component attacker) =>
        Attacker.Root.GetComponent<CoreHealthComponent>()!.Event_DamageDone.Invoke(new DamageInfo { Attacker = attacker as NetComponent });
}
