using System.Diagnostics;
using Inkstone.Core;
using Inkstone.Diagnostics;

namespace Inkstone.Platform;

/// <summary>
/// Opens web pages in the user's browser. Only absolute http and https addresses pass; the page is
/// handed to the system's opener as one argument, never through a shell.
/// </summary>
public static class SystemBrowser
{
    // Per runtime, so a test's stand-in opener never serves another test.
    private static readonly RuntimeLocal<Func<ProcessStartInfo, bool>> Openers = RuntimeLocal<Func<ProcessStartInfo, bool>>.Inheriting(DefaultLaunch);

    /// <summary>Starts the opener (the current runtime's); tests replace it so no browser appears.</summary>
    public static Func<ProcessStartInfo, bool> Opener
    {
        get => Openers.Value;
        set => Openers.Value = value;
    }

    /// <summary>True when the address is an absolute http or https address with a host and no control characters.</summary>
    public static bool IsOpenable(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url))
            return false;
        foreach (var ch in url)
        {
            if (char.IsControl(ch) || ch == ' ')
                return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed))
            return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            return false;
        if (string.IsNullOrEmpty(parsed.Host))
            return false;
        uri = parsed;
        return true;
    }

    /// <summary>Opens <paramref name="url"/>; refuses anything but http/https with a log line. True when the opener started.</summary>
    public static bool OpenUrl(string? url)
    {
        if (!IsOpenable(url, out var uri))
        {
            Log.Warning($"Refused to open '{Log.Escape(url)}': only http and https addresses are opened.");
            return false;
        }
        var psi = OpenerFor(uri!.AbsoluteUri);
        if (psi is null)
        {
            Log.Warning($"No way to open '{uri.AbsoluteUri}' on this system.");
            return false;
        }
        try
        {
            if (Opener(psi))
            {
                Log.Info($"Opened '{uri.AbsoluteUri}' in the browser.");
                return true;
            }
            Log.Warning($"Could not open '{uri.AbsoluteUri}'.");
            return false;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            Log.Warning($"Could not open '{uri.AbsoluteUri}': {ex.Message}");
            return false;
        }
    }

    /// <summary>The opener process for this operating system, with the address as its only argument.</summary>
    internal static ProcessStartInfo? OpenerFor(string url)
    {
        string file;
        if (OperatingSystem.IsWindows())
            file = "explorer.exe";
        else if (OperatingSystem.IsMacOS())
            file = "open";
        else if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            file = "xdg-open";
        else
            return null;
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, CreateNoWindow = true };
        psi.ArgumentList.Add(url);
        return psi;
    }

    private static bool DefaultLaunch(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi);
        return p is not null;
    }
}
