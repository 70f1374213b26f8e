using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// A cannon a player can climb into (seat, holding, slot, the two cannonball parts), its gun whose shot carries the
/// owner, and players to load; every object saved with an id of its own from <paramref name="firstId"/> on.
/// </summary>
internal sealed class HumanCannonRig(int firstId)
{
    private int _nextId = firstId;

    public static CannonGunItem Gun(string name = "Human cannon gun", bool carriesOwner = true)
    {
        CannonGunItem gun = Asset.Create<CannonGunItem>(name);
        gun.Projectile = ShotRig.Arc(name + " shot", carriesOwner ? shot => shot.AddComponent<ProjectileTrajectoryFireOwner>() : null).GameObject;
        return gun;
    }

    public GameObject Saved(string name, Vector3 at)
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        gameObject.Transform.Position = at;
        NetGameObjectSaved.SetNextNewObjID(++_nextId);
        gameObject.AddComponent<NetGameObjectSaved>();
        return gameObject;
    }

    /// <summary>The cannon with its own seat settings: rider at "Breech", hands on "Grips", seated walk and careful exits.</summary>
    public InteractToUseObjectSlotAsHumanCannonballComponent Cannon(CannonGunItem useGun, Vector3 at = default)
    {
        GameObject root = Saved("Human cannon", at);
        root.AddComponent<InteractableComponent>();
        root.AddComponent<CoreCharacterComponent>();
        root.AddComponent<MainHoldingItemComponent>().FollowHotbarSelection = false;
        LoadableObjectSlotComponent slot = root.AddComponent<LoadableObjectSlotComponent>();
        slot.InteractCollider = root.AddComponent<BoxCollider>();
        root.AddComponent<SetCannonWithLoadableObjectSlotComponent>();
        MainSeatComponent seat = root.AddComponent<MainSeatComponent>();
        seat.SetTeamToRiderTeam = false;
        seat.RiderParent = Child(root, "Breech");
        seat.LeftHandIKTarget = Child(root, "Left grip");
        seat.RightHandIKTarget = Child(root, "Right grip");
        seat.MovementAnimationsInSeat = true;
        root.AddComponent<SetDifferentSeatParentWhenHoldingItemIsHumanCannonComponent>().SeatParentForHumanCannon = Child(root, "Barrel");
        InteractToUseObjectSlotAsHumanCannonballComponent cannon = root.AddComponent<InteractToUseObjectSlotAsHumanCannonballComponent>();
        cannon.UseGun = useGun;
        root.SetActive(true);
        return cannon;
    }

    /// <summary>A character beside the cannon; <paramref name="seatable"/> false leaves it unable to sit.</summary>
    public CoreCharacterComponent Player(string name, bool seatable = true, Action<GameObject>? parts = null)
    {
        GameObject root = Saved(name, new Vector3(0f, 1f, 1f));
        CoreCharacterComponent character = root.AddComponent<CoreCharacterComponent>();
        character.MainCollider = root.AddComponent<CapsuleCollider>();
        if (seatable)
        {
            root.AddComponent<SeatableCharacterComponent>();
        }

        parts?.Invoke(root);
        root.SetActive(true);
        return character;
    }

    /// <summary>A saved loadable ball, free of any carrier.</summary>
    public HoldableObjectComponent Ball(string name = "ball")
    {
        GameObject root = Saved(name, new Vector3(3f, 1f, 0f));
        root.AddComponent<SphereCollider>().Radius = 0.2f;
        root.AddComponent<Rigidbody>().UseGravity = false;
        HoldableObjectComponent holdable = root.AddComponent<HoldableObjectComponent>();
        root.AddComponent<LoadableObjectComponent>();
        root.SetActive(true);
        return holdable;
    }

    private static Transform Child(GameObject root, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(root.Transform, false);
        return child.Transform;
    }
}
