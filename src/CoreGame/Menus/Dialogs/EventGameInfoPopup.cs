using Engine;
using Engine.Localization;
using Foundation.Events.InspectorEvents;
using Services.Input.Users;

namespace CoreGame.Menus.Dialogs;

/// <summary>Designer action: shows <see cref="GameInfoPopup"/> in the popup holder, online or not alike.</summary>
public sealed class EventGameInfoPopup : InspectorEvent
{
    public string Info = "";

    /// <summary>When set, the popup shows this term's translation with <see cref="Info"/> as its English text.</summary>
    public string TranslateTerm = "";

    protected override void EventInvoked(bool sendOnline)
    {
        string text = string.IsNullOrEmpty(TranslateTerm)
            ? Info ?? ""
            : LocalizationManager.Of(Runtime.Current).Translate(TranslateTerm, "UI", Info);
        GamePopupMenu.Instance?.ShowMenuScreen<GameInfoPopup>(false, false, false, false)?.Setup(text);
    }
}
