/*
 * Gives a test its own content folder on disk and a headless game. Tests write files first, then
 * call Library to read the folder, and may call Load to bring a scene to life in the game.
 * Libraries share the root folder and the host's log, but each call to Library makes a new one.
 */
using Playtown.Engine.Content;
using Playtown.Engine.Content.Catalogs;
using Playtown.Engine.Content.Pictures;
using Playtown.Engine.Hosting;
using Playtown.Engine.Scenes;

namespace Playtown.Engine.Tests.Content;

/// <summary>A content folder of a few files written by the test, with a headless game to load them into.</summary>
internal sealed class TempContent : IDisposable
{
    public TempContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "playtown-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Host = new HeadlessHost(definition: SampleGame.Definition);
    }

    public string Root { get; }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public TempContent Write(string relativePath, string text)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public ContentLibrary Library(IPictureRasterizer? rasterizer = null, string? cacheFolder = null) => new(new ContentOptions
    {
        Root = Root,
        Log = Host.Log,
        Components = new ComponentCatalog([typeof(TempContent).Assembly]),
        Rasterizer = rasterizer,
        CacheFolder = cacheFolder,
    });

    /// <summary>Builds scene text into a fresh scene of the game and makes it live.</summary>
    public Scene Load(ContentLibrary library, string sceneText, string name = "Test")
    {
        // Both files must be on disk before RegisterScenes runs. The build list is overwritten, so
        // it names just this scene.
        Write($"scenes/{name}.yaml", sceneText);
        Write("scenes/build-list.txt", name + "\n");
        library.RegisterScenes(Runtime);
        Runtime.Scenes.Load(name);
        return Runtime.Scenes.Active;
    }

    public void Dispose()
    {
        Host.Dispose();
        // A file still held open leaves a stray temporary folder behind instead of failing the
        // test.
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
