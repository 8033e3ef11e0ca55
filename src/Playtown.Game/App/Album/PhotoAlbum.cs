using System.Globalization;
using Microsoft.Extensions.Logging;
using Playtown.Engine;
using Playtown.Engine.Content.Pictures;
using Playtown.Game.Profiles;

namespace Playtown.Game.App.Album;

/// <summary>
/// The photo album: PNG files in the "album" folder of the child who plays, named by scene and the time they were
/// taken ("Playroom-20261224-081530-120.png"), at most a given number, the oldest dropped first. Nothing of
/// it leaves the machine.
/// </summary>
public static class PhotoAlbum
{
    public const string FolderName = "album";

    private const string TimeFormat = "yyyyMMdd-HHmmss-fff";

    public static string Folder(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return Path.Combine(Family.Of(runtime).Folder, FolderName);
    }

    /// <summary>The album's pictures, oldest first; files not named as the album names them are left out.</summary>
    public static IReadOnlyList<string> List(Runtime runtime)
    {
        var folder = Folder(runtime);
        if (!Directory.Exists(folder))
        {
            return [];
        }

        try
        {
            return [.. Directory.EnumerateFiles(folder, "*.png").Select(f => (File: f, Taken: TakenAt(f))).Where(p => p.Taken is not null).OrderBy(p => p.Taken).ThenBy(p => p.File, StringComparer.Ordinal).Select(p => p.File)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.LogWarning("The photo album {Folder} could not be read: {Reason}", folder, e.Message);
            return [];
        }
    }

    /// <summary>
    /// Writes <paramref name="picture"/> into the album and drops the oldest pictures past
    /// <paramref name="maxPictures"/>; the new file's path, or null (logged) when it could not be written.
    /// </summary>
    public static string? Add(Runtime runtime, string scene, RasterImage picture, int maxPictures, DateTime takenAt)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(picture);
        var folder = Folder(runtime);
        var name = new string([.. scene.Where(char.IsAsciiLetterOrDigit)]);
        var path = Path.Combine(folder, $"{(name.Length > 0 ? name : "Scene")}-{takenAt.ToString(TimeFormat, CultureInfo.InvariantCulture)}.png");
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(path, PngEncoder.Encode(picture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.LogWarning("The picture {File} could not be written: {Reason}", path, e.Message);
            return null;
        }

        var all = List(runtime);
        for (var i = 0; i < all.Count - Math.Max(1, maxPictures); i++)
        {
            try
            {
                File.Delete(all[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                runtime.Log.LogWarning("The old picture {File} could not be dropped: {Reason}", all[i], e.Message);
            }
        }

        return path;
    }

    private static DateTime? TakenAt(string file)
    {
        var stem = Path.GetFileNameWithoutExtension(file);
        return stem.Length > TimeFormat.Length + 1 && stem[^(TimeFormat.Length + 1)] == '-'
            && DateTime.TryParseExact(stem[^TimeFormat.Length..], TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t) ? t : null;
    }
}
