/*
 * Starts a local server with one prepared path per kind of answer, asks WebRequests for them and
 * checks the outcome, status, text or pixels that come back. The constructor registers the paths
 * and sets the limits they are measured against, so the two must be changed together. xUnit builds
 * a new instance for each test case, so no case sees another's requests. The header test needs
 * none of those paths: it hands bytes straight to PictureCheck.
 */
using Playtown.Game.Ads.Web;
using Playtown.Svg;

namespace Playtown.Game.Tests.Ads;

/// <summary>Downloads against a real server on the loopback interface: every way an answer can go wrong, each told apart.</summary>
public sealed class WebRequestTests : IDisposable
{
    private readonly LoopbackServer _server = new();
    private readonly WebRequests _web;

    public WebRequestTests()
    {
        // Long enough for a loaded machine running the other tests at once; the slow answer takes longer still.
        _web = new WebRequests(new WebLimits { Timeout = TimeSpan.FromSeconds(8), MaxTextBytes = 64 * 1024, MaxRedirects = 3 }, new PictureDecoder());
        // /declared-huge (200 KiB) and /endless both go past the 64 KiB allowed for text. /loop
        // points at itself and so uses up the 3 redirects, while /once needs just one.
        _server
            .Text("/text", "https://example.org/app")
            .Text("/missing", "gone", status: 404)
            .Text("/broken", "oops", status: 500)
            .Bytes("/picture", TestPictures.Png(8, 6))
            .Bytes("/picture-404", TestPictures.Png(4, 4), status: 404)
            .Bytes("/not-a-picture", "hello, I am text"u8.ToArray(), "image/png")
            .Bytes("/forged", TestPictures.PngHeader(100_000, 100_000))
            .Bytes("/declared-huge", new byte[200 * 1024], "text/plain")
            .Endless("/endless")
            .Reset("/reset")
            .Slow("/slow", TimeSpan.FromSeconds(20))
            .Redirect("/loop", "/loop")
            .Redirect("/once", "/picture");
    }

    /// <summary>
    /// The status alone does not decide. Asked for as a picture, a 404 with a real picture is an
    /// HttpError, but a 404 with the text "gone" is NotAPicture. Status is 0 where no answer
    /// arrived (/reset, /slow), yet 302 for /loop, which did get answers.
    /// </summary>
    [Theory]
    [InlineData("/text", false, WebOutcome.Ok, 200)]
    [InlineData("/missing", false, WebOutcome.HttpError, 404)]
    [InlineData("/broken", false, WebOutcome.HttpError, 500)]
    [InlineData("/picture", true, WebOutcome.Ok, 200)]
    [InlineData("/once", true, WebOutcome.Ok, 200)]
    [InlineData("/picture-404", true, WebOutcome.HttpError, 404)]
    [InlineData("/missing", true, WebOutcome.NotAPicture, 404)]
    [InlineData("/not-a-picture", true, WebOutcome.NotAPicture, 200)]
    [InlineData("/forged", true, WebOutcome.NotAPicture, 200)]
    [InlineData("/declared-huge", false, WebOutcome.TooLarge, 200)]
    [InlineData("/endless", false, WebOutcome.TooLarge, 200)]
    [InlineData("/reset", false, WebOutcome.NetworkError, 0)]
    [InlineData("/slow", false, WebOutcome.NetworkError, 0)]
    [InlineData("/loop", false, WebOutcome.NetworkError, 302)]
    public async Task Get_EachKindOfAnswer_ComesBackAsItsOwnOutcome(string path, bool picture, WebOutcome outcome, int status)
    {
        var response = await (picture ? _web.GetPicture(_server.Url(path)) : _web.GetText(_server.Url(path)));

        Assert.Equal(outcome, response.Outcome);
        Assert.Equal(status, response.Status);
        // An HTTP error counts as completed too, since its body arrived and can be used; the other
        // failures do not.
        Assert.Equal(outcome is WebOutcome.Ok or WebOutcome.HttpError, response.Completed);
        // A 404 is therefore completed and still carries an error message.
        Assert.Equal(outcome == WebOutcome.Ok, response.Error.Length == 0);
        if (picture && response.Completed)
        {
            // Reached for /picture-404 as well: the picture sent with an error status must still
            // be handed over.
            Assert.NotNull(response.Picture);
        }
    }

    [Fact]
    public async Task Get_ADecodedPicture_HasItsSizeAndPixels_AndAnErrorBodyIsKeptAsText()
    {
        var picture = await _web.GetPicture(_server.Url("/picture"));
        var missing = await _web.GetText(_server.Url("/missing"));

        Assert.Equal((8, 6), (picture.Picture!.Width, picture.Picture.Height));
        // Depends on what TestPictures.Png paints first, so the two change together.
        Assert.Equal(240, picture.Picture.Pixels[0]);
        Assert.Equal("gone", missing.Text);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("")]
    [InlineData(null)]
    public async Task Get_AnythingButAWebAddress_IsRefusedWithoutARequest(string? address)
    {
        var response = await _web.GetText(address);

        Assert.Equal(WebOutcome.NetworkError, response.Outcome);
        // A dropped connection gives NetworkError as well, so the outcome alone would not show
        // that nothing was sent.
        Assert.Empty(_server.Requests);
    }

    /// <summary>
    /// A null problem means the file is accepted. Zero is refused as well as anything over 2048,
    /// and one bad side is enough: 60000 x 10 fails on its width. Three bytes that only begin like
    /// a JPEG hold no size and get the same answer as a GIF.
    /// </summary>
    public static TheoryData<byte[], string?> Headers => new()
    {
        { TestPictures.PngHeader(640, 480), null },
        { TestPictures.JpegHeader(800, 600), null },
        { TestPictures.PngHeader(0, 10), "a PNG of 0 x 10 pixels is not a sane size (at most 2048 a side)" },
        { TestPictures.JpegHeader(60000, 10), "a JPEG of 60000 x 10 pixels is not a sane size (at most 2048 a side)" },
        { "GIF89a......"u8.ToArray(), "not a PNG or JPEG picture" },
        { [0xFF, 0xD8, 0xFF], "not a PNG or JPEG picture" },
    };

    [Theory]
    [MemberData(nameof(Headers))]
    public void PictureCheck_ReadsTheSizeFromTheHeader_BeforeAnyDecoding(byte[] file, string? problem) =>
        Assert.Equal(problem, PictureCheck.Problem(file));

    public void Dispose()
    {
        // The client goes first, while the server it talks to still stands.
        _web.Dispose();
        _server.Dispose();
    }
}
