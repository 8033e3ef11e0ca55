namespace Playtown.Game.Ads.Web;

public enum WebOutcome
{
    /// <summary>The server answered with a success status.</summary>
    Ok,

    /// <summary>The server answered with an error status; the body is there all the same.</summary>
    HttpError,

    /// <summary>No answer: no connection, a reset, a time-out, a bad address or a redirect loop.</summary>
    NetworkError,

    /// <summary>The body was larger than the limit.</summary>
    TooLarge,

    /// <summary>The body is not a PNG or JPEG of a sane size.</summary>
    NotAPicture,
}
