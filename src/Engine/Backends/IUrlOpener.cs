namespace Engine.Backends;

/// <summary>Hands a link to the system: the desktop's default opener (the web browser, the mail program). Main thread only.</summary>
public interface IUrlOpener
{
    void Open(Uri url);
}
