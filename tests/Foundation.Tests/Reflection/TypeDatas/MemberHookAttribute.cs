using TypeDatas;

namespace Foundation.Tests.Reflection.TypeDatas;

/// <summary>
/// A member and parameter setup hook that records "tag Name" in the current runtime, or fails when told to.
/// </summary>
[AttributeUsage(AttributeTargets.All, AllowMultiple = true, Inherited = true)]
public sealed class MemberHookAttribute : Attribute, AttributeSetupWithMemberDataInterface,
    AttributeSetupWithParameterDataInterface
{
    public MemberHookAttribute(string tag, bool fail = false)
    {
        Tag = tag;
        Fail = fail;
    }

    public MemberHookAttribute()
        : this("created")
    {
    }

    public string Tag { get; }

    public bool Fail { get; }

    public void Setup(MemberInfoData MemData) => Record(MemData.Name);

    public void Setup(ParameterInfoData ParamData) => Record(ParamData.Name);

    private void Record(string name)
    {
        if (Fail)
        {
            throw new InvalidOperationException("hook " + Tag + " failed");
        }

        Engine.Runtime.CurrentOrNull?.GetOrCreateService(static _ => new CallRecorder()).Add(Tag + " " + name);
    }
}
