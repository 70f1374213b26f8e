namespace NetVariables;

/// <summary>Who asks for an id check; game code passes <see cref="None"/>, the designers' tools <see cref="OnValidate"/>.</summary>
public enum NetObjSavedEnsureValidInstanceIDCheckingFrom
{
    None = 0,
    Awake = 1,
    OnValidate = 2,
    EditorScript = 3,
    BeforeSerialize = 4,
    DeserializeOnMainThread = 5,
    CheckingPrefabInLoadPrefabContents = 6,
}
