namespace NetVariables;

/// <summary>A value of a scene that waits for a time on the scene's clock (<see cref="NetSavedScene.ElapsedSavedTime"/>).</summary>
public interface SavedSceneTimedInterface
{
    /// <summary>The scene-clock time at which it lapses.</summary>
    float Time { get; }

    /// <summary>Its owning object was removed; it is then dropped without lapsing.</summary>
    bool IsOwnerRemoved { get; }

    void OnTimeLapsed();
}
