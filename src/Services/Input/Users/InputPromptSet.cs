namespace Services.Input.Users;

/// <summary>The button-prompt glyph set a local user sees.</summary>
public enum InputPromptSet
{
#pragma warning disable SA1300, IDE1006 // The names are the glyph asset names.
    xboxone = 0,
    xbox360 = 1,
    ps4 = 2,
    nintendoSwitch = 3,
    pc = 4,
    touch = 5,
#pragma warning restore SA1300, IDE1006
}
