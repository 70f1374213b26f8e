using Engine;

namespace GameSingletons;

/// <summary>The typed singleton base that makes the instance of the auto-created kinds.</summary>
public abstract class GameSingletonBase<T> : GameSingletonBase where T : GameSingletonBase<T>
{
    /// <summary>
    /// Makes a new object named after T, adds a T (whose creation step runs inside the add) and keeps the object
    /// across scene loads. Main thread only.
    /// </summary>
    public static T CreateInstance()
    {
        var go = new GameObject(typeof(T).Name);
        var instance = go.AddComponent<T>();
        DontDestroyOnLoad(go);
        return instance;
    }
}
