namespace NetVariables;

/// <summary>Base of small records that carry a numeric class id.</summary>
public abstract record SerializedClassID
{
    public int ID { get; set; }
}
