using Engine;
using Engine.UI;
using Foundation.Util.UI;
using NetVariables;
using Services.Inventory.Ui.Slots;
using Services.NarrativeUi.Barks;

namespace Gameplay.Vehicle;

/// <summary>
/// The touch row of order buttons, shown while the main local player may give orders. Tapping an order no mate
/// follows yet gives it to every mate, with the mates' and the player's barks; the current order stays highlighted.
/// Main thread only.
/// </summary>
public class FirstMateTouchHUD : Component
{
    public Transform? ButtonHolder;

    public AssetSlotButton? FirstMateButtonPrefab;

    /// <summary>Shown while orders cannot be given.</summary>
    public GameObject? HideWhenOpen;

    public Image? CurrentStateIcon;

    public List<MateStateAsset> mateStates = new();

    private readonly List<AssetSlotButton?> _buttons = new();
    private AssetSlotButton? _highlighted;
    private FirstMateWheelComponent? _wheel;
    private Action<bool>? _onAvailability;

    /// <summary>One entry per order, null where the order asset is missing.</summary>
    public IReadOnlyList<AssetSlotButton?> buttons => _buttons;

    public AssetSlotButton? highlightedButton => _highlighted;

    /// <summary>Gives order <paramref name="index"/> to every first mate, unless one already follows it.</summary>
    public void SetSelectedMateState(int index)
    {
        if (!FirstMateOrders.AnyMate())
        {
            return;
        }

        if (index < 0 || index >= _buttons.Count || _buttons[index] is not { IsDestroyed: false, Asset: MateStateAsset state } button
            || FirstMateOrders.AnyMateFollows(state.State))
        {
            return;
        }

        Highlight(button);
        FirstMateOrders.GiveToAll(state.State);
        if (state.PlayerBarkOrder is not null && LocalPlayerComponent.LocalPlayerMain is { IsDestroyed: false } local)
        {
            CharacterBarksSystem.Instance?.Bark(state.PlayerBarkOrder, local.NetGameObject, true, true);
        }

        ShowIcon(state);
    }

    /// <summary>Follows the main local player's availability; hidden while there is none.</summary>
    public void SetupWithPlayer()
    {
        if (LocalPlayerComponent.LocalPlayerMain is not { IsDestroyed: false } local
            || local.GetComponent<FirstMateWheelComponent>() is not { } wheel || ReferenceEquals(wheel, _wheel))
        {
            return;
        }

        _wheel?.Event_CanOpenFirstMateWheelChanged.RemoveTarget(_onAvailability!);
        _wheel = wheel;
        wheel.Event_CanOpenFirstMateWheelChanged.AddTarget(_onAvailability ??= UpdatePrompt);
        UpdatePrompt(wheel.CanOpenFirstMateWheel());
    }

    /// <summary>Shows the row exactly while orders can be given, with the mates' current order highlighted.</summary>
    public void UpdatePrompt(bool canOpen)
    {
        GameObject.SetActive(canOpen);
        HideWhenOpen?.SetActive(!canOpen);
        int current = -1;
        IReadOnlyList<FirstMateComponent> mates = FirstMateComponent.AllInstances;
        if (mates.Count > 0)
        {
            FirstMateState state = mates[0].MateState.Value;
            for (int i = 0; i < mateStates.Count && current < 0; i++)
            {
                if (mateStates[i] is { } asset && asset.State == state)
                {
                    current = i;
                }
            }
        }

        _highlighted?.SetSelected(false);
        _highlighted = null;
        if (current >= 0 && current < _buttons.Count && _buttons[current] is { IsDestroyed: false } button)
        {
            Highlight(button);
            ShowIcon(mateStates[current]);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        mateStates = AssetsSystem.GetAssets<MateStateAsset>();
        SetupButtons();
        SetupWithPlayer();
    }

    // No event announces a new local player object, so the row looks for the main one until it follows its wheel.
    protected override void Update()
    {
        if (!IsAlive(_wheel))
        {
            SetupWithPlayer();
        }
    }

    protected override void OnDestroy()
    {
        if (_wheel is not null && _onAvailability is not null)
        {
            _wheel.Event_CanOpenFirstMateWheelChanged.RemoveTarget(_onAvailability);
        }
    }

    private void SetupButtons()
    {
        if (FirstMateButtonPrefab is null)
        {
            return;
        }

        Transform parent = ButtonHolder ?? Transform;
        for (int i = 0; i < mateStates.Count; i++)
        {
            if (mateStates[i] is not { } state)
            {
                _buttons.Add(null);
                continue;
            }

            AssetSlotButton button = Instantiate(FirstMateButtonPrefab, parent);
            button.GameObject.SetActive(true);
            button.HandleClickManually = true;
            int index = i;
            UIUtility.SetButtonAction(button.GetButton(), () => SetSelectedMateState(index));
            button.SetAsset(state);
            _buttons.Add(button);
        }
    }

    private void Highlight(AssetSlotButton button)
    {
        _highlighted?.SetSelected(false);
        _highlighted = button;
        button.SetSelected(true);
    }

    private void ShowIcon(MateStateAsset state)
    {
        if (CurrentStateIcon is not null)
        {
            CurrentStateIcon.Sprite = state.Icon;
        }
    }
}
