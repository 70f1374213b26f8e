namespace Services.World;

/// <summary>On a local area's object: characters landing on it do not take its graph as their local graph.</summary>
public interface DontSetAsLocalGraphOnNewGroundInterface
{
}
