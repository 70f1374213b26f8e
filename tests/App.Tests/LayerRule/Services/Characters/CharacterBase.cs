namespace App.Tests.LayerRule.Services.Characters;

public class CharacterBase
{
    public enum States
    {
        Idle,
    }
}
