namespace CoreGame.Session;

/// <summary>A player component that must get ready before the players leave a scene.</summary>
public interface BeforePlayerSwitchScenesInterface
{
    void BeforeSwitchingScenes();
}
