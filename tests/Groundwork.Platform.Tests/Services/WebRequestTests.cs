/*
 * Tests the HTTP client against servers run inside the test process on the loopback address, so no
 * outside network is touched. LoopbackServer answers ordinary requests and redirects, while a bare
 * TCP listener plays the server that goes silent. A test starts its server, passes the request to
 * Wait, and then reads the flags, which keep two failures apart: an HTTP error means the server
 * answered with an error status, a network error that no acceptable answer was obtained.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using Groundwork.Platform.Net;
using WebRequest = Groundwork.Platform.Net.WebRequest;

namespace Groundwork.Platform.Tests.Services;

public class WebRequestTests : EngineFixture
{
    /// <summary>A tiny loopback server answering a few fixed paths, for the length of one test.</summary>
    sealed class LoopbackServer : IDisposable
    {
        readonly HttpListener _listener = new();
        public readonly string Prefix;
        public readonly int Port;

        public LoopbackServer()
        {
            // HttpListener needs a definite port in its prefix, so one is picked beforehand. Port
            // is kept as well because redirect targets have to name it.
            int port = Port = FreePort();
            Prefix = $"http://127.0.0.1:{port}/";
            _listener.Prefixes.Add(Prefix);
            _listener.Start();
            // Serving runs in the background, since the test's own thread is blocked in Wait.
            _ = Task.Run(Serve);
        }

        async Task Serve()
        {
            while (_listener.IsListening)
            {
                HttpListenerContext ctx;
                // Closing the listener makes the pending call throw; that is how Dispose ends this
                // loop.
                try { ctx = await _listener.GetContextAsync(); }
                catch (Exception) { return; }
                var path = ctx.Request.Url!.AbsolutePath;
                // AbsolutePath is still escaped here, so a whole address can travel as one part
                // after /go/. It is unescaped once per hop, which lets one redirect lead to
                // another.
                var (status, body) = path switch
                {
                    "/list.json" => (200, "[{\"name\":\"x\"}]"u8.ToArray()),
                    "/icon.png" => (200, Png2x2()),
                    _ when path.StartsWith("/go/", StringComparison.Ordinal) => (302, Array.Empty<byte>()),
                    _ => (404, "missing"u8.ToArray()),
                };
                // /go/ADDRESS answers a redirect to the escaped ADDRESS.
                if (status == 302) ctx.Response.RedirectLocation = Uri.UnescapeDataString(path["/go/".Length..]).Replace("PORT", Port.ToString());
                // Status and redirect address have to be set before the body is written, because
                // the first write sends the headers.
                ctx.Response.StatusCode = status;
                await ctx.Response.OutputStream.WriteAsync(body);
                ctx.Response.Close();
            }
        }

        public void Dispose() => _listener.Close();
    }

    static int FreePort()
    {
        // Port 0 asks the system to pick a free port. Stopping the listener releases it, so
        // nothing is listening there on return; the closed-port test depends on that.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>A 2×2 RGBA PNG: red, green / blue, white.</summary>
    static byte[] Png2x2()
    {
        // Writes one PNG chunk: length, type, data, checksum. PNG wants big-endian numbers, hence
        // the Reverse, which assumes a little-endian machine. The length counts the data alone,
        // but the checksum covers type and data.
        static void Chunk(BinaryWriter w, string type, byte[] data)
        {
            var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
            w.Write(BitConverter.GetBytes(data.Length).Reverse().ToArray());
            w.Write(typeBytes);
            w.Write(data);
            var crcInput = typeBytes.Concat(data).ToArray();
            w.Write(BitConverter.GetBytes(Crc32(crcInput)).Reverse().ToArray());
        }
        // Two rows of nine bytes: a leading filter byte of 0, then two pixels of four bytes.
        var raw = new byte[] { 0, 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 0, 255, 255, 255, 255, 255, 255 };
        using var z = new MemoryStream();
        // The compressor is closed before z is read, because it writes its last bytes on closing.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        Chunk(w, "IHDR", new byte[] { 0, 0, 0, 2, 0, 0, 0, 2, 8, 6, 0, 0, 0 });
        Chunk(w, "IDAT", z.ToArray());
        Chunk(w, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    /// <summary>
    /// The standard CRC-32 worked bit by bit, lowest bit first. It starts from all ones and is
    /// inverted at the end; a decoder that checks chunk sums would reject the image if either were
    /// left out.
    /// </summary>
    static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (var b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }

    /// <summary>
    /// Polls every 5 ms and fails after 20 seconds, so a stuck request cannot hang the run. It
    /// blocks without stepping the engine, so a request has to finish on other threads. Returning
    /// the request lets calls be chained.
    /// </summary>
    static WebRequest Wait(WebRequest r)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!r.IsDone && DateTime.UtcNow < until) Thread.Sleep(5);
        Assert.True(r.IsDone, "request did not finish");
        return r;
    }

    [Fact]
    public void Text_images_and_http_errors_come_back_with_their_flags()
    {
        using var server = new LoopbackServer();
        var text = Wait(WebRequest.Get(server.Prefix + "list.json"));
        Assert.False(text.IsNetworkError || text.IsHttpError);
        Assert.Equal(200, text.StatusCode);
        Assert.Equal("[{\"name\":\"x\"}]", text.Text);

        var image = Wait(WebRequest.GetImage(server.Prefix + "icon.png"));
        Assert.NotNull(image.Image);
        Assert.Equal((2, 2), (image.Image!.Width, image.Image.Height));
        // Pixels are four bytes each, row by row from the top: the first is red, and bytes 12 to
        // 15 are the fourth, white.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, image.Image.Rgba[..4]);
        Assert.Equal(new byte[] { 255, 255, 255, 255 }, image.Image.Rgba[12..16]);

        var missing = Wait(WebRequest.Get(server.Prefix + "nope"));
        Assert.True(missing.IsHttpError);
        Assert.False(missing.IsNetworkError);
        Assert.Equal(404, missing.StatusCode);

        // The download itself succeeds with status 200, but JSON does not decode as a picture, so
        // Image stays null.
        var notImage = Wait(WebRequest.GetImage(server.Prefix + "list.json"));
        Assert.Null(notImage.Image);
    }

    [Theory]
    [InlineData("file:///etc/hosts")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not a url")]
    public void Only_web_addresses_are_fetched(string url)
    {
        // There is no Wait here: a refused address must already be finished when Get returns, with
        // status 0 because no server was asked.
        var r = WebRequest.Get(url);
        Assert.True(r.IsDone);
        Assert.True(r.IsNetworkError);
        Assert.Equal(0, r.StatusCode);
    }

    /// <summary>
    /// The cap is inclusive: 14 bytes pass under a cap of 14 and fail under 13. A refused body
    /// leaves Text empty, not cut short.
    /// </summary>
    [Theory]
    [InlineData(1024, false)]
    [InlineData(14, false)]
    [InlineData(13, true)]
    public void A_body_over_the_request_cap_is_a_network_error(int cap, bool refused)
    {
        using var server = new LoopbackServer();
        var r = Wait(WebRequest.Get(server.Prefix + "list.json", cap));   // the body is 14 bytes
        Assert.Equal(refused, r.IsNetworkError);
        Assert.Equal(refused ? "" : "[{\"name\":\"x\"}]", r.Text);
    }

    [Theory]
    [InlineData(false)]   // accepts the connection and never answers
    [InlineData(true)]    // answers the headers, then goes quiet mid-body
    public void A_silent_server_times_out_as_a_network_error(bool sendsHeaders)
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Keeps the accepted connection referenced and open until the end, since a closed one
        // would fail the request before the timeout is tested. The lock is there because the
        // accept task adds from another thread.
        var held = new List<TcpClient>();
        var accept = Task.Run(async () =>
        {
            var c = await listener.AcceptTcpClientAsync();
            lock (held) held.Add(c);
            if (sendsHeaders)
            {
                // Promises 100000 bytes and sends 12, so the client has its status 200 and is left
                // waiting for the rest. The timeout has to cover reading the body too.
                var head = "HTTP/1.1 200 OK\r\nContent-Length: 100000\r\n\r\n{\"partial\": "u8.ToArray();
                await c.GetStream().WriteAsync(head);
            }
        });
        try
        {
            var r = Wait(WebRequest.Get($"http://127.0.0.1:{port}/list.json", timeout: TimeSpan.FromSeconds(1)));
            Assert.True(r.IsNetworkError);
            Assert.False(r.IsHttpError);
        }
        finally
        {
            listener.Stop();
            lock (held) foreach (var c in held) c.Dispose();
        }
    }

    [Theory]
    [InlineData("/list.json", RequestFailure.None, null)]
    [InlineData("http://127.0.0.1:PORT/go/%2Flist.json", RequestFailure.None, null)]   // two hops on the same host
    [InlineData("file:///etc/hosts", RequestFailure.Refused, "file")]
    [InlineData("ftp://127.0.0.1:PORT/list.json", RequestFailure.Refused, "ftp")]
    [InlineData("http://localhost:PORT/list.json", RequestFailure.Refused, "another host")]
    public void Redirects_are_followed_only_to_web_addresses_on_the_same_host(string target, RequestFailure failure, string? reason)
    {
        using var server = new LoopbackServer();
        // Escaping the target adds a layer that the first hop removes. In the two-hop row %2F is
        // sent as %252F, comes back as %2F in the first redirect, and becomes /list.json in the
        // second.
        var r = Wait(WebRequest.Get(server.Prefix + "go/" + Uri.EscapeDataString(target)));
        Assert.Equal(failure, r.Failure);
        if (reason == null) Assert.Equal("[{\"name\":\"x\"}]", r.Text);
        else
        {
            Assert.True(r.IsNetworkError);
            Assert.Contains(reason, r.Error);
        }
    }

    [Fact]
    public void A_closed_port_is_a_network_error()
    {
        var r = Wait(WebRequest.Get($"http://127.0.0.1:{FreePort()}/list.json"));
        Assert.True(r.IsNetworkError);
        Assert.False(r.IsHttpError);
    }
}
