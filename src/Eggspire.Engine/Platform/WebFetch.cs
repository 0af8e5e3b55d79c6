namespace Eggspire.Engine.Platform;

/// <summary>A plain web fetch (an HTTP GET) that never holds up a frame.</summary>
public interface IWebFetch
{
    WebRequest Get(Uri address);
}

/// <summary>
/// One fetch under way. It ends once, inside a frame, with or without an error; poll
/// <see cref="IsDone"/> from the game. A cancelled one never ends.
/// </summary>
public sealed class WebRequest(Uri address)
{
    public Uri Address { get; } = address;

    public bool IsDone { get; private set; }

    /// <summary>Why the fetch failed, once done; null when it succeeded.</summary>
    public string? Error { get; private set; }

    public bool IsCancelled { get; private set; }

    /// <summary>Raised by <see cref="Cancel"/>, for the fetch to drop its work.</summary>
    public event Action? Cancelled;

    /// <summary>Called by the fetch that made it, on the frame's thread; ignored once done or cancelled.</summary>
    public void Finish(string? error)
    {
        if (IsDone || IsCancelled) return;
        Error = error;
        IsDone = true;
    }

    /// <summary>Nobody waits for it any more: it will not end.</summary>
    public void Cancel()
    {
        if (IsDone || IsCancelled) return;
        IsCancelled = true;
        Cancelled?.Invoke();
    }
}

/// <summary>Test version: keeps every request; the test finishes them as it likes.</summary>
public sealed class ScriptedWebFetch : IWebFetch
{
    public List<WebRequest> Requests { get; } = new();

    public WebRequest Get(Uri address)
    {
        var request = new WebRequest(address);
        Requests.Add(request);
        return request;
    }
}
