namespace NetVariables;

/// <summary>A saved reference to a network component, by the saved id of its object.</summary>
public interface ComponentReferenceInterface
{
    int ObjID { get; }
}
