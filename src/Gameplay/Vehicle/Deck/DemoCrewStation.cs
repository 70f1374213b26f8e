using System.Numerics;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Gameplay.Front;
using NetVariables;

namespace Gameplay.Vehicle.Deck;

/// <summary>
/// The healing-crate station on the demo Stompler's deck: makes the crate template once per runtime, hands it out, and
/// tells the deck's crew (the first mate and any repairer on the same Stompler) where crates come from.
/// </summary>
[FormerName("App.Demo.DemoCrewStation", "Stompler")]
public sealed class DemoCrewStation : Component
{
    public const string CrateName = "DemoHealingCrate";

    protected override void Awake()
    {
        base.Awake();

        // Tools that load the scene without the game's assets (the nav baker) have no crates to hand out.
        if (AssetsSystem.Instance is null)
        {
            return;
        }

        NetGameObjectAsset crate = Crate();
        if (GetComponent<CreateHoldableObjectOnInteractComponent>() is { } dispenser)
        {
            dispenser.Object = crate;
        }

        if (GetComponentInParent<StomplerComponent>() is not { } stompler)
        {
            return;
        }

        var repairers = new List<CheckToRepairLegsComponent>();
        stompler.GetComponentsInChildren(repairers);
        foreach (CheckToRepairLegsComponent repair in repairers)
        {
            repair.BugGack ??= crate;
        }
    }

    private static NetGameObjectAsset Crate()
    {
        if (AssetsSystem.GetAsset<NetGameObjectAsset>(CrateName) is { } made)
        {
            return made;
        }

        GameObject root = GameObject.CreateDetached(Runtime.Current, CrateName);
        root.AddComponent<NetGameObjectSaved>();
        NetGameObjectWithAsset withAsset = root.AddComponent<NetGameObjectWithAsset>();
        root.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
        root.AddComponent<HoldableObjectComponent>();
        root.AddComponent<HealAreaOnDeathComponent>();
        MeshRenderer mesh = root.AddComponent<MeshRenderer>();
        mesh.Mesh = PrimitiveMesh.Box;
        mesh.Color = new Color(90, 200, 120);
        root.Transform.LocalScale = new Vector3(0.6f, 0.6f, 0.6f);
        NetGameObjectAsset asset = Asset.Create<NetGameObjectAsset>(CrateName);
        asset.PrefabObj = withAsset;
        root.GetComponent<NetGameObjectSaved>()!.prefabAsset = asset;
        AssetsSystem.Instance?.RuntimeAssets?.LoadAsset(asset);
        return asset;
    }
}
