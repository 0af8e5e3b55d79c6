using Eggspire.Engine.Platform;

namespace Eggspire.Desktop.Platform;

/// <summary>
/// Plain GETs with HttpClient, away from the frame, each with a timeout that ends it as an error. A
/// fetch hands its end to the frame through <c>post</c>; one cancelled, or still going when this is
/// disposed at quit, is dropped and never ends. Only http and https addresses are fetched.
/// </summary>
sealed class HttpWebFetch : IWebFetch, IDisposable
{
    readonly Action<Action> post;
    readonly HttpClient client;
    readonly CancellationTokenSource quit = new();
    readonly TimeSpan timeout;

    public HttpWebFetch(Action<Action> post, TimeSpan timeout)
    {
        this.post = post;
        this.timeout = timeout;
        client = new HttpClient(new SocketsHttpHandler { ConnectTimeout = timeout, MaxAutomaticRedirections = 5 }) { Timeout = timeout };
    }

    public WebRequest Get(Uri address)
    {
        var request = new WebRequest(address);
        if (WebAddress.Parse(address.OriginalString) == null)
        {
            post(() => request.Finish("only http and https addresses are fetched"));
            return request;
        }
        var cancel = CancellationTokenSource.CreateLinkedTokenSource(quit.Token);
        request.Cancelled += cancel.Cancel;
        _ = Task.Run(() => Fetch(request, cancel));
        return request;
    }

    async Task Fetch(WebRequest request, CancellationTokenSource cancel)
    {
        string? error;
        try
        {
            using var response = await client.GetAsync(request.Address, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            error = response.IsSuccessStatusCode ? null : $"HTTP {(int)response.StatusCode}";
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return;
        }
        catch (OperationCanceledException)
        {
            error = $"no answer within {timeout.TotalSeconds:0.#} s";
        }
        catch (HttpRequestException e)
        {
            error = e.Message;
        }
        finally
        {
            cancel.Dispose();
        }
        post(() => request.Finish(error));
    }

    public void Dispose()
    {
        quit.Cancel();
        client.Dispose();
    }
}
