using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Effects.Audio;

namespace CoreGame.Tests.Behaviours;

/// <summary>
/// The AI world of the attack rigs plus the batched queries, two hostile teams, and AIs and characters with a body
/// collider on a team, for the search, fear and social behaviours.
/// </summary>
internal sealed class BehaviourWorld
{
    public BehaviourWorld()
    {
        AttackRig.World();

        // The framework's value kinds, as the game's first type-data load builds them, for team lists and call arguments.
        foreach (var type in typeof(IntVariable).Assembly.GetTypes())
        {
            if (typeof(NetVariableValueBase).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters)
            {
                TypeDatas.TypeData.GetTypeData(type, createIfNotExisting: true);
            }
        }

        new GameObject("health settings").AddComponent<HealthSettings>();
        AssetsSystem assets = AssetsSystem.Instance ?? new GameObject("assets").AddComponent<AssetsSystem>();
        new GameObject("queries").AddComponent<ASyncRaycastSystem>();
        Villagers = Asset.Create<Team>("Villagers");
        Raiders = Asset.Create<Team>("Raiders");
        Villagers.EnemyTeams.Add(Raiders);
        Raiders.EnemyTeams.Add(Villagers);
        assets.RuntimeAssets!.LoadAsset(Villagers);
        assets.RuntimeAssets.LoadAsset(Raiders);
    }

    public Team Villagers { get; }

    public Team Raiders { get; }

    /// <summary>An AI on <paramref name="team"/> (villagers by default) with a body collider; parts added before it wakes.</summary>
    public AttackRig AI(Vector3 at, Action<GameObject>? addParts = null, string name = "AI", Team? team = null) =>
        new(root =>
        {
            Body(root, team ?? Villagers);
            root.GetComponent<CharacterBasicPathfindingComponent>()!.SetEndReachedDistance = 0.5f;
            addParts?.Invoke(root);
        }, at, name);

    /// <summary>A character on <paramref name="team"/> (raiders by default) with a body collider.</summary>
    public CoreCharacterComponent Someone(Vector3 at, string name = "Raider", Team? team = null, Action<GameObject>? addParts = null) =>
        AttackRig.Target(at, name, root =>
        {
            Body(root, team ?? Raiders);
            addParts?.Invoke(root);
        });

    public static WorldSoundEvent Sound(Vector3 at, GameObject? owner, params SoundEventProperty[] properties)
    {
        SoundEvent sound = Asset.Create<SoundEvent>("sound");
        sound.SoundProperties = new List<SoundEventProperty?>(properties);
        return new WorldSoundEvent(sound, at, owner, 30f, 0f, null!);
    }

    private static void Body(GameObject root, Team team)
    {
        root.AddComponent<SphereCollider>().Radius = 0.5f;
        root.AddComponent<TeamMemberComponent>().Team.Value = team;
    }
}
