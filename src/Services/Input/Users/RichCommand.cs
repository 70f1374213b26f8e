namespace Services.Input.Users;

/// <summary>A text command the designers' editor can insert: <see cref="Prefix"/> before the selection, <see cref="Suffix"/> after it.</summary>
public sealed class RichCommand
{
    public string DisplayName = string.Empty;
    public string Prefix = string.Empty;
    public string Suffix = string.Empty;
}
