/*
 * Runs an HTTP listener on the loopback address inside the test process, so the tool under test
 * talks over real sockets. The constructor binds a port and starts Serve in the background; Serve
 * accepts requests and gives each its own Handle task, which unzips and records the request and
 * then invokes the current Answer delegate. The static factories only build such delegates, so a
 * test assigns one before it runs the tool. The request queue and the stop token are shared by
 * these background tasks and the test. Dispose cancels the token and closes the listener, which
 * ends the waiting answers and the accept loop.
 */
using System.Collections.Concurrent;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace EraSquad.RemoteKeys.Tests;

/// <summary>One request the fake server received, its body already unzipped when it came gzip-encoded.</summary>
public sealed record ReceivedRequest(string Method, string Path, Dictionary<string, string> Headers, byte[] Body)
{
    public string BodyText => Encoding.UTF8.GetString(Body);
}

/// <summary>
/// A real HTTP server on 127.0.0.1 standing in for the remote-configuration service. Each test sets how it
/// answers; every request is recorded.
/// </summary>
public sealed class FakeRemoteServer : IDisposable
{
    private readonly HttpListener mListener;
    private readonly CancellationTokenSource mStop = new();
    /// <summary>
    /// Handle tasks enqueue from pool threads while a test may be reading, hence a concurrent
    /// queue.
    /// </summary>
    private readonly ConcurrentQueue<ReceivedRequest> mRequests = new();

    public FakeRemoteServer()
    {
        // Another process can take the port between FreePort releasing it and Start binding it, so
        // a failed start is retried with a new port. Attempts 0 to 4 are caught; a sixth failure
        // leaves the constructor as an exception.
        for (int attempt = 0; ; attempt++)
        {
            int port = FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                mListener = listener;
                Address = new Uri($"http://127.0.0.1:{port}/");
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                listener.Close();
            }
        }

        // Started only once mListener is set, because Serve uses it at once.
        _ = Task.Run(Serve);
    }

    public Uri Address { get; }

    /// <summary>How the server answers; a normal empty key list until a test says otherwise.</summary>
    public Func<HttpListenerContext, CancellationToken, Task> Answer { get; set; } = Keys();

    /// <summary>
    /// A copy taken at the moment of the call; requests that arrive later need a new read.
    /// </summary>
    public IReadOnlyList<ReceivedRequest> Requests => mRequests.ToArray();

    /// <summary>A port nothing listens on, for a refused connection.</summary>
    public static int FreePort()
    {
        // Port 0 lets the system choose a free port. It must be read before Stop, and nothing
        // reserves it afterwards.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>A 200 answer whose remote_config_json lists the given "key=value" pairs (gzip when asked for).</summary>
    public static Func<HttpListenerContext, CancellationToken, Task> Keys(params string[] pairs)
    {
        // Splits at the first '=', so a value may itself contain one: "A=1=2" gives key "A" and
        // value "1=2". A pair without '=' throws here, while the test is still being set up.
        var keys = pairs.Select(pair => pair[..pair.IndexOf('=')]).ToArray();
        var values = pairs.Select(pair => pair[(pair.IndexOf('=') + 1)..]).ToArray();
        // Serialized twice on purpose: remote_config_json is a string that holds JSON text, not a
        // nested object.
        string remote = JsonSerializer.Serialize(new { data = new { keys, values } });
        return Text(200, JsonSerializer.Serialize(new { remote_config_json = remote, status = "ok" }));
    }

    /// <summary>An answer with this status and body text.</summary>
    public static Func<HttpListenerContext, CancellationToken, Task> Text(int status, string body, string? statusText = null) =>
        async (context, stop) =>
        {
            // Status and headers have to be set before the body, since the first write sends them.
            context.Response.StatusCode = status;
            if (statusText != null)
            {
                context.Response.StatusDescription = statusText;
            }

            byte[] bytes = Encoding.UTF8.GetBytes(body);
            if ((context.Request.Headers["Accept-Encoding"] ?? "").Contains("gzip", StringComparison.Ordinal))
            {
                using var packed = new MemoryStream();
                // The inner using must end before ToArray, because GZipStream writes its last
                // bytes only when it is disposed.
                using (var gzip = new GZipStream(packed, CompressionLevel.Fastest, leaveOpen: true))
                {
                    gzip.Write(bytes);
                }

                bytes = packed.ToArray();
                context.Response.AddHeader("Content-Encoding", "gzip");
            }

            context.Response.ContentType = "application/json";
            await context.Response.OutputStream.WriteAsync(bytes, stop);
        };

    /// <summary>Never answers (until the server stops).</summary>
    /// <summary>A redirect with <paramref name="status"/> to <paramref name="location"/>, which the tool must not follow.</summary>
    public static Func<HttpListenerContext, CancellationToken, Task> Redirect(int status, string location) =>
        (context, _) =>
        {
            context.Response.StatusCode = status;
            // Passed on as given, so a test can use a relative location as well as an absolute
            // one.
            context.Response.RedirectLocation = location;
            context.Response.Close();
            return Task.CompletedTask;
        };

    /// <summary>An answer of <paramref name="bytes"/> bytes sent in chunks, with no length announced beforehand.</summary>
    public static Func<HttpListenerContext, CancellationToken, Task> Chunked(int bytes) =>
        async (context, stop) =>
        {
            context.Response.StatusCode = 200;
            context.Response.SendChunked = true;
            var chunk = Encoding.UTF8.GetBytes(new string(' ', 64 * 1024));
            try
            {
                // Sends whole 64 KiB chunks, so the total is rounded up: 100000 bytes become two
                // chunks, 131072 bytes.
                for (int sent = 0; sent < bytes && !stop.IsCancellationRequested; sent += chunk.Length)
                {
                    await context.Response.OutputStream.WriteAsync(chunk, stop);
                }

                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or OperationCanceledException or ObjectDisposedException)
            {
                // The tool hung up once it had enough: as it should.
            }
        };

    /// <summary>
    /// Waits on the stop token alone; when Dispose cancels it, the exception reaches Handle, which
    /// aborts the response.
    /// </summary>
    public static Func<HttpListenerContext, CancellationToken, Task> Silent() =>
        (_, stop) => Task.Delay(Timeout.Infinite, stop);

    public void Dispose()
    {
        mStop.Cancel();
        mListener.Close();
    }

    private async Task Serve()
    {
        while (!mStop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                // Closing the listener makes this pending call throw, which is how the loop
                // normally ends.
                context = await mListener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            // Not awaited, so an answer that never finishes does not keep later requests from
            // being accepted.
            _ = Task.Run(() => Handle(context));
        }
    }

    private async Task Handle(HttpListenerContext context)
    {
        try
        {
            // This dictionary compares names case-sensitively, so tests must spell a header as the
            // listener reports it.
            var headers = context.Request.Headers.AllKeys.ToDictionary(name => name!, name => context.Request.Headers[name]!);
            using var raw = new MemoryStream();
            await context.Request.InputStream.CopyToAsync(raw);
            byte[] body = raw.ToArray();
            if (headers.TryGetValue("Content-Encoding", out string? encoding) && encoding == "gzip")
            {
                using var unpacked = new MemoryStream();
                using (var gzip = new GZipStream(new MemoryStream(body), CompressionMode.Decompress))
                {
                    await gzip.CopyToAsync(unpacked);
                }

                body = unpacked.ToArray();
            }

            // Recorded before answering, so a request counts even when the client gives up on the
            // answer or the answer fails.
            mRequests.Enqueue(new ReceivedRequest(context.Request.HttpMethod, context.Request.Url!.AbsolutePath, headers, body));
            await Answer(context, mStop.Token);
            context.Response.Close();
        }
        catch (Exception e) when (e is OperationCanceledException or HttpListenerException or ObjectDisposedException or IOException or InvalidDataException)
        {
            try
            {
                // Drops the connection instead of finishing the response; the response may already
                // be disposed, which is ignored.
                context.Response.Abort();
            }
            catch (ObjectDisposedException)
            {
            }
        }
    }
}
