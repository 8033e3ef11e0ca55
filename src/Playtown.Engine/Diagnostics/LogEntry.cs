/*
 * Holds one log line as an immutable value, its message already formatted.
 */
using Microsoft.Extensions.Logging;

namespace Playtown.Engine.Diagnostics;

public readonly record struct LogEntry(LogLevel Level, string Category, string Message, Exception? Exception);
