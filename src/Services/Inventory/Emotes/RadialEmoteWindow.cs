using Engine;
using NetVariables;
using Services.Input.Interaction;
using Services.Inventory.Ui.Slots;
using Services.Inventory.Ui.Windows;
using Consts = MappedConsts.MappedConsts;

namespace Services.Inventory.Emotes;

/// <summary>
/// The emote wheel: one slot per loaded emote around the centre. The player points at a slot; letting go of the emote
/// button (or pressing use) plays it on every peer and closes the wheel. Pointing at the centre plays nothing.
/// Main thread only.
/// </summary>
public class RadialEmoteWindow : RadialAssetWindow<EmoteAsset>
{
    public AssetIconSlot? EmoteButtonPrefab;

    /// <summary>The emotes offered; all loaded emotes once the wheel is created.</summary>
    public List<EmoteAsset> Emotes = new();

    public EmoteWheelComponent? emoteWheelComponent { get; private set; }

    /// <summary>The emote of the selected slot, or null.</summary>
    public EmoteAsset? SelectedEmote => SelectedAsset;

    /// <summary>One slot per emote, in order, for the controlling player's emote component.</summary>
    public override void SetupSlots() => SetupSlots(ControllingPlayer?.GetComponent<EmoteWheelComponent>());

    /// <summary>One slot per emote, in order; a confirm plays the chosen one on <paramref name="wheel"/>.</summary>
    public void SetupSlots(EmoteWheelComponent? wheel)
    {
        emoteWheelComponent = wheel;
        AddAssetSlots(EmoteButtonPrefab, Emotes);
    }

    /// <summary>Plays the selected emote on every peer; nothing without a selection.</summary>
    public void PlaySelectedEmote()
    {
        if (SelectedEmote is { } emote && emoteWheelComponent is { IsDestroyed: false } wheel)
        {
            wheel.PlayEmoteOnline(emote);
        }
    }

    protected override int ReleaseAction => Consts.EmoteWheel;

    protected override void SubmitSelected() => PlaySelectedEmote();

    protected override void OfferLoadedAssets(List<EmoteAsset> assets) => Emotes = assets;
}
