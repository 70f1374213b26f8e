namespace Services.Input.Users;

/// <summary>A named group of text commands.</summary>
public struct RichCommandGroup
{
    public string GroupName;
    public List<RichCommand> commands;
}
