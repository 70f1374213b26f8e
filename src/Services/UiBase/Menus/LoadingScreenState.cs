namespace Services.UiBase.Menus;

/// <summary>The phase of the loading screen.</summary>
public enum LoadingScreenState
{
    FadingInBlack = 0,
    Black = 1,
    FadingOutBlack = 2,
}
