using Engine;
using GameEvents;
using NetVariables;
using Services.Characters;
using Services.Input.Users;
using Services.Input.Windows;

namespace Services.Inventory.Ui.Windows;

/// <summary>
/// On a holdable object with a choice of assets: holding its holder's use button opens the option ring for the
/// holder's local player, when that player has no window open. Destroying the object destroys its open ring.
/// Main thread only.
/// </summary>
public class RadialSelectedAssetHeldObj : Component, SetAsHeldByComponentInterface
{
    public AssetVariable SelectedAsset { get; } = new();

    public List<AssetBase?> AssetOptions = new();

    public SetHeldObjRadial? RadialPrefab;

    public GameEvent Event_BeforeOpened { get; } = new();

    private Action? _onUseButtonChanged;
    private BoolVariable? _listening;

    public RadialOptionHolderInterface? HeldBy { get; private set; }

    public SetHeldObjRadial? windowInstance { get; private set; }

    /// <summary>Follows a new holder: stops listening to the previous one; a holder of another kind counts as none.</summary>
    public void SetAsHeldBy(NetComponent? holder)
    {
        StopListening();
        HeldBy = holder as RadialOptionHolderInterface;
        if (HeldBy is { } held)
        {
            _onUseButtonChanged ??= OnUseButtonChanged;
            _listening = held.IsUseItemInputButtonHeldDown;
            _listening.Event_OnValueChanged.AddTarget(_onUseButtonChanged);
        }
    }

    protected override void OnDestroy()
    {
        StopListening();
        if (windowInstance is { IsDestroyed: false } window && window.GameObject is { IsDestroyed: false } go)
        {
            Destroy(go);
        }

        windowInstance = null;
    }

    private void OnUseButtonChanged()
    {
        if (HeldBy is not { } holder || !holder.IsUseItemInputButtonHeldDown.Value
            || holder is not Component { IsDestroyed: false } holderComponent
            || holderComponent.GetComponent<LocalPlayerMappedInputComponent>() is not { } player
            || player.GetComponent<LocalPlayerUsingWindowComponent>() is not { ActiveWindow: null })
        {
            return;
        }

        if (RadialPrefab is null || GameWindowCanvas.Instance is not { Canvas: { IsDestroyed: false } canvas })
        {
            InventoryLog.Of(this).Error("No option ring template or window canvas for " + GameObject.Name, this);
            return;
        }

        Event_BeforeOpened.Invoke();
        SetHeldObjRadial window = Instantiate(RadialPrefab, canvas);
        window.GameObject.SetActive(true);
        windowInstance = window;
        window.Setup(this, player);
    }

    private void StopListening()
    {
        if (_listening is { } variable && _onUseButtonChanged is not null)
        {
            variable.Event_OnValueChanged.RemoveTarget(_onUseButtonChanged);
        }

        _listening = null;
    }
}
