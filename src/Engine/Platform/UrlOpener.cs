namespace CrumpleZone.Engine;

/// <summary>
/// Opens web links (store page, credits) in the browser. Only absolute http and https URLs with a host are
/// passed on, so a link from a data file cannot start a local program or open a file.
/// </summary>
public sealed class UrlOpener
{
    private readonly IUrlLauncher _launcher;
    private readonly string _program;

    /// <param name="program">The opener to start; null for <see cref="ProcessUrlLauncher.SystemOpener"/>.</param>
    public UrlOpener(IUrlLauncher launcher, string? program = null)
    {
        _launcher = launcher ?? throw new ArgumentNullException(nameof(launcher));
        _program = program ?? ProcessUrlLauncher.SystemOpener;
    }

    /// <returns>True when the browser was asked to open it; a refused URL or a failed launch is logged.</returns>
    public bool Open(string url)
    {
        if (!TryValidate(url, out Uri? uri, out string? problem))
        {
            Log.Warning($"[Url] Not opening \"{Printable(url)}\": {problem}");
            return false;
        }

        try
        {
            if (_launcher.Launch(_program, uri.AbsoluteUri)) return true;
            Log.Warning($"[Url] Opening \"{uri.AbsoluteUri}\" with {_program} did not start");
        }
        catch (Exception e)
        {
            Log.Warning($"[Url] Opening \"{uri.AbsoluteUri}\" with {_program} failed: {e.Message}");
        }
        return false;
    }

    internal static bool TryValidate(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri, out string? problem)
    {
        uri = null;
        if (string.IsNullOrEmpty(url))
        {
            problem = "it is empty";
            return false;
        }
        // Uri would quietly trim or escape these; a link with them is malformed or crafted.
        foreach (char c in url)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c))
            {
                problem = "it contains whitespace or control characters";
                return false;
            }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed))
        {
            problem = "it is not an absolute URL";
            return false;
        }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            problem = $"only http and https links are opened, not {parsed.Scheme}:";
            return false;
        }
        if (string.IsNullOrEmpty(parsed.Host))
        {
            problem = "it has no host";
            return false;
        }
        uri = parsed;
        problem = null;
        return true;
    }

    private static string Printable(string? url)
    {
        if (url is null) return "";
        const int MaxShown = 200;
        var chars = url.Length > MaxShown ? url[..MaxShown].ToCharArray() : url.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (char.IsControl(chars[i])) chars[i] = '?';
        return url.Length > MaxShown ? new string(chars) + "…" : new string(chars);
    }
}
