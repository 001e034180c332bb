using Hearth.Engine.Core;

namespace Hearth.Engine.Services;

/// <summary>Opens a web address in the system's browser.</summary>
public interface IUrlOpener
{
    void Open(Uri address);
}

/// <summary>The opener of runs that have no browser: it only logs what it was asked to open.</summary>
public sealed class RefusingUrlOpener : IUrlOpener
{
    public void Open(Uri address) => Log.Warning($"No browser here; not opening {address}.");
}

/// <summary>The application as the game sees it: quitting and opening web addresses.</summary>
public static class Application
{
    /// <summary>Ends the run after this frame, with the store on disk.</summary>
    public static void Quit() => Runtime.Require().RequestQuit();

    /// <summary>Opens an http or https address in the browser; anything else is refused and logged.</summary>
    public static bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open '{address}': only http and https addresses are opened.");
            return false;
        }
        Runtime.Require().Services.UrlOpener.Open(uri);
        return true;
    }
}
