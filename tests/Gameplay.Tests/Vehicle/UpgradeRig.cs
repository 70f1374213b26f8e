using CoreGame.Items;
using Engine;
using Engine.Physics;
using Gameplay.Vehicle;
using NetVariables;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// A Stompler's upgrade rig in the current runtime: a saved root with the setup component and its ten slots as saved
/// children named after their fields, with ids counted up from a base so that peers building it agree.
/// </summary>
internal sealed class UpgradeRig
{
    public static readonly string[] SlotNames =
    [
        "LeftClawSlot", "RightClawSlot", "LeftMiddleLegSlot", "RightMiddleLegSlot", "LeftBackLegSlot", "RightBackLegSlot",
        "LeftCannonUpgradeSlot", "RightCannonUpgradeSlot", "LeftCannonSlot", "RightCannonSlot",
    ];

    private int _nextId;

    public UpgradeRig(int firstId)
        : this(NewRoot(firstId), firstId + 1)
    {
        Setup.GameObject.SetActive(true);
    }

    /// <summary>The setup and its slots on an existing Stompler <paramref name="root"/>, slot ids from <paramref name="firstId"/>.</summary>
    public UpgradeRig(GameObject root, int firstId)
    {
        ArgumentNullException.ThrowIfNull(root);
        _nextId = firstId;
        Setup = root.AddComponent<StomplerUpgradeSetupComponent>();
        var slots = new List<LoadableObjectSlotComponent>();
        foreach (string name in SlotNames)
        {
            slots.Add(Slot(root.Transform, name));
        }

        AllSlots = slots;
        Setup.LeftClawSlot = slots[0];
        Setup.RightClawSlot = slots[1];
        Setup.LeftMiddleLegSlot = slots[2];
        Setup.RightMiddleLegSlot = slots[3];
        Setup.LeftBackLegSlot = slots[4];
        Setup.RightBackLegSlot = slots[5];
        Setup.LeftCannonUpgradeSlot = slots[6];
        Setup.RightCannonUpgradeSlot = slots[7];
        Setup.LeftCannonSlot = slots[8];
        Setup.RightCannonSlot = slots[9];
    }

    public StomplerUpgradeSetupComponent Setup { get; }

    /// <summary>The slots in the order of <see cref="SlotNames"/>.</summary>
    public IReadOnlyList<LoadableObjectSlotComponent> AllSlots { get; }

    /// <summary>Empty settings registered under their content path, for the random draws.</summary>
    public static StomplerUpgradeSettings RegisterSettings()
    {
        StomplerUpgradeSettings settings = Asset.Create<StomplerUpgradeSettings>("upgrade settings");
        Runtime.Current.Content.Register(StomplerUpgradeSettings.PathInResources, settings);
        return settings;
    }

    /// <summary>An upgrade whose template root is named <paramref name="name"/>: a small holdable box.</summary>
    public static NetGameObjectAsset Upgrade(string name) =>
        NetGameObjectAsset.CreateTemplate(name, root =>
        {
            root.AddComponent<BoxCollider>();
            root.AddComponent<HoldableObjectComponent>();
            root.AddComponent<LoadableObjectComponent>();
        });

    /// <summary>What each slot holds, by its object's name ("-" for nothing), in slot order.</summary>
    public string[] Contents() => AllSlots.Select(Content).ToArray();

    /// <summary>The name of the template whose copy <paramref name="slot"/> holds, or "-".</summary>
    public static string Content(LoadableObjectSlotComponent slot) =>
        slot.GetHeldHoldableObjectVariable().Value is { IsDestroyed: false } held ? held.GameObject.Name.Replace("(Clone)", "", StringComparison.Ordinal) : "-";

    /// <summary>A saved ball loaded into <paramref name="slot"/>, as a cannon holds its shot.</summary>
    public void LoadBall(LoadableObjectSlotComponent slot)
    {
        var ball = new GameObject("ball");
        ball.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        NetGameObjectSaved saved = ball.AddComponent<NetGameObjectSaved>();
        ball.AddComponent<SphereCollider>().Radius = 0.2f;
        ball.AddComponent<HoldableObjectComponent>();
        ball.AddComponent<LoadableObjectComponent>();
        ball.SetActive(true);
        slot.GetHeldHoldableObjectVariable().SetValueLocal(saved);
    }

    private static GameObject NewRoot(int id)
    {
        var root = new GameObject("Stompler");
        root.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(id);
        root.AddComponent<NetGameObjectSaved>();
        return root;
    }

    private LoadableObjectSlotComponent Slot(Transform parent, string name)
    {
        var slot = new GameObject(name);
        slot.Transform.SetParent(parent, false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        slot.AddComponent<NetGameObjectSaved>();
        return slot.AddComponent<LoadableObjectSlotComponent>();
    }
}
