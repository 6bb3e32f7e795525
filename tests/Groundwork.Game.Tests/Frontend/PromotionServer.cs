/*
 * Serves canned HTTP answers on a loopback port and builds the PNG bytes that such answers can
 * carry. The constructor starts a background loop that picks an answer for each request, counts it
 * and hands it to a separate reply task, so a held path does not stop the others. Test code and
 * the loop run on different threads and share only concurrent dictionaries and queues. Paths are
 * keyed without a leading slash or query string, and disposal releases held replies before closing
 * the listener.
 */
using System.Collections.Concurrent;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Groundwork.Game.Tests.Frontend;

/// <summary>
/// A cross-promotion server on 127.0.0.1 for one test: each path answers from its own queue of
/// answers (the last one repeats), counts the requests it got, and can hold a path's answers back.
/// </summary>
public sealed class PromotionServer : IDisposable
{
    readonly HttpListener _listener = new();
    readonly ConcurrentDictionary<string, ConcurrentQueue<(int Status, byte[] Body)>> _answers = new();
    readonly ConcurrentDictionary<string, (int Status, byte[] Body)> _last = new();
    readonly ConcurrentDictionary<string, int> _hits = new();

    public PromotionServer()
    {
        // Port 0 lets the system pick a free port, which is needed because the HttpListener prefix
        // must name one. The number is read before Stop, and the probe gives the port up before
        // the real listener binds it.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        Prefix = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(Prefix);
        _listener.Start();
        // Started after the listener, because Serve ends at once if IsListening is false.
        _ = Task.Run(Serve);
    }

    public string Prefix { get; }

    public string Url(string path) => Prefix + path;

    public void Answer(string path, int status, byte[] body)
    {
        // Each answer is queued and also remembered as the last. After answers 500 and then 200
        // for one path, the first request gets 500, the second 200, and later ones 200 again from
        // _last.
        _answers.GetOrAdd(path, _ => new()).Enqueue((status, body));
        _last[path] = (status, body);
    }

    public void Answer(string path, int status, string body) => Answer(path, status, Encoding.UTF8.GetBytes(body));

    public int Hits(string path) => _hits.TryGetValue(path, out var n) ? n : 0;

    /// <summary>Requests for every path together.</summary>
    public int AllHits => _hits.Values.Sum();

    /// <summary>Requests for <paramref name="path"/> wait, unanswered, until <see cref="Release"/>.</summary>
    public void Hold(string path) => _holds[path] = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Release(string path)
    {
        // Removing the gate first means that later requests are answered without waiting.
        if (_holds.TryRemove(path, out var gate)) gate.TrySetResult();
    }

    readonly ConcurrentDictionary<string, TaskCompletionSource> _holds = new();

    async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            var path = ctx.Request.Url!.AbsolutePath.TrimStart('/');
            (int Status, byte[] Body) answer = (404, "missing"u8.ToArray());
            if (_answers.TryGetValue(path, out var q) && q.TryDequeue(out var next)) answer = next;
            else if (_last.TryGetValue(path, out var last)) answer = last;
            // Counted on arrival, so Hits includes requests that are still held.
            _hits.AddOrUpdate(path, 1, (_, n) => n + 1);
            // Not awaited, so the loop can accept the next request. The answer was already chosen,
            // so a held request keeps it even if Answer is called before the release.
            _ = Reply(ctx, path, answer);
        }
    }

    async Task Reply(HttpListenerContext ctx, string path, (int Status, byte[] Body) answer)
    {
        if (_holds.TryGetValue(path, out var gate)) await gate.Task;
        try
        {
            ctx.Response.StatusCode = answer.Status;
            await ctx.Response.OutputStream.WriteAsync(answer.Body);
            ctx.Response.Close();
        }
        catch (Exception) { }
    }

    public void Dispose()
    {
        // Keys returns a snapshot, so Release may remove entries during the loop.
        foreach (var path in _holds.Keys) Release(path);
        _listener.Close();
    }

    /// <summary>A one-colour RGB PNG of the given size, its rows compressed as they are made (4096² costs 12 KB of rows).</summary>
    public static byte[] Png(int width, int height, byte r = 200, byte g = 120, byte b = 30, bool interlaced = false)
    {
        using var z = new MemoryStream();
        // The inner block disposes the compressor before z is read, which writes out the end of
        // the zlib stream. leaveOpen keeps z usable afterwards.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true))
        {
            // The extra first byte is the row's PNG filter type and stays 0, meaning no filter.
            // One row serves the whole picture because all pixels are alike.
            var row = new byte[1 + width * 3];
            for (int x = 0; x < width; x++) { row[1 + x * 3] = r; row[2 + x * 3] = g; row[3 + x * 3] = b; }
            if (!interlaced)
                for (int y = 0; y < height; y++) zs.Write(row);
            else
            {
                // Adam7: seven passes over sub-grids of the picture, each with its own filtered rows.
                int[] x0 = { 0, 4, 0, 2, 0, 1, 0 }, y0 = { 0, 0, 4, 0, 2, 0, 1 }, dx = { 8, 8, 4, 4, 2, 2, 1 }, dy = { 8, 8, 8, 4, 4, 2, 2 };
                for (int p = 0; p < 7; p++)
                {
                    // Rounds up the number of columns and rows a pass touches. At width 5 the
                    // second pass has (5 - 4 + 8 - 1) / 8 = 1 column; at width 4 it has 0 and is
                    // skipped, as an empty pass has no rows, not even filter bytes.
                    int w = (width - x0[p] + dx[p] - 1) / dx[p], h = (height - y0[p] + dy[p] - 1) / dy[p];
                    if (w <= 0 || h <= 0) continue;
                    for (int y = 0; y < h; y++) zs.Write(row, 0, 1 + w * 3);
                }
            }
        }
        return Assemble(width, height, z.ToArray(), interlaced);
    }

    /// <summary>A PNG whose header says <paramref name="side"/>² but whose pixel stream inflates to <paramref name="inflatedBytes"/>.</summary>
    public static byte[] InflateBomb(int side, int inflatedBytes)
    {
        using var z = new MemoryStream();
        using (var zs = new ZLibStream(z, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[1 << 16];
            // Writes blocks of 64 KiB and cuts the last one to fit: 100000 bytes go out as 65536
            // and then 34464.
            for (int left = inflatedBytes; left > 0; left -= zeros.Length) zs.Write(zeros, 0, Math.Min(left, zeros.Length));
        }
        return Assemble(side, side, z.ToArray(), interlaced: false);
    }

    static byte[] Assemble(int width, int height, byte[] idat, bool interlaced)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var ihdr = new byte[13];
        BigEndian(ihdr, 0, width);
        BigEndian(ihdr, 4, height);
        // Eight bits per channel, colour type 2 for RGB, and 1 in the last byte for Adam7. The
        // compression and filter bytes between them stay 0.
        ihdr[8] = 8; ihdr[9] = 2; ihdr[12] = (byte)(interlaced ? 1 : 0);
        Chunk(w, "IHDR", ihdr);
        Chunk(w, "IDAT", idat);
        Chunk(w, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    /// <summary>
    /// PNG stores integers with the highest byte first, while BinaryWriter writes the lowest first.
    /// 1280 becomes 00 00 05 00.
    /// </summary>
    static void BigEndian(byte[] into, int at, int v)
    {
        into[at] = (byte)(v >> 24); into[at + 1] = (byte)(v >> 16); into[at + 2] = (byte)(v >> 8); into[at + 3] = (byte)v;
    }

    static void Chunk(BinaryWriter w, string type, byte[] data)
    {
        var typeBytes = Encoding.ASCII.GetBytes(type);
        var len = new byte[4];
        BigEndian(len, 0, data.Length);
        w.Write(len);
        w.Write(typeBytes);
        w.Write(data);
        var crc = new byte[4];
        // The checksum covers the type and the data but not the length. The cast to int keeps the
        // bits.
        BigEndian(crc, 0, (int)Crc32(typeBytes.Concat(data).ToArray()));
        w.Write(crc);
    }

    /// <summary>
    /// The bitwise CRC-32 that PNG uses, with the reflected polynomial. For the four letters "IEND"
    /// alone it gives AE426082.
    /// </summary>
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
