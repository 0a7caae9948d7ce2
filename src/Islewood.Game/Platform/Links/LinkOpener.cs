using System.Diagnostics;
using Islewood.Engine.Diagnostics;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Framework.Device;
using Islewood.Game.UI.Animations;

namespace Islewood.Game.Platform.Links;

/// <summary>A program to start: its file and its arguments, each passed as one argument, never through a shell.</summary>
public sealed record LaunchCommand(string FileName, IReadOnlyList<string> Arguments, bool UseShellExecute = false);

/// <summary>Starts programs for the game; tests put a recording one in its place.</summary>
public interface IProcessLauncher
{
    void Start(LaunchCommand command);
}

/// <summary>
/// Opens the maker's pages in the system's browser. Only the configured addresses open, and only as absolute
/// http or https addresses: anything else would hand the opener an arbitrary file, program or option.
/// </summary>
public static class LinkOpener
{
    public const string COULD_NOT_OPEN_MESSAGE = "The page could not be opened";

    public static IProcessLauncher Launcher { get; set; } = new SystemProcessLauncher();

    /// <summary>Opens <paramref name="url"/> with the system's opener; false (with a warning) when it is refused or fails.</summary>
    public static bool Open(string url)
    {
        if (!IsAllowed(url))
        {
            Log.Warning("Refusing to open a link that is not one of the game's pages: \"" + url + "\"");
            return false;
        }

        try
        {
            Launcher.Start(CommandFor(PlatformUtils.Host, url));
            return true;
        }
        catch (Exception e)
        {
            // A machine without a browser or opener is a situation, not a fault: one line, no stack trace.
            if (e is System.Runtime.InteropServices.ExternalException or InvalidOperationException or IOException or PlatformNotSupportedException)
            {
                Log.Warning("Could not open \"" + url + "\": " + e.Message);
            }
            else
            {
                Log.Exception("Could not open \"" + url + "\"", e);
            }

            ScreenTextAnimation.Animate(COULD_NOT_OPEN_MESSAGE, 0.5f, 0.5f);
            return false;
        }
    }

    /// <summary>
    /// True for one of the maker's configured pages that is an absolute http or https address, or for a
    /// mail to the configured support address.
    /// </summary>
    public static bool IsAllowed(string? url)
    {
        var support = "mailto:" + TovrinConstants.Addresses.SupportEmail + "?";
        if (url != null && url.StartsWith(support, StringComparison.Ordinal))
        {
            // The rest is the escaped subject and body: no spaces, quotes or line breaks survive escaping.
            return url.AsSpan(support.Length).IndexOfAny(" \"\r\n") < 0;
        }

        if (string.IsNullOrEmpty(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            return false;
        }

        var pages = TovrinConstants.Addresses;
        return url == pages.Website || url == pages.PrivacyPolicy || url == pages.TermsOfService
            || url == pages.SocialPage || url == pages.PhotoSocialPage || url == pages.DownloadPage || url == pages.StorePage;
    }

    /// <summary>The system's opener for an address: xdg-open on Linux, open on macOS, the shell's file association on Windows.</summary>
    public static LaunchCommand CommandFor(HostSystem host, string url) => host switch
    {
        HostSystem.MACOS => new LaunchCommand("open", [url]),
        HostSystem.WINDOWS => new LaunchCommand(url, [], UseShellExecute: true),
        _ => new LaunchCommand("xdg-open", [url]),
    };

    private sealed class SystemProcessLauncher : IProcessLauncher
    {
        public void Start(LaunchCommand command)
        {
            var info = new ProcessStartInfo(command.FileName) { UseShellExecute = command.UseShellExecute };
            foreach (string argument in command.Arguments)
            {
                info.ArgumentList.Add(argument);
            }

            using var process = Process.Start(info);
        }
    }
}
