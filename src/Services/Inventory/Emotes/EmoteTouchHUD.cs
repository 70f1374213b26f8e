using Engine;
using Foundation.Util.UI;
using NetVariables;
using Services.Inventory.Ui.Slots;

namespace Services.Inventory.Emotes;

/// <summary>
/// Touch buttons, one per loaded emote; tapping one plays its emote on the main local player, whether or not the
/// player may open the wheel. Main thread only.
/// </summary>
public class EmoteTouchHUD : Component
{
    public Transform? ButtonHolder;

    public AssetSlotButton? ButtonPrefab;

    public List<EmoteAsset> Emotes = new();

    private readonly List<AssetSlotButton> _buttons = new();

    public IReadOnlyList<AssetSlotButton> buttons => _buttons;

    /// <summary>Plays the emote of button <paramref name="index"/>; nothing without the button, its emote or a local player with emotes.</summary>
    public void PlayEmote(int index)
    {
        if (index < 0 || index >= _buttons.Count || _buttons[index] is not { IsDestroyed: false, Asset: EmoteAsset emote })
        {
            return;
        }

        if (LocalPlayerComponent.LocalPlayerMain is { IsDestroyed: false } local
            && local.GetComponent<EmoteWheelComponent>() is { IsDestroyed: false } wheel)
        {
            wheel.PlayEmoteOnline(emote);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Emotes = AssetsSystem.GetAssets<EmoteAsset>();
        SetupButtons();
    }

    private void SetupButtons()
    {
        if (ButtonPrefab is null)
        {
            return;
        }

        Transform parent = ButtonHolder ?? Transform;
        foreach (EmoteAsset emote in Emotes)
        {
            if (emote is null)
            {
                continue;
            }

            AssetSlotButton button = Instantiate(ButtonPrefab, parent);
            button.GameObject.SetActive(true);
            button.SetAsset(emote);
            button.HandleClickManually = true;
            int index = _buttons.Count;
            UIUtility.SetButtonAction(button.GetButton(), () => PlayEmote(index));
            _buttons.Add(button);
        }
    }
}
