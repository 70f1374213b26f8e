namespace Services.Characters.AI;

/// <summary>Draws its part of the AI debug display, every frame while the display is on.</summary>
public interface ShowAIInfoUpdateInterface
{
    void ShowAIInfoUpdate();
}
