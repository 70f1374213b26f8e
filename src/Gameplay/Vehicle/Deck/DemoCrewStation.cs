using CoreGame.Items;
using Engine;
using NetVariables;

namespace Gameplay.Vehicle.Deck;

/// <summary>
/// The healing-crate station on the demo Stompler's deck: hands out the crate of the networked template
/// "templates/DemoHealingCrate", and tells the deck's crew (the first mate and any repairer on the same Stompler) where crates come from.
/// </summary>
[FormerName("App.Demo.DemoCrewStation", "Stompler")]
public sealed class DemoCrewStation : Component
{
    public const string CrateName = "DemoHealingCrate";

    protected override void Awake()
    {
        base.Awake();

        // Tools that load the scene without the game's assets (the nav baker) have no crates to hand out.
        if (AssetsSystem.Instance is not { RuntimeAssets: { } pack })
        {
            return;
        }

        // The first scene wakes before the game registers its templates; registering twice adds nothing.
        if (AssetsSystem.GetAsset<NetGameObjectAsset>(CrateName) is null)
        {
            NetTemplateFolder.Register(Runtime, pack);
        }

        if (AssetsSystem.GetAsset<NetGameObjectAsset>(CrateName) is not { } crate)
        {
            Runtime.Log.Error("The healing crate template is missing: " + NetTemplateFolder.TemplatesFolder + "/" + CrateName, this);
            return;
        }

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
}
