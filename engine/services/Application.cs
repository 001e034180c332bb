using Hearth.Engine.Core;

namespace Hearth.Engine.Services;

/// <summary>Opens a web address in the system's browser.</summary>
public interface IUrlOpener
{
    /// <summary>
    /// Opens <paramref name="address"/>. When the browser cannot be opened, <paramref name="failed"/>
    /// is called with the reason, on the main thread: at once, or in a later frame when that is
    /// only known later.
    /// </summary>
    void Open(Uri address, Action<string> failed);
}

/// <summary>The opener of runs that have no browser: it only logs what it was asked to open, and says it could not.</summary>
public sealed class RefusingUrlOpener : IUrlOpener
{
    public void Open(Uri address, Action<string> failed)
    {
        Log.Warning($"No browser here; not opening {address}.");
        failed("there is no browser here");
    }
}

/// <summary>The application as the game sees it: quitting and opening web addresses.</summary>
public static class Application
{
    /// <summary>Ends the run after this frame, with the store on disk.</summary>
    public static void Quit() => Runtime.Require().RequestQuit();

    /// <summary>
    /// Opens an http or https address in the browser; anything else is refused and logged. When
    /// the page cannot be opened, <paramref name="failed"/> hears why, on the main thread (for a
    /// refused address at once, and false is returned).
    /// </summary>
    public static bool OpenUrl(string address, Action<string>? failed = null)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open '{address}': only http and https addresses are opened.");
            failed?.Invoke("only http and https addresses are opened");
            return false;
        }
        Runtime.Require().Services.UrlOpener.Open(uri, failed ?? (_ => { }));
        return true;
    }
}
