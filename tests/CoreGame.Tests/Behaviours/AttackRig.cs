using System.Numerics;
using CoreGame.Behaviours.Attack;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.BasicAI;

namespace CoreGame.Tests.Behaviours;

/// <summary>
/// An attacking AI (saved object, character, counting main hand, mover, AI with a stationary start state and an
/// attack state) and targets, in a runtime with the AI system and the saved game's clock.
/// </summary>
internal sealed class AttackRig
{
    public AttackRig(Action<GameObject>? addParts = null, Vector3? position = null, string name = "Attacker", Type? characterKind = null)
    {
        Root = new GameObject(name);
        Root.SetActive(false);
        Root.Transform.Position = position ?? Vector3.Zero;
        NetGameObjectSaved.SetNextNewObjID(Ids.Next());
        Root.AddComponent<NetGameObjectSaved>();
        Hand = Root.AddComponent<CountingHand>();
        Hand.FollowHotbarSelection = false;
        Character = (CoreCharacterComponent)Root.AddComponent(characterKind ?? typeof(CoreCharacterComponent));
        Root.AddComponent<CharacterBasicPathfindingComponent>();
        AI = Root.AddComponent<CharacterAIComponent>();
        AI.NoSightRaycasts = true;
        AI.StartState = Root.AddComponent<StationaryState>();
        addParts?.Invoke(Root);
        State = Root.GetComponent<AttackState>() ?? Root.AddComponent<AttackState>();
        Root.SetActive(true);
    }

    public GameObject Root { get; }

    public CountingHand Hand { get; }

    public CoreCharacterComponent Character { get; }

    public CharacterAIComponent AI { get; }

    public AttackState State { get; }

    /// <summary>Makes the runtime's AI system and saved-game clock, and marks play as started.</summary>
    public static void World()
    {
        if (!TypeDatas.TypeDataSettings.LoadedFirstTypeDatas)
        {
            Runtime.Current.Content.Register(TypeDatas.TypeDataSettings.PathInResources, Asset.Create<TypeDatas.TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();
        new GameObject("playing").AddComponent<PlayingMark>();
        CharacterAISystem system = new GameObject("ai system").AddComponent<CharacterAISystem>();
        system.AICheckLayers = Physics.AllLayers;
        system.AIBlockSightLayers = Physics.AllLayers;
        if (SavedGameStateSystem.Instance is null)
        {
            new GameObject("saved game").AddComponent<SavedGameStateSystem>();
        }
    }

    public static CoreCharacterComponent Target(Vector3 position, string name = "Target", Action<GameObject>? addParts = null)
    {
        var target = new GameObject(name);
        target.SetActive(false);
        target.Transform.Position = position;
        NetGameObjectSaved.SetNextNewObjID(Ids.Next());
        target.AddComponent<NetGameObjectSaved>();
        addParts?.Invoke(target);
        CoreCharacterComponent character = target.GetComponent<CoreCharacterComponent>() ?? target.AddComponent<CoreCharacterComponent>();
        target.SetActive(true);
        return character;
    }

    public static T Weapon<T>(float min, float max, Action<T>? setUp = null) where T : WeaponItem, new()
    {
        T weapon = Asset.Create<T>(typeof(T).Name + " " + min + ".." + max);
        weapon.AIAttackDistance = new Foundation.Util.Maths.Range(min, max);
        setUp?.Invoke(weapon);
        return weapon;
    }

    /// <summary>Enters the attack state on <paramref name="target"/>, locally.</summary>
    public AttackState Attack(Component target)
    {
        AI.SwitchToStateLocal(State);
        State.Target.SetValueLocal(target.Transform);
        return State;
    }

    public static void SetGameTime(double seconds) => SavedGameStateSystem.Instance!.ElapsedTime = seconds;

    public static float GameTime => (float)SavedGameStateSystem.Instance!.ElapsedTime;

    /// <summary>A main hand that may always use its item and counts the uses instead of running them.</summary>
    public sealed class CountingHand : MainHoldingItemComponent
    {
        public int Uses { get; private set; }

        /// <summary>Stops the gate at its can-use step.</summary>
        public bool Blocked { get; set; }

        public override bool CanUseHeldItem(bool outOfAmmoMessage = false) => !Blocked;

        public override bool TryUseHeldItemOnline(bool localOnly = false)
        {
            Uses++;
            return true;
        }
    }

    // Object ids for this runtime's rigs, clear of the ids other fixtures use.
    private sealed class Ids
    {
        private int last = 9100;

        public static int Next() => Runtime.Current.GetOrCreateService(static _ => new Ids()).NextId();

        private int NextId() => ++last;
    }

    private sealed class PlayingMark : GameSingletons.GameSingleton<PlayingMark>
    {
    }
}
