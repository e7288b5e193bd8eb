/*
 * Runs small HTTP servers on the loopback address inside the test process, one handing out
 * settings and one taking log posts. Each constructor picks a free port, starts its listener and
 * then a background accept loop; Dispose closes the listener, which makes the pending accept throw
 * and the loop return. The settings server answers each request on its own task, while the
 * collector finishes one before accepting the next. The request lists are filled under a lock on
 * the list itself, so a reader needs that lock while requests may still arrive.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Salto.Game.Tests;

/// <summary>
/// A settings server on 127.0.0.1 for the remote-settings tests: it serves a document with an ETag (and 304 to a
/// request that names it), or an error, a slow answer or a corrupt body, as <see cref="Mode"/> says. It counts what it
/// was asked and stops with the test.
/// </summary>
public sealed class LocalSettingsServer : IDisposable
{
    public enum Answer { Document, Error, Slow, Corrupt }

    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public string Address { get; }
    /// <summary>
    /// Volatile because the test's thread sets it while request tasks read it; a change applies to
    /// requests that have not yet reached the switch in Respond.
    /// </summary>
    public volatile Answer Mode = Answer.Document;
    /// <summary>The document served in <see cref="Answer.Document"/> mode; its ETag changes with it.</summary>
    public volatile string Document = "{}";
    /// <summary>
    /// Read when a slow answer begins its wait, so a later change leaves that wait as it is.
    /// </summary>
    public TimeSpan SlowFor = TimeSpan.FromSeconds(5);
    private int _requests;
    private int _notModified;
    /// <summary>
    /// Counted on arrival, before the answer is chosen, so errors, 304s and answers still waiting
    /// are included.
    /// </summary>
    public int Requests => Volatile.Read(ref _requests);
    public int NotModified => Volatile.Read(ref _notModified);
    public List<string> Queries { get; } = [];

    /// <summary>
    /// The path only shapes Address. The listener's prefix covers the whole port, so other paths
    /// get the same answers.
    /// </summary>
    public LocalSettingsServer(string path = "/settings")
    {
        var port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        // Must come before Serve runs: accepting on a listener that is not started throws
        // InvalidOperationException, which the loop takes as its signal to end.
        _listener.Start();
        Address = $"http://127.0.0.1:{port}{path}";
        _loop = Task.Run(Serve);
    }

    /// <summary>
    /// Binding to port 0 lets the system choose a free port; the probe is released on return so
    /// that the caller can bind the number itself.
    /// </summary>
    public static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    /// <summary>
    /// String hash codes are seeded per process in .NET, so a tag holds for equal text within one
    /// run only and must not be stored as an expected value.
    /// </summary>
    private string ETag => "\"" + Document.GetHashCode(StringComparison.Ordinal).ToString("x", System.Globalization.CultureInfo.InvariantCulture) + "\"";

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            // The accept takes no cancellation token, so cancelling _stop does not wake it;
            // closing the listener does, through one of these exceptions.
            try { context = await _listener.GetContextAsync().ConfigureAwait(false); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            // Not awaited, so a slow answer does not keep later requests waiting.
            _ = Task.Run(() => Respond(context));
        }
    }

    private async Task Respond(HttpListenerContext context)
    {
        Interlocked.Increment(ref _requests);
        lock (Queries) Queries.Add(context.Request.Url?.Query ?? "");
        var response = context.Response;
        try
        {
            switch (Mode)
            {
                case Answer.Error:
                    response.StatusCode = 503;
                    break;
                case Answer.Slow:
                    // Dispose cancels this wait, so a test need not sit out the full delay.
                    try { await Task.Delay(SlowFor, _stop.Token).ConfigureAwait(false); } catch (OperationCanceledException) { }
                    await Write(response, Document).ConfigureAwait(false);
                    break;
                case Answer.Corrupt:
                    // The status and content length are those of a good answer; only the JSON
                    // breaks off, inside a literal, so the failure appears when the client parses
                    // it.
                    await Write(response, "{\"AB_Testing\": tru").ConfigureAwait(false);
                    break;
                default:
                    var etag = ETag;
                    // An exact text match: a request without the header gives null and receives
                    // the full document.
                    if (context.Request.Headers["If-None-Match"] == etag)
                    {
                        Interlocked.Increment(ref _notModified);
                        response.StatusCode = 304;
                        break;
                    }
                    response.AddHeader("ETag", etag);
                    await Write(response, Document).ConfigureAwait(false);
                    break;
            }
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException) { }
        finally
        {
            // Closing sends the answer, including the 503 and 304 that have no body, and it runs
            // after a failed write too.
            try { response.Close(); } catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { }
        }
    }

    private static async Task Write(HttpListenerResponse response, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        response.ContentType = "application/json";
        // The length is in bytes, not characters: "é" is one character but two bytes in UTF-8.
        response.ContentLength64 = bytes.Length;
        await response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Close();
        // Waits for the accept loop only, and for two seconds at most; running answers are not
        // awaited.
        try { _loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
        _stop.Dispose();
    }
}

/// <summary>A collector for OTLP/HTTP on 127.0.0.1: it takes the protobuf posts of log records and counts them.</summary>
public sealed class TestCollector : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Task _loop;
    private int _posts;
    private long _bytes;

    public string Address { get; }
    public int Posts => Volatile.Read(ref _posts);
    /// <summary>
    /// Interlocked.Read keeps the 64-bit value whole on 32-bit platforms too.
    /// </summary>
    public long Bytes => Interlocked.Read(ref _bytes);
    /// <summary>The bodies received, for a look at what they name.</summary>
    public List<byte[]> Bodies { get; } = [];

    public TestCollector()
    {
        var port = LocalSettingsServer.FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        _listener.Start();
        Address = $"http://127.0.0.1:{port}/v1/logs";
        _loop = Task.Run(Serve);
    }

    private async Task Serve()
    {
        while (true)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync().ConfigureAwait(false); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            try
            {
                using var memory = new MemoryStream();
                // The body is read before the method and path are checked, so refused requests are
                // drained as well.
                await context.Request.InputStream.CopyToAsync(memory).ConfigureAwait(false);
                if (context.Request.HttpMethod == "POST" && context.Request.Url!.AbsolutePath == "/v1/logs")
                {
                    // The body is stored before the post is counted, so a test that has seen Posts
                    // reach 3 finds at least three bodies.
                    lock (Bodies) Bodies.Add(memory.ToArray());
                    Interlocked.Add(ref _bytes, memory.Length);
                    Interlocked.Increment(ref _posts);
                    context.Response.StatusCode = 200;
                    context.Response.ContentType = "application/x-protobuf";
                }
                else context.Response.StatusCode = 404;
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException) { }
        }
    }

    /// <summary>True when some received body holds <paramref name="text"/> (names travel as plain UTF-8 in protobuf).</summary>
    public bool Received(string text)
    {
        // The search runs over raw bytes, so it is case-sensitive, and the text must lie within a
        // single body.
        var needle = Encoding.UTF8.GetBytes(text);
        lock (Bodies) return Bodies.Any(b => b.AsSpan().IndexOf(needle) >= 0);
    }

    public bool WaitForPosts(int count, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (Posts < count && DateTime.UtcNow < until) Thread.Sleep(20);
        // Counts once more after the loop, so a post that lands right at the deadline still makes
        // the result true.
        return Posts >= count;
    }

    public void Dispose()
    {
        _listener.Close();
        try { _loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
    }
}
