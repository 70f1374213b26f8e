using Engine;

namespace NetVariables;

/// <summary>A networked reference to an engine transform; the converter of transform values.</summary>
[NetValueUseToConvertWeight(int.MaxValue)]
public class TransformVariable : EngineComponentVariable<Transform>
{
    public TransformVariable()
    {
    }

    public TransformVariable(Transform? defaultValue)
        : base(defaultValue)
    {
    }
}
