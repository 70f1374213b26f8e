using System.Collections.ObjectModel;
using System.Reflection;
using System.Text;

namespace TypeDatas;

/// <summary>The record of a method or constructor, with one record per parameter.</summary>
public abstract class MethodBaseData : MemberInfoData, ParametersInterface
{
    private readonly ReadOnlyCollection<ParameterInfoData> _parameters;

    /// <summary>The common part and the parameter records, whose own setup hooks run before the member's.</summary>
    protected MethodBaseData(MethodBase method)
        : base(method)
    {
        MethodBase = method;
        ParameterInfo[] parameters = method.GetParameters();
        var records = new ParameterInfoData[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            records[i] = new ParameterInfoData(parameters[i], i);
        }

        _parameters = Array.AsReadOnly(records);
    }

    public MethodBase MethodBase { get; }

    /// <summary>The parameter records in parameter order.</summary>
    public virtual IReadOnlyList<ParameterInfoData> Parameters => _parameters;

    /// <summary>Whether the first parameter is the object the method extends; false unless set.</summary>
    public virtual bool IsExtension { get; set; }

    public override bool IsStatic => MethodBase.IsStatic;

    public override bool IsPublic => MethodBase.IsPublic;

    public override bool CanCreateDelegate() => !ReflectedType.ContainsGenericParameters;

    /// <summary>
    /// The parameters in parentheses, separated by ", ", as their types' simple names when <paramref name="typeNames"/>
    /// is set; the extended object is left out. Empty when no parameter remains.
    /// </summary>
    public string GetParameterText(bool typeNames)
    {
        IReadOnlyList<ParameterInfoData> parameters = Parameters;
        int first = IsExtension ? 1 : 0;
        if (parameters.Count <= first)
        {
            return "";
        }

        var text = new StringBuilder("(");
        for (int i = first; i < parameters.Count; i++)
        {
            if (i > first)
            {
                text.Append(", ");
            }

            if (typeNames)
            {
                text.Append(parameters[i].ParameterType.Name);
            }
        }

        return text.Append(')').ToString();
    }
}
