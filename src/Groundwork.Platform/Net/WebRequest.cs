using System.Net;
using System.Net.Http;

namespace Groundwork.Platform.Net;

/// <summary>How a request failed; every failure is exactly one of these, with its reason in <see cref="WebRequest.Error"/>.</summary>
public enum RequestFailure
{
    /// <summary>The request succeeded (or has not finished).</summary>
    None,

    /// <summary>No usable answer: the server could not be reached, the transfer broke off or timed out.</summary>
    Network,

    /// <summary>The server answered with a status outside 200–299.</summary>
    Http,

    /// <summary>The game refused it: an address that is not http(s), a redirect to another host or scheme, a body over the cap.</summary>
    Refused,

    /// <summary>An image request whose body is not a picture the game shows (unknown format, damaged, over the size cap).</summary>
    NotAnImage,
}

/// <summary>
/// An HTTP GET that a timed sequence can wait for (yield the request). Completion is observed on the
/// main thread through <see cref="IsDone"/>; the transfer runs on the thread pool. Only http and https
/// addresses are fetched, redirects are followed only on the same host, responses are capped in size,
/// and a request gives up after a time-out. Nothing a server sends escapes as an exception: every
/// failure ends as one <see cref="RequestFailure"/> with its reason.
/// </summary>
public sealed class WebRequest : IPendingOperation
{
    static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        // Redirects are followed by hand, so each hop can be checked.
        AllowAutoRedirect = false,
        MaxResponseHeadersLength = 64,
    })
    { Timeout = TimeSpan.FromSeconds(15) };

    /// <summary>Largest body accepted (icons and lists are small).</summary>
    public const int MaxBytes = 8 * 1024 * 1024;

    /// <summary>Redirects followed at most, all on the first address's host.</summary>
    public const int MaxRedirects = 5;

    volatile bool _done;

    readonly int _maxBytes;
    readonly TimeSpan _timeout;
    readonly int _maxSide;

    WebRequest(string url, int maxBytes, TimeSpan timeout, int maxSide)
    {
        Url = url;
        _maxBytes = Math.Clamp(maxBytes, 1, MaxBytes);
        _timeout = timeout > TimeSpan.Zero && timeout < Client.Timeout ? timeout : Client.Timeout;
        _maxSide = Math.Clamp(maxSide, 1, DecodedImage.MaxSide);
    }

    public string Url { get; }
    public bool IsDone => _done;

    /// <summary>How the request failed; <see cref="RequestFailure.None"/> when it succeeded.</summary>
    public RequestFailure Failure { get; private set; }

    /// <summary>The request ended in any failure.</summary>
    public bool Failed => Failure != RequestFailure.None;

    /// <summary>No usable answer came: the server was not reached, the transfer failed, or the game refused the request.</summary>
    public bool IsNetworkError => Failure is RequestFailure.Network or RequestFailure.Refused;

    /// <summary>The server answered with a status outside 200–299.</summary>
    public bool IsHttpError => Failure == RequestFailure.Http;

    /// <summary>The HTTP status code of the last answer (0 when no answer came).</summary>
    public int StatusCode { get; private set; }

    /// <summary>Why the request failed (always set when it did).</summary>
    public string? Error { get; private set; }

    public byte[] Bytes { get; private set; } = Array.Empty<byte>();
    public string Text => System.Text.Encoding.UTF8.GetString(Bytes);

    /// <summary>The body decoded as an image (PNG, JPEG, GIF, BMP), RGBA; null when it is not one.</summary>
    public DecodedImage? Image { get; private set; }

    /// <summary>GET text. A body over <paramref name="maxBytes"/> (at most <see cref="MaxBytes"/>) is refused; an
    /// answer slower than <paramref name="timeout"/> (at most 15 s) ends as a network error.</summary>
    public static WebRequest Get(string url, int maxBytes = MaxBytes, TimeSpan? timeout = null) =>
        Start(url, decodeImage: false, maxBytes, timeout, DecodedImage.MaxSide);

    /// <summary>GET an image, decoded off the main thread. Its size is read from the file's header and a side
    /// over <paramref name="maxSide"/> is refused before anything is decoded. Caps as for <see cref="Get"/>.</summary>
    public static WebRequest GetImage(string url, int maxBytes = MaxBytes, TimeSpan? timeout = null, int maxSide = DecodedImage.MaxSide) =>
        Start(url, decodeImage: true, maxBytes, timeout, maxSide);

    static WebRequest Start(string url, bool decodeImage, int maxBytes, TimeSpan? timeout, int maxSide)
    {
        var r = new WebRequest(url, maxBytes, timeout ?? TimeSpan.Zero, maxSide);
        if (!UrlOpener.IsAllowed(url))
        {
            r.Fail(RequestFailure.Refused, "only http and https addresses are fetched");
            r._done = true;
            return r;
        }
        _ = Task.Run(() => r.Run(decodeImage));
        return r;
    }

    void Fail(RequestFailure kind, string why)
    {
        Failure = kind;
        Error = why;
    }

    async Task Run(bool decodeImage)
    {
        using var cts = new CancellationTokenSource(_timeout);
        try
        {
            var address = new Uri(Url);
            for (int hop = 0; ; hop++)
            {
                using var response = await Client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
                StatusCode = (int)response.StatusCode;
                if (IsRedirect(response.StatusCode) && response.Headers.Location is { } location)
                {
                    var next = location.IsAbsoluteUri ? location : new Uri(address, location);
                    if (RedirectRefusal(address, next) is { } refusal) { Fail(RequestFailure.Refused, refusal); return; }
                    if (hop >= MaxRedirects) { Fail(RequestFailure.Refused, $"more than {MaxRedirects} redirects"); return; }
                    address = next;
                    continue;
                }
                if (await ReadBody(response, cts.Token).ConfigureAwait(false) is not { } body) return;
                Bytes = body;
                if (!response.IsSuccessStatusCode) Fail(RequestFailure.Http, $"HTTP {StatusCode}");
                else if (decodeImage)
                {
                    Image = DecodedImage.TryDecode(Bytes, _maxSide, out var why);
                    if (Image == null) Fail(RequestFailure.NotAnImage, why ?? "not an image");
                }
                return;
            }
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            Fail(RequestFailure.Network, $"no answer within {_timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e)
        {
            // Whatever the transfer throws (a refused connection, a broken header, a handler that
            // will not take an address) is a failed request, never an exception left unobserved.
            Fail(RequestFailure.Network, Reason(e));
        }
        finally
        {
            _done = true;
        }
    }

    async Task<byte[]?> ReadBody(HttpResponseMessage response, CancellationToken token)
    {
        if (response.Content.Headers.ContentLength is { } length && length > _maxBytes)
        {
            Fail(RequestFailure.Refused, $"the answer is {length} bytes, more than the {_maxBytes} taken");
            return null;
        }
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > _maxBytes)
            {
                Fail(RequestFailure.Refused, $"the answer runs past the {_maxBytes} bytes taken");
                return null;
            }
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    static bool IsRedirect(HttpStatusCode code) => code is HttpStatusCode.MovedPermanently or HttpStatusCode.Found
        or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    /// <summary>Why a redirect from <paramref name="from"/> to <paramref name="to"/> is not followed; null when it may be.</summary>
    public static string? RedirectRefusal(Uri from, Uri to)
    {
        if (to.Scheme != Uri.UriSchemeHttp && to.Scheme != Uri.UriSchemeHttps)
            return $"redirect to a {to.Scheme}: address refused";
        if (!string.Equals(from.IdnHost, to.IdnHost, StringComparison.OrdinalIgnoreCase))
            return $"redirect to another host ({to.IdnHost}) refused";
        return null;
    }

    static string Reason(Exception e)
    {
        var why = e.Message;
        for (var inner = e.InnerException; inner != null; inner = inner.InnerException)
            if (!why.Contains(inner.Message, StringComparison.Ordinal)) why += " (" + inner.Message + ")";
        return e is HttpRequestException ? why : $"{e.GetType().Name}: {why}";
    }
}
