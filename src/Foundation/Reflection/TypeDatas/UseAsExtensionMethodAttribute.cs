namespace TypeDatas;

/// <summary>Marks a method whose first parameter is the object it extends.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = true)]
public sealed class UseAsExtensionMethodAttribute : Attribute
{
}
