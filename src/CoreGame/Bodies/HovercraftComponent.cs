namespace CoreGame.Bodies;

/// <summary>A character that hovers; a pointer player riding one keeps facing the cursor.</summary>
public class HovercraftComponent : CoreCharacterComponent
{
}
