using System.Reflection;
using MemberDelegates;

namespace TypeDatas;

/// <summary>
/// The cached record of one parameter of a described method or constructor. Its text in messages is the parameter's
/// name, a hyphen and the record's class name with namespace.
/// </summary>
public sealed class ParameterInfoData
{
    private AttributeList _attributes;

    /// <summary>
    /// Builds the record of the parameter at position <paramref name="index"/>; its setup hooks run last.
    /// </summary>
    public ParameterInfoData(ParameterInfo parameter, int index)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ParameterInfo = parameter;
        ParameterIndex = index;
        ParameterType = parameter.ParameterType;
        Name = parameter.Name ?? "";
        _attributes = new AttributeList(Attribute.GetCustomAttributes(parameter, inherit: true));
        if (parameter.HasDefaultValue)
        {
            HasDefaultValue = true;
            DefaultValue = parameter.DefaultValue;
        }

        foreach (Attribute attribute in _attributes)
        {
            if (attribute is AttributeSetupWithParameterDataInterface setup)
            {
                RunSetup(setup);
            }
        }
    }

    public string Name { get; }

    /// <summary>The parameter's position, from 0.</summary>
    public int ParameterIndex { get; }

    public ParameterInfo ParameterInfo { get; }

    public Type ParameterType { get; }

    /// <summary>Whether the parameter declares a default value.</summary>
    public bool HasDefaultValue { get; }

    /// <summary>The declared default value; null when there is none.</summary>
    public object? DefaultValue { get; }

    /// <summary>The parameter's attributes, then any created at run time.</summary>
    public IReadOnlyList<Attribute> Attributes => Volatile.Read(ref _attributes);

    /// <summary>The first attribute that is a <typeparamref name="T"/> (a class or an interface), else null.</summary>
    public T? GetAttribute<T>() where T : class => Volatile.Read(ref _attributes).First<T>();

    public bool HasAttribute<T>() where T : class => GetAttribute<T>() is not null;

    /// <summary>
    /// Creates a <typeparamref name="T"/>, appends it and runs its parameter setup (guarded); returns it even when the
    /// setup failed. Null, with "Error running CreateAttribute on " logged, when it cannot be created.
    /// </summary>
    public T? CreateAttribute<T>() where T : Attribute, new()
    {
        T attribute;
        try
        {
            attribute = new T();
            AttributeList.Append(ref _attributes, attribute);
        }
        catch (Exception exception)
        {
            ReflectionLog.Failure("Error running CreateAttribute on " + this, exception);
            return null;
        }

        if (attribute is AttributeSetupWithParameterDataInterface setup)
        {
            RunSetup(setup);
        }

        return attribute;
    }

    /// <summary>The parameter's name, a hyphen and the record's class name with namespace.</summary>
    public override string ToString() => Name + "-" + GetType().FullName;

    private void RunSetup(AttributeSetupWithParameterDataInterface setup)
    {
        try
        {
            setup.Setup(this);
        }
        catch (Exception exception)
        {
            ReflectionLog.Failure(
                "Error running AttributeSetupWithParameterDataInterface " + setup + " on " + this, exception);
        }
    }
}
