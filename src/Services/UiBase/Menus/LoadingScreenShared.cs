using Engine;
using GameEvents;

namespace Services.UiBase.Menus;

/// <summary>What the loading screen of one runtime shares with the code that asks about it.</summary>
internal sealed class LoadingScreenShared
{
    public readonly GameEventReturn<bool> ShouldWaitToFadeOut = new(false);
    public readonly GameEventReturn<bool> ShouldSuppressLoadingScreen = new(false);
    public LoadingScreenState State = LoadingScreenState.FadingOutBlack;

    public static LoadingScreenShared Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new LoadingScreenShared());
}
