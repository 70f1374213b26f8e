namespace Injection;

/// <summary>An injection marker whose miss leaves the property as it is, without a message.</summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public class InjectOptionalAttribute : InjectAttribute
{
    public InjectOptionalAttribute(InjectFrom from = InjectFrom.OnSameGameObject)
        : base(from)
    {
    }

    public override bool ErrorOnNotFound => false;
}
