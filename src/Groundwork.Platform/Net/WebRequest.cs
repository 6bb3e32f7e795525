using System.Net.Http;
using StbImageSharp;

namespace Groundwork.Platform.Net;

/// <summary>
/// An HTTP GET that a timed sequence can wait for (yield the request). Completion is observed on the
/// main thread through <see cref="IsDone"/>; the transfer runs on the thread pool. Only http and https
/// addresses are fetched, responses are capped in size, and a request gives up after a time-out.
/// </summary>
public sealed class WebRequest : IPendingOperation
{
    static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
    })
    { Timeout = TimeSpan.FromSeconds(15) };

    /// <summary>Largest body accepted (icons and lists are small).</summary>
    public const int MaxBytes = 8 * 1024 * 1024;

    volatile bool _done;

    readonly int _maxBytes;
    readonly TimeSpan _timeout;

    WebRequest(string url, int maxBytes, TimeSpan timeout)
    {
        Url = url;
        _maxBytes = Math.Clamp(maxBytes, 1, MaxBytes);
        _timeout = timeout > TimeSpan.Zero && timeout < Client.Timeout ? timeout : Client.Timeout;
    }

    public string Url { get; }
    public bool IsDone => _done;

    /// <summary>The request could not reach the server or the transfer failed.</summary>
    public bool IsNetworkError { get; private set; }

    /// <summary>The server answered with a status outside 200–299.</summary>
    public bool IsHttpError { get; private set; }

    /// <summary>The HTTP status code (0 when no answer came).</summary>
    public int StatusCode { get; private set; }

    public string? Error { get; private set; }
    public byte[] Bytes { get; private set; } = Array.Empty<byte>();
    public string Text => System.Text.Encoding.UTF8.GetString(Bytes);

    /// <summary>The body decoded as an image (PNG, JPEG, ...), RGBA; null when it is not one.</summary>
    public DecodedImage? Image { get; private set; }

    /// <summary>GET text. A body over <paramref name="maxBytes"/> (at most <see cref="MaxBytes"/>) or an answer
    /// slower than <paramref name="timeout"/> (at most 15 s) ends as a network error.</summary>
    public static WebRequest Get(string url, int maxBytes = MaxBytes, TimeSpan? timeout = null) =>
        Start(url, decodeImage: false, maxBytes, timeout);

    /// <summary>GET an image; decoded off the main thread. Caps as for <see cref="Get"/>.</summary>
    public static WebRequest GetImage(string url, int maxBytes = MaxBytes, TimeSpan? timeout = null) =>
        Start(url, decodeImage: true, maxBytes, timeout);

    static WebRequest Start(string url, bool decodeImage, int maxBytes, TimeSpan? timeout)
    {
        var r = new WebRequest(url, maxBytes, timeout ?? TimeSpan.Zero);
        if (!UrlOpener.IsAllowed(url))
        {
            r.IsNetworkError = true;
            r.Error = "only http and https addresses are fetched";
            r._done = true;
            return r;
        }
        _ = Task.Run(() => r.Run(decodeImage));
        return r;
    }

    async Task Run(bool decodeImage)
    {
        try
        {
            using var cts = new CancellationTokenSource(_timeout);
            using var response = await Client.GetAsync(Url, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            StatusCode = (int)response.StatusCode;
            if (response.Content.Headers.ContentLength is { } length && length > _maxBytes) throw new HttpRequestException("response too large");
            await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int n;
            while ((n = await stream.ReadAsync(chunk, cts.Token).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + n > _maxBytes) throw new HttpRequestException("response too large");
                buffer.Write(chunk, 0, n);
            }
            Bytes = buffer.ToArray();
            if (!response.IsSuccessStatusCode)
            {
                IsHttpError = true;
                Error = $"HTTP {StatusCode}";
            }
            else if (decodeImage)
            {
                Image = DecodedImage.TryDecode(Bytes);
                if (Image == null) Error = "not an image";
            }
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or OperationCanceledException)
        {
            IsNetworkError = true;
            Error = e.Message;
        }
        finally
        {
            _done = true;
        }
    }
}

/// <summary>Pixels decoded from an image file: RGBA, rows from the top.</summary>
public sealed class DecodedImage
{
    public DecodedImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>Decode PNG, JPEG, BMP, TGA or GIF bytes; null when they are not an image (or too large).</summary>
    public static DecodedImage? TryDecode(byte[] bytes)
    {
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(bytes));
            if (info == null || info.Value.Width <= 0 || info.Value.Height <= 0 || (long)info.Value.Width * info.Value.Height > 4096L * 4096L)
                return null;
            var img = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return new DecodedImage(img.Width, img.Height, img.Data);
        }
        catch (Exception)
        {
            // The decoder throws plain exceptions on damaged data.
            return null;
        }
    }
}
