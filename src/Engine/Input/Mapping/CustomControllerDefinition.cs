namespace Engine.Input.Mapping;

/// <summary>Designer data of an on-screen touch controller: its element names and the player it belongs to at start.</summary>
public sealed class CustomControllerDefinition
{
    /// <summary>Unique among the map's custom controllers; custom maps name it.</summary>
    public string Name = "";

    /// <summary>The player it is assigned to at start: 0..5, the system player's id, or -1 for none.</summary>
    public int Player;

    public List<string> Axes = new();

    public List<string> Buttons = new();
}
