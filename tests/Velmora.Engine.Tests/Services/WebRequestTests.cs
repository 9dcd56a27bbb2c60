/*
 * Drives HttpWebClient through good answers, error statuses, refused connections, silence, garbage
 * and unsupported addresses. A test starts a loopback server whose loop runs on the thread pool,
 * sends a request and spins in Await until IsDone, then reads the outcome from the request.
 * Failures are expected as Error text on the finished request, not as exceptions. Servers are
 * stopped when the test ends, which also ends their accept loops.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Velmora.Engine;

namespace Velmora.Engine.Tests.Services;

/// <summary>Requests against real sockets on 127.0.0.1; the test thread only polls, as a frame would.</summary>
public class WebRequestTests
{
    static WebRequest Await(WebRequest request)
    {
        // NOTE: polling with a bounded spin, never a sleep of the test's own: the transfer runs on the thread pool.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!request.IsDone && DateTime.UtcNow < until) Thread.Yield();
        // Running out of the 20 seconds fails here instead of hanging the run; the limit lies well
        // above the client timeouts of at most 5 seconds passed in below.
        Assert.True(request.IsDone, "request never finished");
        return request;
    }

    /// <summary>
    /// Binding can fail because FreePort gives its port up before the listener takes it. Attempts 0
    /// to 4 retry with a new port and a new listener; a sixth failure reaches the test.
    /// </summary>
    static (HttpListener Listener, string Url) StartHttp(Action<HttpListenerContext> handle)
    {
        for (int attempt = 0; ; attempt++)
        {
            int port = FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                continue;
            }
            // Requests are handled one after another. Disposing the listener makes the pending
            // GetContextAsync throw, which ends the loop; an exception from handle ends it too,
            // unobserved, because the task is discarded.
            _ = Task.Run(async () =>
            {
                while (listener.IsListening)
                {
                    HttpListenerContext ctx;
                    try { ctx = await listener.GetContextAsync(); }
                    catch (Exception) { return; }
                    handle(ctx);
                }
            });
            return (listener, $"http://127.0.0.1:{port}/");
        }
    }

    /// <summary>
    /// Port 0 lets the system choose. After Stop the number is free but not reserved, so another
    /// process may still take it.
    /// </summary>
    static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>
    /// The status must be set before the body is written, since the first write sends the headers.
    /// No charset is declared, so the é in the GET test also checks that the client falls back to
    /// UTF-8.
    /// </summary>
    static void Reply(HttpListenerContext ctx, int status, string body)
    {
        ctx.Response.StatusCode = status;
        byte[] bytes = Encoding.UTF8.GetBytes(body);
        ctx.Response.OutputStream.Write(bytes);
        ctx.Response.Close();
    }

    [Fact]
    public void Get_and_form_post_return_the_answer_text()
    {
        string? posted = null;
        var (listener, url) = StartHttp(ctx =>
        {
            if (ctx.Request.HttpMethod == "POST")
            {
                using var reader = new StreamReader(ctx.Request.InputStream);
                // Stored before the reply goes out, so the value is there once the test sees the
                // request finished.
                posted = reader.ReadToEnd();
                Reply(ctx, 200, "saved");
            }
            else Reply(ctx, 200, "héllo " + ctx.Request.Url!.AbsolutePath);
        });
        using (listener)
        {
            var client = new HttpWebClient(TimeSpan.FromSeconds(5));
            var get = Await(client.Get(url + "board"));
            Assert.True(get.Succeeded, get.Error);
            Assert.Equal("héllo /board", get.Text);
            Assert.Equal(200, get.StatusCode);

            var post = Await(client.PostForm(url + "score", new[]
            {
                new KeyValuePair<string, string>("name", "Ann & Bo"),
                new KeyValuePair<string, string>("score", "1200"),
            }));
            Assert.True(post.Succeeded, post.Error);
            Assert.Equal("saved", post.Text);
            // A space becomes + and the ampersand %26, so the & in the name cannot be read as the
            // separator between two fields.
            Assert.Equal("name=Ann+%26+Bo&score=1200", posted);
        }
    }

    [Fact]
    public void Error_status_is_an_error_with_no_text()
    {
        // The server does send a body, which shows that the client drops it and leaves Text empty.
        var (listener, url) = StartHttp(ctx => Reply(ctx, 500, "boom"));
        using (listener)
        {
            var r = Await(new HttpWebClient(TimeSpan.FromSeconds(5)).Get(url));
            Assert.False(r.Succeeded);
            Assert.Equal("HTTP 500", r.Error);
            Assert.Equal("", r.Text);
        }
    }

    [Fact]
    public void Refused_connection_is_an_error()
    {
        // Nothing listens on the port just released. The wording of the error is left open.
        var r = Await(new HttpWebClient(TimeSpan.FromSeconds(5)).Get($"http://127.0.0.1:{FreePort()}/"));
        Assert.False(r.Succeeded);
        Assert.NotNull(r.Error);
    }

    [Fact]
    public void A_server_that_never_answers_times_out()
    {
        var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        // Holding the accepted clients keeps them from being finalized, which would close their
        // sockets and could turn the expected timeout into a connection error.
        var accepted = new List<TcpClient>();
        _ = Task.Run(async () =>
        {
            try { while (true) accepted.Add(await silent.AcceptTcpClientAsync()); }
            catch (Exception) { }
        });
        try
        {
            int port = ((IPEndPoint)silent.LocalEndpoint).Port;
            var r = Await(new HttpWebClient(TimeSpan.FromMilliseconds(300)).Get($"http://127.0.0.1:{port}/"));
            Assert.Equal("timed out", r.Error);
        }
        finally
        {
            silent.Stop();
        }
    }

    [Fact]
    public void Garbage_instead_of_http_is_an_error()
    {
        var liar = new TcpListener(IPAddress.Loopback, 0);
        liar.Start();
        _ = Task.Run(async () =>
        {
            try
            {
                while (true)
                {
                    using var c = await liar.AcceptTcpClientAsync();
                    var s = c.GetStream();
                    // Waits for request bytes first, so that the garbage arrives as the answer to
                    // a request already sent.
                    _ = await s.ReadAsync(new byte[1024]);
                    await s.WriteAsync("\u0001\u0002 this is not HTTP\r\n\r\n"u8.ToArray());
                }
            }
            catch (Exception) { }
        });
        try
        {
            int port = ((IPEndPoint)liar.LocalEndpoint).Port;
            var r = Await(new HttpWebClient(TimeSpan.FromSeconds(5)).Get($"http://127.0.0.1:{port}/"));
            Assert.False(r.Succeeded);
            Assert.StartsWith("request failed", r.Error);
        }
        finally
        {
            liar.Stop();
        }
    }

    [Theory]
    [InlineData("not a url")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/")]
    public void Addresses_other_than_http_fail_at_once(string url)
    {
        // No Await here: the request must already be done when Get returns.
        var r = new HttpWebClient().Get(url);
        Assert.True(r.IsDone);
        Assert.Equal("bad address", r.Error);
    }
}
