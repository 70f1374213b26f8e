using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Gameplay.Tests.Behaviours;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// What the hover tests are built from, in the AI world of <see cref="DodgeRig.World"/> (its ground's top at height 0):
/// a hovercraft on a ball, a standing humanoid and a driven vehicle body that knocks characters over.
/// </summary>
internal static class HoverRig
{
    /// <summary>A hovercraft on a ball of radius 0.5 at <paramref name="at"/>, hovering without a rider, its parts added before it starts.</summary>
    public static HovercraftComponent Hovercraft(int id, Vector3 at, Action<GameObject>? addParts = null)
    {
        DodgeRig.World();
        var root = new GameObject("Hovercraft " + id);
        root.SetActive(false);
        root.Transform.Position = at;
        NetGameObjectSaved.SetNextNewObjID(id);
        root.AddComponent<NetGameObjectSaved>();
        root.AddComponent<Rigidbody>();
        root.AddComponent<SphereCollider>().Radius = 0.5f;
        root.AddComponent<RigidbodyComponent>();
        HovercraftComponent hover = root.AddComponent<HovercraftComponent>();
        hover.OnlyHoverWithRider = false;
        addParts?.Invoke(root);
        root.SetActive(true);
        return hover;
    }

    /// <summary>A humanoid standing on the ground at <paramref name="at"/> (its feet).</summary>
    public static AnimatedHumanoidComponent Humanoid(int id, Vector3 at, Action<GameObject>? addParts = null,
        Engine.Animation.RuntimeAnimatorController? controller = null)
    {
        DodgeRig.World();
        CharacterAISystem.Instance!.WalkerOnGroundLayers = Physics.AllLayers;
        var root = new GameObject("Walker " + id);
        root.SetActive(false);
        root.Transform.Position = at + new Vector3(0f, 1f, 0f);
        NetGameObjectSaved.SetNextNewObjID(id);
        root.AddComponent<NetGameObjectSaved>();
        root.AddComponent<Rigidbody>().FreezeRotation = true;
        root.AddComponent<CapsuleCollider>();
        root.AddComponent<RigidbodyComponent>();
        root.AddComponent<SeatableCharacterComponent>();
        root.AddComponent<MainHoldingItemComponent>().FollowHotbarSelection = false;
        root.AddComponent<CharacterBasicPathfindingComponent>().SetEndReachedDistance = 0.5f;
        AnimatedHumanoidModelBuilder.Build(root.Transform, controller).Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        addParts?.Invoke(root);
        AnimatedHumanoidComponent humanoid = root.AddComponent<AnimatedHumanoidComponent>();
        root.SetActive(true);
        return humanoid;
    }

    /// <summary>A gravity-free 2 m box body at <paramref name="at"/> that knocks characters over; the test drives its velocity.</summary>
    public static KnockOverOnHitComponent Rammer(Vector3 at, Action<KnockOverOnHitComponent>? setUp = null)
    {
        DodgeRig.World();
        var root = new GameObject("Rammer");
        root.SetActive(false);
        root.Transform.Position = at;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.FreezeRotation = true;
        body.Mass = 500f;
        root.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        KnockOverOnHitComponent knock = root.AddComponent<KnockOverOnHitComponent>();
        setUp?.Invoke(knock);
        root.SetActive(true);
        return knock;
    }
}
