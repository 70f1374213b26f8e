/*
 * Keeps two lists of instantiated models, one for the mask and one for the body, in step with the
 * equipment component. Start subscribes to equipment changes and dresses the character once; each
 * change then runs OnEquipmentChanged, which rebuilds both slots. A slot's old models are
 * destroyed, its new ones are created under the humanoid's model transform and tied to its bones,
 * and the humanoid is rebound last.
 */
using Engine;
using NetVariables;
using Services.Inventory.Looks.Customisation;

namespace Services.Inventory.Looks.Outfits;

/// <summary>
/// Shows the worn mask and body outfit (or the defaults) on the humanoid's model, attached to its bones, and rebinds
/// the model, which recolours it in the character's palette. Models are rebuilt on each change; nothing is saved.
/// </summary>
public class AnimatedHumanoidEquippedOutfitUpdaterComponent : NetComponent
{
    public OutfitHumanoidInterface? AnimatedHumanoid;

    [InjectOptionalCheckUser]
    public MaskBodyTalismansEquipmentComponent? maskEquipment { get; set; }

    public List<GameObject> maskModels = new();

    public List<GameObject> bodyModels = new();

    public BodyOutfitItem? DefaultBodyOverride;

    public MaskOutfitItem? DefaultMaskOverride;

    /// <summary>
    /// The equipment Start subscribed to, kept apart from the settable maskEquipment so that
    /// OnDestroy removes the handler from that same object; null when nothing was subscribed.
    /// </summary>
    private MaskBodyTalismansEquipmentComponent? _subscribed;

    public MaskOutfitItem? GetDefaultMask => DefaultMaskOverride ?? OutfitItemsSettings.Instance?.DefaultMask;

    public BodyOutfitItem? GetDefaultBody => DefaultBodyOverride ?? OutfitItemsSettings.Instance?.DefaultBody;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        AnimatedHumanoid = GetComponent<OutfitHumanoidInterface>();
        if (AnimatedHumanoid is null)
        {
            Runtime.Log.Error("An outfit updater needs a humanoid on its object: " + GameObject.Name, this);
        }
    }

    protected override void Start()
    {
        if (maskEquipment is not null && IsAlive(maskEquipment))
        {
            _subscribed = maskEquipment;
            maskEquipment.Amounts.Event_OnValueChanged.AddTarget(OnEquipmentChanged);
        }

        OnEquipmentChanged();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _subscribed?.Amounts.Event_OnValueChanged.RemoveTarget(OnEquipmentChanged);
        _subscribed = null;
    }

    /// <summary>
    /// Without live equipment both slots get null and fall back to their defaults. Each setter ends
    /// in its own rebind, so one change rebinds the model twice.
    /// </summary>
    public void OnEquipmentChanged()
    {
        bool has = maskEquipment is not null && IsAlive(maskEquipment);
        SetMaskModel(has ? maskEquipment!.GetEquippedMask() : null);
        SetBodyModel(has ? maskEquipment!.GetEquippedBody() : null);
    }

    public void SetMaskModel(MaskOutfitItem? mask)
    {
        DestroyModels(maskModels);
        SetupModels(maskModels, mask ?? GetDefaultMask);
        RefreshModel();
    }

    public void SetBodyModel(BodyOutfitItem? body)
    {
        DestroyModels(bodyModels);
        SetupModels(bodyModels, body ?? GetDefaultBody);
        RefreshModel();
    }

    /// <summary>Rebinds the humanoid's model to its bones; the rebind recolours it.</summary>
    public void RefreshModel() => AnimatedHumanoid?.RebindHumanoidModel();

    /// <summary>
    /// Only the top-level models are listed; extras made by an Outfit are destroyed by that
    /// component's own OnDestroy.
    /// </summary>
    private static void DestroyModels(List<GameObject> models)
    {
        for (int i = models.Count - 1; i >= 0; i--)
        {
            if (IsAlive(models[i]))
            {
                CharacterCustomization.DestroyModel(models[i]);
            }
        }

        models.Clear();
    }

    private void SetupModels(List<GameObject> models, OutfitItem? outfit)
    {
        models.Clear();
        // With no outfit or no live model transform the slot stays empty, since the caller has
        // already destroyed the old models.
        if (outfit is null || AnimatedHumanoid?.HumanoidModelTransform is not { } owner || !IsAlive(owner))
        {
            return;
        }

        foreach (GameObject? template in outfit.OutfitPrefabs)
        {
            if (template is null || !IsAlive(template))
            {
                continue;
            }

            GameObject model = Runtime.Instantiate(template, owner);
            models.Add(model);
            model.GetComponent<ModelParentData>()?.ReparentObject(owner);
            // Needs the model in place under the character first: when the bone data has no live
            // OwnerTransform, it looks for bones under the nearest animator above.
            model.GetComponent<SkinnedMeshRendererBoneData>()?.RefreshBoneData();
            model.GetComponent<Outfit>()?.SetupOutfit(owner);
        }
    }
}
