using Engine;
using Engine.Rendering;
using NetVariables;
using Services.Characters.Animation;

namespace Services.Inventory.Emotes;

/// <summary>
/// A short animation of the player character, with an optional effect above its head, that every peer sees. The
/// animation may hold several clips; the caller picks one and sends its index, so every peer plays the same clip.
/// </summary>
public class EmoteAsset : AssetBase, AssetWithIconInterface, TypeDatas.SortIndexInterface
{
    /// <summary>Where the emote sits among the others on the wheel and the touch buttons: lower first.</summary>
    public int SortIndex;

    /// <summary>Shown on the wheel and on the touch buttons.</summary>
    public Sprite? Icon;

    /// <summary>None: the emote only shows its effect.</summary>
    public PlayableAnimation? Animation;

    /// <summary>Shown above the head; none: the emote only animates.</summary>
    public GameObject? EffectPrefab;

    public Sprite? GetIcon() => Icon;

    public int GetSortIndex() => SortIndex;

    /// <summary>The clip index a caller sends: a random clip of the animation, -1 without clips to choose from.</summary>
    public int PickClipIndex() => Animation?.GetRandomIndex(fullRandom: true) ?? -1;
}
