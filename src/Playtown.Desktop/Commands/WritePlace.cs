using Playtown.Engine.Storage;

namespace Playtown.Desktop.Commands;

/// <summary>Whether a file can be written where a person asked, said in their words before anything is written.</summary>
internal static class WritePlace
{
    /// <summary>Null when <paramref name="path"/> can be written (its folder is made if missing), else why not.</summary>
    public static string? Problem(string path, string? extension = null)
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
}
