namespace CoreGame.Menus.Options;

/// <summary>A window size the video page offers.</summary>
public readonly record struct ResolutionOption(int Width, int Height);
