namespace Eggspire.Engine.Platform;

/// <summary>Opens a web address in the system's browser.</summary>
public interface IAddressOpener
{
    /// <summary>Hands <paramref name="address"/> to the system; false (and a log line) when it is not an http or https address or cannot be opened.</summary>
    bool Open(string address);
}

/// <summary>The only addresses the game hands to the system: absolute http and https ones.</summary>
public static class WebAddress
{
    /// <summary>The address as a normalised absolute http(s) URI, or null when it is anything else.</summary>
    public static Uri? Parse(string? address)
    {
        if (string.IsNullOrWhiteSpace(address) || address.Length > 2048) return null;
        foreach (char c in address)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return null;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (string.IsNullOrEmpty(uri.Host)) return null;
        return uri;
    }
}

/// <summary>Test version: remembers the addresses it was given, opens nothing.</summary>
public sealed class RecordingAddressOpener : IAddressOpener
{
    public List<string> Opened { get; } = new();

    public List<string> Refused { get; } = new();

    public bool Open(string address)
    {
        var uri = WebAddress.Parse(address);
        if (uri == null)
        {
            Refused.Add(address);
            return false;
        }
        Opened.Add(uri.AbsoluteUri);
        return true;
    }
}
