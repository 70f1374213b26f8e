using Engine.Backends;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Opens links with the desktop's default opener, through raylib.</summary>
internal sealed class RaylibUrlOpener : IUrlOpener
{
    public void Open(Uri url)
    {
        ArgumentNullException.ThrowIfNull(url);
        RL.OpenURL(url.AbsoluteUri);
    }
}
