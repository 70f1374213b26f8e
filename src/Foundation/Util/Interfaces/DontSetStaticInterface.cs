namespace Foundation.Util.Interfaces;

/// <summary>A marker without members.</summary>
public interface DontSetStaticInterface
{
}
