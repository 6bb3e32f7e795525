/*
 * Serves scripted HTTP answers to the code under test and builds small PNG files to serve. A test
 * queues answers with Answer, hands Url to the client and reads Hits afterwards, while Serve takes
 * one request at a time on a background task; the concurrent collections are what the two sides
 * share. Dispose closes the listener, which also ends that loop. Png stands apart and assembles
 * its file from Chunk, BigEndian and Crc32.
 */
using System.Collections.Concurrent;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Groundwork.Game.Tests.Frontend;

/// <summary>
/// A cross-promotion server on 127.0.0.1 for one test: each path answers from its own queue of
/// answers (the last one repeats) and counts the requests it got.
/// </summary>
public sealed class PromotionServer : IDisposable
{
    readonly HttpListener _listener = new();
    readonly ConcurrentDictionary<string, ConcurrentQueue<(int Status, byte[] Body)>> _answers = new();
    readonly ConcurrentDictionary<string, (int Status, byte[] Body)> _last = new();
    readonly ConcurrentDictionary<string, int> _hits = new();

    public PromotionServer()
    {
        // Binding to port 0 lets the system pick a free port; HttpListener needs the actual number
        // in its prefix, so the probe is stopped and its port reused.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        Prefix = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(Prefix);
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public string Prefix { get; }

    public string Url(string path) => Prefix + path;

    /// <summary>
    /// Queuing 500 and then 200 for a path yields 500, 200, 200 and so on, because _last keeps the
    /// newest answer once the queue is empty. Paths are given without a leading slash, since Serve
    /// trims it before the lookup.
    /// </summary>
    public void Answer(string path, int status, byte[] body)
    {
        _answers.GetOrAdd(path, _ => new()).Enqueue((status, body));
        _last[path] = (status, body);
    }

    public void Answer(string path, int status, string body) => Answer(path, status, Encoding.UTF8.GetBytes(body));

    public int Hits(string path) => _hits.TryGetValue(path, out var n) ? n : 0;

    async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            // Closing the listener makes the pending wait throw, which is the normal way out of
            // the loop.
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            var path = ctx.Request.Url!.AbsolutePath.TrimStart('/');
            (int Status, byte[] Body) answer = (404, "missing"u8.ToArray());
            if (_answers.TryGetValue(path, out var q) && q.TryDequeue(out var next)) answer = next;
            else if (_last.TryGetValue(path, out var last)) answer = last;
            // Counted before the reply is written, so a client that has its answer is already
            // included. Unknown paths, answered with 404, count too.
            _hits.AddOrUpdate(path, 1, (_, n) => n + 1);
            try
            {
                ctx.Response.StatusCode = answer.Status;
                await ctx.Response.OutputStream.WriteAsync(answer.Body);
                ctx.Response.Close();
            }
            catch (Exception) { }
        }
    }

    public void Dispose() => _listener.Close();

    /// <summary>A one-colour RGB PNG of the given size.</summary>
    public static byte[] Png(int width, int height, byte r = 200, byte g = 120, byte b = 30)
    {
        // Each row is a filter byte, left at 0 for no filter, and three bytes per pixel: a 2 by 2
        // image takes 2 * (1 + 6) = 14 bytes.
        var raw = new byte[height * (1 + width * 3)];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int o = y * (1 + width * 3) + 1 + x * 3;
                raw[o] = r; raw[o + 1] = g; raw[o + 2] = b;
            }
        using var z = new MemoryStream();
        // The compressor must be disposed before z is read, since that writes the end of the
        // stream; leaveOpen keeps z usable.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) zs.Write(raw);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var ihdr = new byte[13];
        BigEndian(ihdr, 0, width);
        BigEndian(ihdr, 4, height);
        ihdr[8] = 8; ihdr[9] = 2;
        Chunk(w, "IHDR", ihdr);
        Chunk(w, "IDAT", z.ToArray());
        Chunk(w, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    /// <summary>
    /// PNG stores numbers high byte first, while BinaryWriter writes integers low byte first: 300
    /// becomes 0, 0, 1, 44.
    /// </summary>
    static void BigEndian(byte[] into, int at, int v)
    {
        into[at] = (byte)(v >> 24); into[at + 1] = (byte)(v >> 16); into[at + 2] = (byte)(v >> 8); into[at + 3] = (byte)v;
    }

    /// <summary>
    /// The length counts only the data, but the checksum covers the type bytes and the data.
    /// </summary>
    static void Chunk(BinaryWriter w, string type, byte[] data)
    {
        var typeBytes = Encoding.ASCII.GetBytes(type);
        var len = new byte[4];
        BigEndian(len, 0, data.Length);
        w.Write(len);
        w.Write(typeBytes);
        w.Write(data);
        var crc = new byte[4];
        BigEndian(crc, 0, (int)Crc32(typeBytes.Concat(data).ToArray()));
        w.Write(crc);
    }

    static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
