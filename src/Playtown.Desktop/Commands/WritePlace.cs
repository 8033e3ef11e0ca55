using Playtown.Desktop.Platform;
using Playtown.Engine.Storage;

namespace Playtown.Desktop.Commands;

/// <summary>Whether a file can be written where a person asked, said in their words before anything is written.</summary>
internal static class WritePlace
{
    /// <summary>
    /// Null when <paramref name="path"/> can be written (its folder is made if missing), else why not. Only a new
    /// path or a regular file the person may write is written over, never <paramref name="input"/>, the file being read.
    /// </summary>
    public static string? Problem(string path, string? extension = null, string? input = null)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return "no file name given";
        }

        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{path} is not a usable file name";
        }

        if (Directory.Exists(full))
        {
            return $"{path} is a folder; give a file name{(extension is null ? string.Empty : $" ending in {extension}")}";
        }

        if (extension is not null && !full.EndsWith(extension, StringComparison.OrdinalIgnoreCase))
        {
            return $"{path} does not end in {extension}, and the file is written as {extension.TrimStart('.').ToUpperInvariant()}";
        }

        if (File.Exists(full) && ExistingFileProblem(path, full, input) is { } existing)
        {
            return existing;
        }

        // The nearest part of the path that exists must be a folder.
        for (var dir = Path.GetDirectoryName(full); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(dir))
            {
                return $"{dir} is a file, so it cannot hold {Path.GetFileName(full)}";
            }

            if (Directory.Exists(dir))
            {
                break;
            }
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the folder {Path.GetDirectoryName(full)} cannot be made ({Reason(e)})";
        }
    }

    /// <summary>The cause of a file-system failure in a few words, without the framework's own phrasing of the path.</summary>
    public static string Reason(Exception e) => e switch
    {
        DirectoryNotFoundException or FileNotFoundException => "the system does not allow a folder there",
        IOException { InnerException: { } inner } when e.Message.EndsWith(AtomicFile.Reason(inner), StringComparison.Ordinal) => AtomicFile.Reason(inner),
        _ => AtomicFile.Reason(e),
    };

    private static string? ExistingFileProblem(string path, string full, string? input)
    {
        if (!FileKind.IsRegularFile(full))
        {
            return $"{path} is not a regular file (a device, a pipe or the like), so it is not written over";
        }

        if (input is not null && string.Equals(FinalTarget(full), FinalTarget(Path.GetFullPath(input)), StringComparison.Ordinal))
        {
            return $"{path} is the file being read; write to another file";
        }

        // A file replaced by renaming would lose its read-only mark, even for a user who may not write it.
        var readOnly = OperatingSystem.IsWindows()
            ? File.GetAttributes(full).HasFlag(FileAttributes.ReadOnly)
            : (File.GetUnixFileMode(full) & (UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite)) == 0;
        return readOnly ? $"{path} is read-only, so it is not written over" : null;
    }

    private static string FinalTarget(string full)
    {
        try
        {
            return File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full;
        }
        catch (IOException)
        {
            return full;
        }
    }
}
