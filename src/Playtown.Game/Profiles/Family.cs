using System.Globalization;
using Microsoft.Extensions.Logging;
using Playtown.Engine;
using Playtown.Engine.Storage;
using Playtown.Game.Persistence;

namespace Playtown.Game.Profiles;

/// <summary>
/// The children who play on this computer, each with a town of their own: saves, album and settings. The first
/// child's files are where a game of one child keeps them, so a town made before there were children goes on;
/// every other child has a folder "children/N" in the data folder. The list and who plays now are one small file
/// replaced whole, so a kill at any moment leaves one child or the other chosen, never a mix.
/// </summary>
public sealed class Family
{
    public const string FileName = "children.json";

    public const string FolderName = "children";

    /// <summary>Where a removed child's folder, or a town started again, is kept instead of being deleted.</summary>
    public const string BackupFolderName = "backups";

    /// <summary>A child's own settings, beside its saves (the first child's are the game's preferences).</summary>
    public const string SettingsFileName = "settings.json";

    public const int MaxChildren = 6;

    private readonly Runtime _runtime;
    private readonly List<Child> _children;
    private readonly Dictionary<int, Preferences> _settings = [];
    private int _current;

    private Family(Runtime runtime, List<Child> children, int current)
    {
        _runtime = runtime;
        _children = children;
        _current = current;
    }

    public IReadOnlyList<Child> Children => _children;

    public Child Current => _children.Find(c => c.Number == _current) ?? _children[0];

    /// <summary>More than one child: the game asks who plays.</summary>
    public bool HasChoice => _children.Count > 1;

    public bool IsFull => _children.Count >= MaxChildren;

    /// <summary>Who plays was asked in this run already (it is asked once, as the menu first opens).</summary>
    public bool AskedThisRun { get; set; }

    /// <summary>The current child's folder: saves and the album.</summary>
    public string Folder => FolderOf(Current);

    /// <summary>The current child's own settings: tap-to-place and the ways of playing without a mouse.</summary>
    public Preferences Settings => SettingsOf(Current);

    private string DataFolder => _runtime.Paths.DataFolder;

    private string ListFile => Path.Combine(DataFolder, FileName);

    /// <summary>This runtime's family, read from the data folder the first time it is asked for.</summary>
    public static Family Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Service<Family>() is { } known)
        {
            return known;
        }

        var family = Read(runtime);
        runtime.SetService(family);
        return family;
    }

    public string FolderOf(Child child)
    {
        ArgumentNullException.ThrowIfNull(child);
        return child.IsFirst ? DataFolder : ChildFolder(child.Number);
    }

    /// <summary>The path of <paramref name="fileName"/> in the current child's folder; names that would leave it are refused.</summary>
    public string DataFile(string fileName)
    {
        if (Current.IsFirst)
        {
            return _runtime.Paths.DataFile(fileName);
        }

        var folder = Path.GetFullPath(Folder);
        var full = Path.GetFullPath(Path.Combine(folder, fileName));
        if (!full.StartsWith(folder.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new ArgumentException($"'{fileName}' is not a name inside the child's folder.", nameof(fileName));
        }

        return full;
    }

    public Preferences SettingsOf(Child child)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (child.IsFirst)
        {
            return _runtime.Preferences;
        }

        if (!_settings.TryGetValue(child.Number, out var settings))
        {
            settings = new Preferences(Path.Combine(FolderOf(child), SettingsFileName), _runtime.Log);
            _settings[child.Number] = settings;
        }

        return settings;
    }

    /// <summary>Makes <paramref name="number"/> the child who plays; false when there is no such child.</summary>
    public bool Pick(int number)
    {
        if (_children.Find(c => c.Number == number) is not { } child)
        {
            _runtime.Log.LogWarning("There is no child {Number} to pick", number);
            return false;
        }

        if (_current == number)
        {
            return true;
        }

        if (!child.IsFirst && DataFolderCheck.FolderProblem(FolderOf(child)) is { } problem)
        {
            _runtime.Log.LogError("Child {Number} cannot play now, so the child before goes on: the folder {Folder} cannot be used: {Problem}", number, FolderOf(child), problem);
            return false;
        }

        // What the child before made is on the disk, in its own folder, before the next child's town opens.
        SaveWriter.Of(_runtime).Flush();
        _current = number;
        Write();
        _runtime.Log.LogInformation("Child {Number} plays", number);
        return true;
    }

    /// <summary>A new child with a picture no other child has, or null when the family is full or its folder cannot be made.</summary>
    public Child? Add()
    {
        if (IsFull)
        {
            return null;
        }

        var number = Enumerable.Range(Child.First + 1, 1000).First(n => _children.All(c => c.Number != n) && !IsTaken(n));
        var animal = Enumerable.Range(0, ChildPictures.Animals.Length).FirstOrDefault(a => _children.All(c => c.Animal != a));
        var colour = Enumerable.Range(0, ChildPictures.Colours.Length).FirstOrDefault(k => _children.All(c => c.Colour != k));
        var child = new Child(number, animal, colour);
        if (DataFolderCheck.FolderProblem(FolderOf(child)) is { } problem)
        {
            _runtime.Log.LogError("No child was added: the folder {Folder} cannot be used: {Problem}", FolderOf(child), problem);
            return null;
        }

        _children.Add(child);
        Write();
        _runtime.Log.LogInformation("Child {Number} was added", number);
        return child;
    }

    /// <summary>
    /// Gives a child the next animal (or the next colour), passing over a picture another child has, so no two
    /// children look the same.
    /// </summary>
    public void NextPicture(int number, bool colour)
    {
        var i = _children.FindIndex(c => c.Number == number);
        if (i < 0)
        {
            return;
        }

        var child = _children[i];
        var count = colour ? ChildPictures.Colours.Length : ChildPictures.Animals.Length;
        for (var step = 0; step < count; step++)
        {
            child = colour ? child with { Colour = (child.Colour + 1) % count } : child with { Animal = (child.Animal + 1) % count };
            if (_children.All(c => c.Number == number || (c.Animal, c.Colour) != (child.Animal, child.Colour)))
            {
                break;
            }
        }

        _children[i] = child;
        Write();
    }

    /// <summary>
    /// Starts a child's town again: its saves move into a dated backup, so every place opens as it was built; its
    /// photos and settings stay. The backup's folder, or null when nothing was moved.
    /// </summary>
    public string? StartAgain(int number)
    {
        if (_children.Find(c => c.Number == number) is not { } child)
        {
            return null;
        }

        SaveWriter.Of(_runtime).Flush();
        var folder = FolderOf(child);
        var saves = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.dat") : [];
        if (saves.Length == 0)
        {
            return null;
        }

        var backup = BackupFolder(child, "town");
        try
        {
            Directory.CreateDirectory(backup);
            foreach (var save in saves)
            {
                File.Move(save, Path.Combine(backup, Path.GetFileName(save)));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.LogError("Child {Number}'s town could not be started again: {Reason}", number, e.Message);
        }

        _runtime.Log.LogInformation("Child {Number}'s town starts again; the saves before are in {Backup}", number, backup);
        return backup;
    }

    /// <summary>
    /// Removes a child: its folder moves, whole, into a dated backup. The first child, whose files are the data
    /// folder's own, stays; start its town again instead. The backup's folder, or null when nothing was removed.
    /// </summary>
    public string? Remove(int number)
    {
        if (_children.Find(c => c.Number == number) is not { IsFirst: false } child)
        {
            return null;
        }

        SaveWriter.Of(_runtime).Flush();
        var folder = FolderOf(child);
        var backup = BackupFolder(child, "removed");
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.CreateDirectory(Path.GetDirectoryName(backup)!);
                Directory.Move(folder, backup);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.LogError("Child {Number}'s folder could not be moved to {Backup}, so the child stays: {Reason}", number, backup, e.Message);
            return null;
        }

        _settings.Remove(number);
        _children.Remove(child);
        if (_current == number)
        {
            _current = Child.First;
        }

        Write();
        _runtime.Log.LogInformation("Child {Number} was removed; the folder is kept in {Backup}", number, backup);
        return backup;
    }

    // A folder left with files in it, or something else standing where the folder goes, is not a new child's.
    private bool IsTaken(int number)
    {
        var folder = ChildFolder(number);
        return File.Exists(folder) || (Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder).Any());
    }

    private string ChildFolder(int number) => Path.Combine(DataFolder, FolderName, number.ToString(CultureInfo.InvariantCulture));

    private string BackupFolder(Child child, string why)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var name = $"child-{child.Number.ToString(CultureInfo.InvariantCulture)}-{why}-{stamp}";
        var path = Path.Combine(DataFolder, BackupFolderName, name);
        for (var n = 2; Directory.Exists(path); n++)
        {
            path = Path.Combine(DataFolder, BackupFolderName, name + "-" + n.ToString(CultureInfo.InvariantCulture));
        }

        return path;
    }

    private static Family Read(Runtime runtime)
    {
        var path = Path.Combine(runtime.Paths.DataFolder, FileName);
        var (children, current) = FamilyFile.Read(path, runtime.Log);
        return new Family(runtime, children, current);
    }

    private void Write()
    {
        try
        {
            AtomicFile.WriteAllBytes(ListFile, FamilyFile.Bytes(_children, _current));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.LogError("The list of children could not be written to {Path}: {Reason}", ListFile, e.Message);
        }
    }
}
