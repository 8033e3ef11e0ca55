/*
 * GetText and GetPicture both run Get, which checks the address, sends the request under one
 * deadline and reads the body through ReadLimited. Text is decoded as UTF-8, while a picture goes
 * through Decode, where PictureCheck must pass before the decoder runs. One HttpClient is shared
 * by all requests of an instance, and Of keeps one instance per runtime as a service.
 */
using System.Net;
using System.Text;
using Playtown.Engine;
using Playtown.Engine.Content.Pictures;
using Playtown.Engine.Drawing;

namespace Playtown.Game.Ads.Web;

/// <summary>
/// Web GETs of text and of pictures through the standard HTTP client, within <see cref="WebLimits"/>. The
/// returned tasks never fault: every failure comes back as a <see cref="WebResponse"/> saying what it was.
/// Only http and https addresses are fetched.
/// </summary>
public sealed class WebRequests : IDisposable
{
    private readonly HttpClient _client;
    private readonly IPictureDecoder? _decoder;

    public WebRequests(WebLimits? limits = null, IPictureDecoder? decoder = null)
    {
        Limits = limits ?? new WebLimits();
        _decoder = decoder;
        // The handler refuses a redirect limit of 0, hence the minimum of 1. With decompression
        // off, the bytes counted against a limit are the bytes received.
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = Math.Max(1, Limits.MaxRedirects),
            ConnectTimeout = Limits.Timeout,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            AutomaticDecompression = DecompressionMethods.None,
        };
        // The client's own timeout would stop counting once the headers are in, so it is turned
        // off and Get's token covers the body too.
        _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public WebLimits Limits { get; }

    /// <summary>The runtime's requests, made on first use with the runtime's picture decoder.</summary>
    public static WebRequests Of(Runtime runtime)
    {
        var web = runtime.Service<WebRequests>();
        if (web is null)
        {
            // The decoder is looked up only here; one registered later is not picked up by this
            // instance.
            web = new WebRequests(decoder: runtime.Service<IPictureDecoder>());
            runtime.SetService(web);
        }

        return web;
    }

    public Task<WebResponse> GetText(string? address) => Get(address, Limits.MaxTextBytes, picture: false);

    public Task<WebResponse> GetPicture(string? address) => Get(address, Limits.MaxPictureBytes, picture: true);

    public void Dispose() => _client.Dispose();

    private static WebResponse Fail(WebOutcome outcome, string error, int status = 0) => new() { Outcome = outcome, Error = error, Status = status };

    private async Task<WebResponse> Get(string? address, int maxBytes, bool picture)
    {
        // A null address fails TryCreate and ends here as well, before anything is sent.
        if (!Uri.TryCreate(address?.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return Fail(WebOutcome.NetworkError, "not an http or https address: '" + address + "'");
        }

        // One clock runs for connecting, redirects, headers and body together.
        using var timeout = new CancellationTokenSource(Limits.Timeout);
        try
        {
            // Returning at the headers leaves the body unread, so the size limits can act before
            // it is buffered in memory.
            using var response = await _client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            // A handler that stops following redirects returns the 3xx response itself instead of
            // throwing, so it is turned into a failure here.
            if (status is >= 300 and < 400)
            {
                return Fail(WebOutcome.NetworkError, $"still redirected after {Limits.MaxRedirects} redirects", status);
            }

            // ContentLength is null when the server declares none; the comparison is then false
            // and ReadLimited enforces the limit.
            if (response.Content.Headers.ContentLength > maxBytes)
            {
                return Fail(WebOutcome.TooLarge, $"the body of {response.Content.Headers.ContentLength} bytes is over the limit of {maxBytes}", status);
            }

            var body = await ReadLimited(response.Content, maxBytes, timeout.Token).ConfigureAwait(false);
            if (body is null)
            {
                return Fail(WebOutcome.TooLarge, $"the body is over the limit of {maxBytes} bytes", status);
            }

            // An error status keeps its body: a 404 with text gives HttpError with both Text and
            // Error set.
            var outcome = response.IsSuccessStatusCode ? WebOutcome.Ok : WebOutcome.HttpError;
            var error = response.IsSuccessStatusCode ? string.Empty : $"HTTP {status} {response.ReasonPhrase}";
            if (!picture)
            {
                return new WebResponse { Outcome = outcome, Status = status, Text = Encoding.UTF8.GetString(body), Error = error };
            }

            var texture = Decode(body, uri, out var problem);
            // For a picture, an error status whose body does not decode ends as NotAPicture, with
            // both reasons joined and the status kept.
            return texture is null
                ? Fail(WebOutcome.NotAPicture, error.Length > 0 ? error + ", and " + problem : problem, status)
                : new WebResponse { Outcome = outcome, Status = status, Picture = texture, Error = error };
        }
        catch (OperationCanceledException)
        {
            // Reached when the deadline passes while waiting for headers or during the body; the
            // status stays 0 even if headers had arrived.
            return Fail(WebOutcome.NetworkError, $"no answer within {Limits.Timeout.TotalSeconds:0.#} seconds");
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            // The inner exception often names the actual socket or TLS cause, so its message is
            // added.
            return Fail(WebOutcome.NetworkError, e.InnerException is { } inner ? e.Message + " (" + inner.Message + ")" : e.Message);
        }
    }

    /// <summary>The whole body, or null as soon as it passes <paramref name="maxBytes"/>.</summary>
    private static async Task<byte[]?> ReadLimited(HttpContent content, int maxBytes, CancellationToken cancel)
    {
        using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var into = new MemoryStream();
        var buffer = new byte[16 * 1024];
        while (true)
        {
            var n = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false);
            if (n == 0)
            {
                return into.ToArray();
            }

            // Checked before writing, so the buffer never outgrows the limit. With 65536 allowed,
            // a body of exactly 65536 bytes passes and one more byte gives null.
            if (into.Length + n > maxBytes)
            {
                return null;
            }

            into.Write(buffer, 0, n);
        }
    }

    /// <summary>
    /// Returns a texture with an empty problem, or null with the reason in problem.
    /// </summary>
    private Texture? Decode(byte[] body, Uri uri, out string problem)
    {
        // The header check comes first so that a file declaring huge dimensions never reaches the
        // decoder.
        problem = PictureCheck.Problem(body) ?? string.Empty;
        if (problem.Length > 0)
        {
            return null;
        }

        if (_decoder is null)
        {
            problem = "this game has no picture decoder";
            return null;
        }

        try
        {
            var image = _decoder.Decode(body);
            // The decoded size is checked again, since it is the decoder's result and not the
            // header that sizes the texture.
            if (image is null || image.Width > PictureCheck.MaxSide || image.Height > PictureCheck.MaxSide)
            {
                problem = "the picture could not be decoded";
                return null;
            }

            return new Texture(uri.AbsoluteUri, image.Width, image.Height, image.Rgba);
        }
        catch (Exception e)
        {
            // Get catches only cancellation, HTTP and I/O errors, so a decoder's exception is
            // turned into a reason here to keep the task from faulting.
            problem = "the picture could not be decoded: " + e.Message;
            return null;
        }
    }
}
