using TypeDatas;

namespace Foundation.Tests.Reflection.TypeDatas;

/// <summary>A type setup hook that records "tag TypeName" in the current runtime, or fails when told to.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class TypeHookAttribute : Attribute, AttributeSetupWithDataTypeInterface
{
    public TypeHookAttribute(string tag, bool fail = false)
    {
        Tag = tag;
        Fail = fail;
    }

    public string Tag { get; }

    public bool Fail { get; }

    public void Setup(TypeData dtype)
    {
        if (Fail)
        {
            throw new InvalidOperationException("hook " + Tag + " failed");
        }

        Engine.Runtime.CurrentOrNull?.GetOrCreateService(static _ => new CallRecorder()).Add(Tag + " " + dtype.Type.Name);
    }
}
