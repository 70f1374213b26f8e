namespace Engine.Backends;

/// <summary>How a window opens. Sizes are in screen pixels; every value is checked when it is set.</summary>
public sealed record WindowSettings
{
    /// <summary>Client-area width in pixels; default 1280.</summary>
    public int Width
    {
        get;
        init => field = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(Width), value, "Width must be positive.");
    } = 1280;

    /// <summary>Client-area height in pixels; default 720.</summary>
    public int Height
    {
        get;
        init => field = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(Height), value, "Height must be positive.");
    } = 720;

    /// <summary>Caption text; default "Game".</summary>
    public string Title
    {
        get;
        init => field = value ?? throw new ArgumentNullException(nameof(Title));
    } = "Game";

    /// <summary>Frame-rate cap in frames per second; 0 means uncapped. Default 60.</summary>
    public int TargetFps
    {
        get;
        init => field = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(TargetFps), value, "TargetFps must be 0 (uncapped) or positive.");
    } = 60;

    /// <summary>Whether the user may resize the window; default false.</summary>
    public bool Resizable { get; init; }

    /// <summary>Whether to ask for 4x multisample anti-aliasing; default true.</summary>
    public bool Msaa { get; init; } = true;
}
