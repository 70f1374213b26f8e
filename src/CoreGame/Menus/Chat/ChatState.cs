using Engine;
using GameEvents;

namespace CoreGame.Menus.Chat;

/// <summary>The class-wide chat query of one runtime.</summary>
internal sealed class ChatState
{
    public readonly GameEventReturn<bool> TeamOnlyChat = new(false);

    public static ChatState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new ChatState());
}
