namespace Playtown.Game.Tests.Persistence;

/// <summary>Save files written by a standard writer, each with the JSON that `save dump` prints for it.</summary>
internal static class Samples
{
    public const string LibraryName = "GameScripts, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    public static readonly TheoryData<string> Names = new(["small", "nulls", "empty"]);

    public static string PathOf(string name, string extension = ".dat") =>
        Path.Combine(AppContext.BaseDirectory, "Persistence", "Samples", name + extension);

    public static byte[] Bytes(string name) => File.ReadAllBytes(PathOf(name));

    public static string Json(string name) => File.ReadAllText(PathOf(name, ".json")).TrimEnd('\n');
}
