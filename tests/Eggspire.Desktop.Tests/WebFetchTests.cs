/*
 * Runs HttpWebFetch over real sockets against a small loopback server and checks how each outcome
 * is reported. Listener plays the server with a canned reply or with silence. HttpWebFetch hands
 * its ending to a callback as an action, and the request is finished once that action has run;
 * Fetch waits for the action, runs it and returns the request.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Eggspire.Desktop.Platform;
using Eggspire.Engine.Platform;
using WebRequest = Eggspire.Engine.Platform.WebRequest;

namespace Eggspire.Desktop.Tests;

/// <summary>The probe's real fetch against a listener of the test's own on 127.0.0.1: the online path without the internet.</summary>
public class WebFetchTests
{
    /// <summary>Answers each connection with <paramref name="reply"/>, or holds it open without a word when that is null.</summary>
    sealed class Listener : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, which Address reads back once the listener has
        /// started.
        /// </summary>
        readonly TcpListener listener = new(IPAddress.Loopback, 0);
        /// <summary>
        /// Keeps the unanswered connections open until Dispose, so the client meets silence and not
        /// a closed connection.
        /// </summary>
        readonly List<TcpClient> held = new();

        public Listener(string? reply)
        {
            listener.Start();
            // Left running unawaited; it ends when Dispose stops the listener and the pending
            // accept throws.
            _ = Serve(reply);
        }

        public Uri Address => new($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/probe");

        public int Requests { get; private set; }

        async Task Serve(string? reply)
        {
            try
            {
                while (true)
                {
                    var client = await listener.AcceptTcpClientAsync();
                    var stream = client.GetStream();
                    var buffer = new byte[4096];
                    // The request line is all that matters; one read of it will do.
                    _ = await stream.ReadAsync(buffer);
                    // Counted before the reply is written, so a client that has its answer has
                    // already been counted.
                    Requests++;
                    if (reply == null)
                    {
                        held.Add(client);
                        continue;
                    }
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(reply));
                    client.Dispose();
                }
            }
            catch (Exception e) when (e is ObjectDisposedException or SocketException) { }
        }

        public void Dispose()
        {
            listener.Stop();
            foreach (var c in held) c.Dispose();
        }
    }

    /// <summary>
    /// Content-Length must match the body, the two letters "ok".
    /// </summary>
    const string Ok = "HTTP/1.1 200 OK\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok";
    const string Broken = "HTTP/1.1 503 Service Unavailable\r\nContent-Length: 0\r\nConnection: close\r\n\r\n";

    /// <summary>Fetches once and hands back the request once its end has been posted and run, as a frame would.</summary>
    static async Task<WebRequest> Fetch(Uri address, double timeoutSeconds = 5)
    {
        // Continuations run asynchronously, so the rest of the test does not run inside the
        // fetch's own posting call.
        var posted = new TaskCompletionSource<Action>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var fetch = new HttpWebFetch(a => posted.TrySetResult(a), TimeSpan.FromSeconds(timeoutSeconds));
        var request = fetch.Get(address);
        // This cannot race with a quick answer, because the posted action has not been run yet.
        Assert.False(request.IsDone);
        (await posted.Task.WaitAsync(TimeSpan.FromSeconds(30)))();
        return request;
    }

    [Fact]
    public async Task AnAnsweringServerIsASuccess()
    {
        using var server = new Listener(Ok);
        var request = await Fetch(server.Address);
        Assert.True(request.IsDone);
        Assert.Null(request.Error);
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public async Task AnErrorStatusIsAFailure()
    {
        using var server = new Listener(Broken);
        var request = await Fetch(server.Address);
        Assert.Equal("HTTP 503", request.Error);
    }

    [Fact]
    public async Task ARefusedConnectionIsAFailure()
    {
        // Starting and stopping a listener yields a port that was free a moment ago. The address
        // is read before Dispose, while the socket still has its endpoint.
        var server = new Listener(Ok);
        var address = server.Address;
        server.Dispose();
        var request = await Fetch(address);
        Assert.True(request.IsDone);
        Assert.NotNull(request.Error);
    }

    [Fact]
    public async Task AServerThatNeverAnswersTimesOutAsAFailure()
    {
        using var server = new Listener(reply: null);
        var request = await Fetch(server.Address, timeoutSeconds: 0.3);
        Assert.Equal("no answer within 0.3 s", request.Error);
    }

    [Fact]
    public void WhatIsNotAWebAddressIsNotFetched()
    {
        Action? end = null;
        using var fetch = new HttpWebFetch(a => end = a, TimeSpan.FromSeconds(1));
        var request = fetch.Get(new Uri("file:///etc/passwd"));
        // Nothing is awaited here, so the refusal must be posted before Get returns; otherwise end
        // would still be null.
        end!();
        Assert.Equal("only http and https addresses are fetched", request.Error);
    }
}
