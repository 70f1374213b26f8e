using Engine;
using NetVariables;
using TypeDatas;

namespace Services.Characters.Tests.Support;

/// <summary>
/// One runtime with the framework started, the health settings made and an asset registry: the ground for tests of
/// damage types, teams, health and its side components on one peer.
/// </summary>
public abstract class CharactersTestBase : EngineTestBase
{
    private int _nextId = 500;

    protected CharactersTestBase()
    {
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            Runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();
        ValueKinds.Register();
        Settings = new GameObject("health settings").AddComponent<HealthSettings>();
        Assets = AssetsSystem.Instance ?? new GameObject("assets").AddComponent<AssetsSystem>();
    }

    protected HealthSettings Settings { get; }

    protected AssetsSystem Assets { get; }

    /// <summary>A damage type of <paramref name="name"/> on <paramref name="baseType"/>, loaded so records find it by name.</summary>
    protected DamageType Type(string name, DamageType? baseType = null, Action<DamageType>? setUp = null)
    {
        DamageType type = Asset.Create<DamageType>(name);
        type.BaseDamageType = baseType;
        setUp?.Invoke(type);
        Assets.RuntimeAssets!.LoadAsset(type);
        return type;
    }

    protected Team Team(string name, Action<Team>? setUp = null)
    {
        Team team = Asset.Create<Team>(name);
        setUp?.Invoke(team);
        Assets.RuntimeAssets!.LoadAsset(team);
        return team;
    }

    /// <summary>
    /// A health of <paramref name="health"/> points on a new object, set up by <paramref name="setUp"/> before its
    /// creation step; on a saved networked object unless <paramref name="saved"/> is false.
    /// </summary>
    protected TestHealth Health(float health = 100f, Action<TestHealth>? setUp = null, bool saved = true, string name = "victim")
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        if (saved)
        {
            NetGameObjectSaved.SetNextNewObjID(_nextId++);
            gameObject.AddComponent<NetGameObjectSaved>();
        }

        TestHealth component = gameObject.AddComponent<TestHealth>();
        component.CurrentHealth.Value = health;
        component.OnDeath = HealthComponentOnDeath.None;
        setUp?.Invoke(component);
        gameObject.SetActive(true);
        return component;
    }

    /// <summary>A member of <paramref name="team"/> on <paramref name="on"/> (a new object when none).</summary>
    protected TeamMemberComponent Member(Team? team, GameObject? on = null)
    {
        on ??= new GameObject("member");
        TeamMemberComponent member = on.AddComponent<TeamMemberComponent>();
        member.Team.SetValueLocal(team);
        return member;
    }

    protected TestAttacker Attacker(string name = "attacker") => new GameObject(name).AddComponent<TestAttacker>();
}
