namespace Services.Input.Users;

/// <summary>Something that offers text commands.</summary>
public interface RichCommandInterface
{
    /// <summary>A new list of the commands offered.</summary>
    List<RichCommand> GetCommands();
}
