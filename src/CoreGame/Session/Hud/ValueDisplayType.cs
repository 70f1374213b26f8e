namespace CoreGame.Session.Hud;

/// <summary>Which of the HUD's standard widgets shows a value.</summary>
public enum ValueDisplayType
{
    Bar = 0,
    Pip = 1,
    Number = 2,
}
