/*
 * Takes photos in the shipped playroom and browses them in the menu's album, with a fake screen
 * capture but real PNG files in the album's folder. The constructor puts the fake in place and
 * loads the content library, from which Open builds scenes. Tests of the album's contents call
 * PhotoAlbum.Add with fixed times, so the order of the pictures is known beforehand. Menu tests
 * add their photos before opening the menu.
 */
using Playtown.Engine.Content;
using Playtown.Engine.Content.Pictures;
using Playtown.Engine.Interface;
using Playtown.Engine.Platform;
using Playtown.Game.App.Album;


namespace Playtown.Game.Tests.App;

/// <summary>The camera button of the shipped playroom and the album it fills, with the screen read from a stand-in.</summary>
public sealed class PhotoAlbumTests : GameTest
{
    private readonly FakeScreen _screen;

    private readonly ContentLibrary _library;

    public PhotoAlbumTests()
        : base(shipped: true)
    {
        _screen = new FakeScreen(this);
        // Set before any scene is built, so the camera button finds the fake and not a real
        // screen.
        Runtime.SetService<IScreenCapture>(_screen);
        _library = ShippedGame.Content(Host);
    }

    /// <summary>
    /// Builds the named scene and lets it run for a second before the test touches it.
    /// </summary>
    private void Open(string scene)
    {
        Load(s => _library.BuildScene(scene, s), scene);
        Host.StepSeconds(1f);
    }

    private void TapButton(string name) => Host.Tap(Runtime.Find(name)!.Get<InterfaceRect>()!.ScreenRect.Center);

    /// <summary>
    /// A blank picture with four bytes for each pixel: 4 by 3 takes 48 bytes.
    /// </summary>
    private static RasterImage Picture(int width, int height) => new(width, height, new byte[width * height * 4]);

    [Fact]
    public void CameraButton_WritesTheScreenAsOnePng_NamedByScene_WithoutItsButtons_WithShutterAndFlash()
    {
        Open("Playroom");

        TapButton("PhotoButton");

        var file = Assert.Single(PhotoAlbum.List(Runtime));
        Assert.Matches(@"^Playroom-\d{8}-\d{6}-\d{3}\.png$", Path.GetFileName(file));
        Assert.Equal((1920, 1080), PngEncoder.ReadSize(File.ReadAllBytes(file)));
        // One entry means one capture, and true means both play buttons were out of sight at that
        // moment. The next check shows that the camera button came back.
        Assert.Equal([true], _screen.ButtonsHidden);
        Assert.NotNull(Runtime.Find("PhotoButton"));
        Assert.Contains(Audio.Played, p => p.Clip.Name == "fx/shutter");
        Assert.NotNull(Runtime.Find("Flash"));
        Host.StepSeconds(0.5f);
        Assert.Null(Runtime.Find("Flash"));
        Assert.Empty(Host.Logs.Errors);
    }

    /// <summary>
    /// Five photos with a cap of 3 lose the first two, two with a cap of 3 lose none, and three
    /// with a cap of 1 keep only the last.
    /// </summary>
    [Theory]
    [InlineData(5, 3)]
    [InlineData(2, 3)]
    [InlineData(3, 1)]
    public void Album_KeepsAtMostItsCap_DroppingTheOldestFirst(int taken, int cap)
    {
        var start = new DateTime(2026, 12, 24, 8, 0, 0);
        var written = new List<string>();
        for (var i = 0; i < taken; i++)
        {
            // The scenes alternate while the times rise by a second, so sorting by file name,
            // Kitchen before Shop, would give the wrong order.
            written.Add(PhotoAlbum.Add(Runtime, i % 2 == 0 ? "Shop" : "Kitchen", Picture(4, 3), cap, start.AddSeconds(i))!);
        }

        Assert.Equal(written.TakeLast(Math.Min(taken, cap)), PhotoAlbum.List(Runtime));
        Assert.All(written.SkipLast(Math.Min(taken, cap)), f => Assert.False(File.Exists(f)));
    }

    [Fact]
    public void Album_ListsOnlyItsOwnPictures_OldestFirst_WhateverTheScene()
    {
        var folder = PhotoAlbum.Folder(Runtime);
        Directory.CreateDirectory(folder);
        // Has the right extension but not the album's form of name, so it must be neither listed
        // nor deleted.
        File.WriteAllText(Path.Combine(folder, "notes.png"), "not ours");
        // The later picture is added first, and Clinic also sorts before Shop, so only ordering by
        // the time given puts the Shop picture first.
        var later = PhotoAlbum.Add(Runtime, "Clinic", Picture(2, 2), 10, new DateTime(2026, 12, 24, 9, 0, 0));
        var earlier = PhotoAlbum.Add(Runtime, "Shop", Picture(2, 2), 10, new DateTime(2026, 12, 23, 9, 0, 0));

        Assert.Equal([earlier!, later!], PhotoAlbum.List(Runtime));
        Assert.True(File.Exists(Path.Combine(folder, "notes.png")));
    }

    [Fact]
    public void MenuAlbum_ShowsTheNewestBig_WithTheOthersBesideIt_AndSwipesAndArrowsBrowse()
    {
        // Each picture's width tells which it is.
        for (var i = 0; i < 3; i++)
        {
            // The widths are 10, 11 and 12 from oldest to newest, since the index is also the
            // second it was taken.
            PhotoAlbum.Add(Runtime, "Shop", Picture(10 + i, 9), 10, new DateTime(2026, 12, 24, 8, 0, i));
        }

        Open("MainMenu");
        var album = Runtime.Find("Album")!.Get<AlbumView>()!;
        // Null when the slot is missing or has no picture, which is how an end of the album shows.
        int? Showing(string slot) => Runtime.Find(slot)?.Get<RawImage>()?.Texture?.Width;

        TapButton("AlbumButton");
        Assert.True(album.IsOpen);
        Assert.Equal((11, 12, (int?)null), (Showing("Before"), Showing("Shown"), Showing("After")));

        // Dragging to the right brings the earlier picture in; dragging to the left, further down,
        // brings the later one.
        Host.Drag(new(700f, 300f), new(1300f, 300f), steps: 6);
        Assert.Equal((10, 11, 12), (Showing("Before"), Showing("Shown"), Showing("After")));
        // The strip is back at rest after the swipe, with the pictures changed in its slots.
        Assert.Equal(0f, Runtime.Find("Strip")!.Transform.LocalPosition.X);

        TapButton("Earlier");
        Assert.Equal(((int?)null, 10, 11), (Showing("Before"), Showing("Shown"), Showing("After")));
        // From the oldest, the swipe goes to index 1 and the arrow to index 2, so both ways of
        // browsing share one position.
        Host.Drag(new(1300f, 300f), new(700f, 300f), steps: 6);
        TapButton("Later");
        Assert.Equal(2, album.Index);

        TapButton("Close");
        Assert.False(album.IsOpen);
        Assert.Empty(Host.Logs.Errors);
    }

    [Fact]
    public void MenuAlbum_Empty_SaysHowToFillIt()
    {
        Open("MainMenu");

        TapButton("AlbumButton");

        Assert.NotNull(Runtime.Find("Empty"));
        Assert.Null(Runtime.Find("Shown"));
        Assert.Null(Runtime.Find("Count"));
    }

    /// <summary>
    /// Polish takes different words for 3 and 5, and Arabic has a form for two that shows no digit
    /// and writes 4 in its own digits.
    /// </summary>
    [Theory]
    [InlineData("en", 1, "1 photo")]
    [InlineData("en", 3, "3 photos")]
    [InlineData("pl", 3, "3 zdjęcia")]
    [InlineData("pl", 5, "5 zdjęć")]
    [InlineData("uk", 1, "1 знімок")]
    [InlineData("ar", 2, "صورتان")]
    [InlineData("ar", 4, "٤ صور")]
    public void MenuAlbum_CountsItsPhotos_InTheLanguagesPluralForm(string language, int photos, string expected)
    {
        for (var i = 0; i < photos; i++)
        {
            PhotoAlbum.Add(Runtime, "Shop", Picture(10 + i, 9), 10, new DateTime(2026, 12, 24, 8, 0, i));
        }

        Runtime.SetService(_library.Texts);
        // The language is chosen before the menu opens, so the album's label is made in it.
        _library.Texts.Use(Engine.Text.Language.Find(language)!);
        Open("MainMenu");
        TapButton("AlbumButton");

        Assert.Equal(expected, Runtime.Find("Count")!.Get<TextLabel>()!.Text);
    }

    /// <summary>Answers at once with a blank screen of the runtime's size, noting whether the play buttons were hidden.</summary>
    private sealed class FakeScreen(PhotoAlbumTests test) : IScreenCapture
    {
        public List<bool> ButtonsHidden { get; } = [];

        /// <summary>
        /// Calls back before returning, so the photo is already written when the tap ends and the
        /// test can read the file without waiting.
        /// </summary>
        public void CaptureNextFrame(Action<RasterImage?> done)
        {
            ButtonsHidden.Add(test.Runtime.Find("PhotoButton") is null && test.Runtime.Find("UndoButton") is null);
            done(Picture(test.Runtime.Screen.Width, test.Runtime.Screen.Height));
        }
    }
}
