namespace NetVariables;

/// <summary>A networked record that carries a class id, sent whole as network JSON.</summary>
public class SerializedClassIDVariable<T> : SerializedClassVariable<T>
    where T : SerializedClassID
{
}
