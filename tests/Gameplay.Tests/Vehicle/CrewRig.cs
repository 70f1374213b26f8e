using System.Numerics;
using CoreGame.Behaviours.Interacting;
using CoreGame.Behaviours.Patrol;
using CoreGame.Behaviours.Seats;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Gameplay.Front;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.BasicAI;
using Services.Characters.States;
using Services.Input.Interaction;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// An AI crewman (character, AI standing still at start, seat link, hands for carried objects, interact state, a
/// switched-off seat finder and a goal controller) and the world pieces crews work with: healable Stompler parts,
/// healing-crate and cannonball stations and their templates. Ids are fixed, so every peer builds the same objects.
/// </summary>
internal sealed class CrewRig
{
    public CrewRig(int id, Vector3 at, Action<GameObject>? addParts = null, string name = "Crewman", Type? characterKind = null)
    {
        Root = StomplerRig.Saved(name, id, at);
        Root.AddComponent<MainHoldingItemComponent>().FollowHotbarSelection = false;
        Character = (CoreCharacterComponent)Root.AddComponent(characterKind ?? typeof(CoreCharacterComponent));
        Root.AddComponent<CharacterBasicPathfindingComponent>();
        AI = Root.AddComponent<CharacterAIComponent>();
        AI.NoSightRaycasts = true;
        AI.StartState = Root.AddComponent<StationaryState>();
        Seatable = Root.AddComponent<SeatableCharacterComponent>();
        Hold = Root.AddComponent<HoldHoldableObjectComponent>();
        Interact = Root.AddComponent<InteractWithState>();
        Root.AddComponent<FindSeatAIComponent>().Enabled = false;
        Root.AddComponent<PatrolState>();
        Root.AddComponent<AIGoalController>();
        addParts?.Invoke(Root);
        Root.SetActive(true);
    }

    public GameObject Root { get; }

    public CoreCharacterComponent Character { get; }

    public CharacterAIComponent AI { get; }

    public SeatableCharacterComponent Seatable { get; }

    public HoldHoldableObjectComponent Hold { get; }

    public InteractWithState Interact { get; }

    public T Get<T>() where T : Component => Root.GetComponent<T>()!;

    /// <summary>Makes the runtime's AI system, saved-game clock and object system.</summary>
    public static void World()
    {
        // A game peer has the framework already; a bare runtime gets it here.
        if (NetVariablesStartup.Instance is null)
        {
            HealthWorld.Start();
        }
        else if (HealthSettings.Instance is null)
        {
            new GameObject("health settings").AddComponent<HealthSettings>();
        }

        if (CharacterAISystem.Instance is null)
        {
            CharacterAISystem system = new GameObject("ai system").AddComponent<CharacterAISystem>();
            system.AICheckLayers = Physics.AllLayers;
            system.AIBlockSightLayers = Physics.AllLayers;
        }

        if (SavedGameStateSystem.Instance is null)
        {
            new GameObject("saved game").AddComponent<SavedGameStateSystem>();
        }
    }

    /// <summary>Parents every leg to the Stompler and makes it a part that healing crates mend.</summary>
    public static void HealableLegs(StomplerRig stompler)
    {
        foreach (CoreHealthComponent leg in stompler.Legs)
        {
            leg.Transform.SetParent(stompler.Root.Transform, true);
            leg.GameObject.AddComponent<InteractableComponent>();
            leg.GameObject.AddComponent<HealAreaHealableComponent>();
        }
    }

    /// <summary>A carried-object template named <paramref name="name"/>, marked with <typeparamref name="TMark"/>.</summary>
    public static NetGameObjectAsset Carried<TMark>(string name) where TMark : Component
    {
        GameObject root = GameObject.CreateDetached(Runtime.Current, name);
        root.AddComponent<NetGameObjectSaved>();
        NetGameObjectWithAsset withAsset = root.AddComponent<NetGameObjectWithAsset>();
        root.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        root.AddComponent<HoldableObjectComponent>();
        root.AddComponent<TMark>();
        NetGameObjectAsset asset = Asset.Create<NetGameObjectAsset>(name);
        asset.PrefabObj = withAsset;
        root.GetComponent<NetGameObjectSaved>()!.prefabAsset = asset;
        AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(asset);
        return asset;
    }

    public static CreateHoldableObjectOnInteractComponent Station(int id, Vector3 at, NetGameObjectAsset hands)
    {
        GameObject station = StomplerRig.Saved("Station " + id, id, at);
        station.AddComponent<InteractableComponent>();
        CreateHoldableObjectOnInteractComponent dispenser = station.AddComponent<CreateHoldableObjectOnInteractComponent>();
        dispenser.Object = hands;
        station.SetActive(true);
        return dispenser;
    }
}
