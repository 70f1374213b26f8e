namespace NetVariables;

/// <summary>Who may change a variable or run a call online.</summary>
public enum OnlinePermission
{
    None = 0,
    MasterClient = 1,
    Admin = 2,
    Editor = 3,
    EditorOrHasNetAuthority = 4,
    Player = 5,
    AnyClient = 6,
}
