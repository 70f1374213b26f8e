namespace NetVariables;

/// <summary>The role of a client, which the permission rules read.</summary>
public enum NetClientRole
{
    None = 0,
    Admin = 1,
    Player = 2,
    Editor = 3,
    Spectator = 4,
}
