namespace Playtown.Game.Persistence.Nrbf;

/// <summary>Raised inside the reader when the bytes are not a record it can read; never leaves the reader.</summary>
internal sealed class NrbfFormatException(string message) : Exception(message)
{
}
