/*
 * Tests the path from an SVG file, with its optional meta file, to a sprite in an atlas page, a
 * scene component or a material. Each test writes small files into a temporary content folder,
 * builds a library over it and inspects the sprites, textures and logged errors that result. Tests
 * of restarts build several libraries over one cache folder, each standing for a new start of the
 * game.
 */
using System.Numerics;
using Playtown.Engine.Content;
using Playtown.Engine.Drawing;
using Playtown.Svg;

namespace Playtown.Engine.Tests.Content;

public sealed class PictureTests : IDisposable
{
    // A red box 100 x 50 drawing units (1 x 0.5 world units) with a blue left half.
    private const string Box = """
        <svg xmlns="http://www.w3.org/2000/svg" width="100" height="50" viewBox="0 0 100 50">
          <rect width="100" height="50" fill="#ff0000"/>
          <rect width="50" height="50" fill="#0000ff"/>
        </svg>
        """;

    private readonly TempContent _content = new();
    /// <summary>
    /// Handed only to the libraries whose test needs pictures to outlast one library; the others
    /// are built without a cache folder.
    /// </summary>
    private readonly string _cache;

    public PictureTests() => _cache = Path.Combine(_content.Root, "cache");

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Without a meta file the 100 x 50 box is 1 x 0.5 units with a centred pivot. A single size
    /// number sets the width and the height follows the proportions, so 2 gives 2 x 1. Borders are
    /// in world units: 0.1 at 100 pixels per unit is 10 pixels, even where the picture is 3 units
    /// wide.
    /// </summary>
    public static TheoryData<string?, float, float, float, float, float> Metas => new()
    {
        { null, 1f, 0.5f, 0.5f, 0.5f, 0f },
        { "size: 2\npivot: bottom\n", 2f, 1f, 0.5f, 0f, 0f },
        { "size: [3, 1]\npivot: [0.25, 0.75]\nborder: [0.1, 0.2, 0.1, 0.2]\n", 3f, 1f, 0.25f, 0.75f, 10f },
    };

    [Theory]
    [MemberData(nameof(Metas))]
    public void Picture_IsDrawnAtItsWorldSize_WithThePivotAndBordersOfItsMetaFile(string? meta, float width, float height, float pivotX, float pivotY, float leftBorderPixels)
    {
        _content.Write("art/toys/box.svg", Box);
        if (meta is not null)
        {
            _content.Write("art/toys/box.meta", meta);
        }

        var sprite = _content.Library(new SvgRasterizer()).Pictures.Get("toys/box");

        Assert.Equal(new Vector2(width, height), sprite.Size);
        Assert.Equal(100f, sprite.PixelsPerUnit);
        Assert.Equal(new Vector2(pivotX, pivotY), sprite.Pivot);
        Assert.Equal(leftBorderPixels, sprite.Border.X, 3);
    }

    /// <summary>
    /// One flaw is enough to lose opacity: a fill of 0.99 leaves every pixel slightly see-through,
    /// a 99-wide box leaves the last column empty, and the circle leaves the corners empty.
    /// </summary>
    [Theory]
    [InlineData("<rect width=\"100\" height=\"50\" fill=\"#ff0000\"/>", true)]
    [InlineData("<rect width=\"100\" height=\"50\" fill=\"#ff0000\" fill-opacity=\"0.99\"/>", false)]
    [InlineData("<rect width=\"99\" height=\"50\" fill=\"#ff0000\"/>", false)]
    [InlineData("<circle cx=\"50\" cy=\"25\" r=\"25\" fill=\"#ff0000\"/>", false)]
    public void Picture_IsOpaque_OnlyWhenNoPixelShowsWhatLiesBehind(string shape, bool opaque)
    {
        _content.Write("art/shape.svg", $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"100\" height=\"50\" viewBox=\"0 0 100 50\">{shape}</svg>");

        var sprite = _content.Library(new SvgRasterizer()).Pictures.Get("shape");

        Assert.Equal(opaque, sprite.Opaque);
    }

    [Fact]
    public void Pictures_ShareAnAtlas_WithEdgePixelsRepeatedIntoThePadding()
    {
        _content.Write("art/a.svg", Box).Write("art/b.svg", Box.Replace("#ff0000", "#00ff00", StringComparison.Ordinal));
        var pictures = _content.Library(new SvgRasterizer()).Pictures;

        // Loads both pictures together before either is asked for, so the two Get calls return
        // sprites already packed into one page.
        pictures.Preload(["a", "b"]);
        var (a, b) = (pictures.Get("a"), pictures.Get("b"));

        Assert.Same(a.Texture, b.Texture);
        Assert.Single(pictures.Textures);
        var ra = a.Source;
        var rb = b.Source;
        // The rectangles, each grown by its 2 pixels of padding, must lie apart on at least one
        // side; otherwise one picture's padding would overwrite the other.
        Assert.True(ra.X + ra.Width + 2 <= rb.X - 2 || rb.X + rb.Width + 2 <= ra.X - 2 || ra.Y + ra.Height + 2 <= rb.Y - 2 || rb.Y + rb.Height + 2 <= ra.Y - 2);
        Assert.Equal(Pixel(a.Texture, ra.X, ra.Y + 10), Pixel(a.Texture, ra.X - 2, ra.Y + 10));
        // The padding's corner, one past the right edge and two above the top, repeats the
        // picture's nearest corner pixel.
        Assert.Equal(Pixel(a.Texture, ra.X + ra.Width - 1, ra.Y), Pixel(a.Texture, ra.X + ra.Width + 1, ra.Y - 2));
        // Column 10 lies in the blue left half (0 to 49) and column 90 in the red right half, so
        // the picture is neither mirrored nor shifted by its place in the page.
        Assert.Equal((0, 0, 255, 255), Pixel(a.Texture, ra.X + 10, ra.Y + 10));
        Assert.Equal((255, 0, 0, 255), Pixel(a.Texture, ra.X + 90, ra.Y + 40));
    }

    [Fact]
    public void SecondStart_ReadsTheCache_AndABrokenEntryIsDrawnAgain()
    {
        _content.Write("art/box.svg", Box);
        var first = _content.Library(new SvgRasterizer(), _cache).Pictures;
        var original = Pixels(first.Get("box"));

        var second = _content.Library(new SvgRasterizer(), _cache).Pictures;
        Assert.Equal(original, Pixels(second.Get("box")));
        // Nothing was drawn and one picture was read from the cache; the counts belong to this
        // library alone.
        Assert.Equal((0, 1), (second.DrawnCount, second.CachedCount));

        var entry = Assert.Single(Directory.GetFiles(Path.Combine(_cache, "pictures")));
        var bytes = File.ReadAllBytes(entry);
        // Flipping bits with a non-zero mask changes the byte whatever it held, while the file
        // keeps its length, so the damage has to be noticed from the content.
        bytes[^7] ^= 0x5a;
        File.WriteAllBytes(entry, bytes);

        var third = _content.Library(new SvgRasterizer(), _cache).Pictures;
        Assert.Equal(original, Pixels(third.Get("box")));
        Assert.Equal((1, 0), (third.DrawnCount, third.CachedCount));
        Assert.Contains(_content.Host.Logs.Messages, m => m.Contains("cache entry of 'box' was broken", StringComparison.Ordinal));

        // The third start must have replaced the broken entry, or this one would have to draw the
        // picture again.
        var fourth = _content.Library(new SvgRasterizer(), _cache).Pictures;
        fourth.Get("box");
        Assert.Equal((0, 1), (fourth.DrawnCount, fourth.CachedCount));
    }

    [Fact]
    public void PicturesAndSoundsOnlyTheSceneBeforeUsed_AreLetGo_OnceTheNextSceneIsBuilt()
    {
        _content.Write("art/a.svg", Box).Write("art/b.svg", Box)
            .Write("sound/a.yaml", "parts: [{ pitch: 300, length: 0.1 }]\n").Write("sound/b.yaml", "parts: [{ pitch: 500, length: 0.1 }]\n")
            .Write("scenes/A.yaml", "objects:\n  - name: Thing\n    components:\n      - SpriteRenderer: { Sprite: a }\n      - AudioSource: { Clip: a }\n")
            .Write("scenes/B.yaml", "objects:\n  - name: Thing\n    components:\n      - SpriteRenderer: { Sprite: b }\n      - AudioSource: { Clip: b }\n")
            .Write("scenes/build-list.txt", "A\nB\n");
        var library = _content.Library(new SvgRasterizer(), _cache);
        library.RegisterScenes(_content.Runtime);

        var first = Visit("A");
        // Loading the same scene again keeps its picture and sound, as the new scene still uses
        // them.
        Assert.Equal(first, Visit("A"));
        // Scene B uses neither, so building it lets A's sprite and clip go, and the next visit to
        // A gets new objects.
        Visit("B");
        var again = Visit("A");

        Assert.NotSame(first.Sprite, again.Sprite);
        Assert.NotSame(first.Clip, again.Clip);
        // Goes back and forth so that pages left behind at each change would pile up and show in
        // the count below.
        for (var i = 0; i < 6; i++)
        {
            Visit(i % 2 == 0 ? "B" : "A");
        }

        // Pages that only let-go pictures used are gone from the library; one page keeps serving both scenes.
        Assert.Single(library.Pictures.Textures);

        (Sprite Sprite, Engine.Audio.AudioClip Clip) Visit(string scene)
        {
            _content.Runtime.Scenes.Load(scene);
            _content.Host.Step();
            var thing = _content.Runtime.Find("Thing")!;
            return (thing.Get<SpriteRenderer>()!.Sprite!, thing.Get<Engine.Audio.AudioSource>()!.Clip!);
        }
    }

    /// <summary>
    /// The first name has no file, only a near match; the second has a file that is not well-formed
    /// SVG. Both must end in one error naming the file, and a usable sprite of 1 x 1 unit.
    /// </summary>
    [Theory]
    [InlineData("toys/bal", "art/toys/bal.svg")]
    [InlineData("broken", "art/broken.svg")]
    public void MissingOrBrokenPicture_IsLogged_AndShownAsAPlaceholder(string name, string file)
    {
        _content.Write("art/toys/ball.svg", Box).Write("art/broken.svg", "<svg this is not");
        var library = _content.Library(new SvgRasterizer());

        var sprite = library.Pictures.Get(name);

        Assert.Equal("placeholder", sprite.Texture.Name);
        Assert.Equal(new Vector2(1f, 1f), sprite.Size);
        var error = Assert.Single(library.Diagnostics.Errors);
        Assert.Equal(file, error.File);
        Assert.Contains(_content.Host.Logs.Errors, e => e.Message.Contains(file, StringComparison.Ordinal));
    }

    [Fact]
    public void SceneNamingAMissingPicture_GetsThePlaceholder_AndAnErrorWithItsLine()
    {
        _content.Write("art/toys/ball.svg", Box);
        var library = _content.Library(new SvgRasterizer());

        var scene = _content.Load(library, "objects:\n  - name: Ball\n    components:\n      - SpriteRenderer: { Sprite: toys/bal }\n");

        Assert.Equal("placeholder", scene.Roots[0].Get<SpriteRenderer>()!.Sprite!.Texture.Name);
        Assert.Equal("scenes/Test.yaml:4: Ball:SpriteRenderer.Sprite: unknown picture 'toys/bal' (did you mean 'toys/ball'?)", Assert.Single(library.Diagnostics.Errors).ToString());
    }

    [Fact]
    public void MaterialFile_GivesARendererItsPicturesTextureAndTint()
    {
        _content.Write("art/rope.svg", Box).Write("materials/rope.yaml", "# A red rope.\ntexture: rope\ncolor: \"#ff000080\"\n");
        var library = _content.Library(new SvgRasterizer());

        var scene = _content.Load(library, "objects:\n  - name: Line\n    components:\n      - SpriteRenderer: { Material: rope }\n  - name: Plain\n    components:\n      - SpriteRenderer: { Material: Default }\n");

        Assert.Empty(library.Diagnostics.Errors);
        var material = scene.Roots[0].Get<SpriteRenderer>()!.Material!;
        // The last two digits of the colour are its alpha: hex 80 is 128, so 128 / 255, about 0.5.
        // The texture is the one the picture's sprite uses.
        Assert.Equal(("rope", library.Pictures.Get("rope").Texture, new Maths.Color(1f, 0f, 0f, 128 / 255f)), (material.Name, material.Texture, material.Color));
        // The name Default needs no material file; it gives the one shared instance.
        Assert.Same(Material.Default, scene.Roots[1].Get<SpriteRenderer>()!.Material);
    }

    [Fact]
    public void TextureFieldNamingAPicture_GetsThatPictureAlone_NotTheAtlasPageItSharesWithOthers()
    {
        _content.Write("art/a.svg", Box).Write("art/b.svg", Box.Replace("#ff0000", "#00ff00", StringComparison.Ordinal));
        var library = _content.Library(new SvgRasterizer());
        library.Pictures.Preload(["a", "b"]);

        var scene = _content.Load(library, "objects:\n  - name: Cover\n    components:\n      - RawImage: { Texture: b }\n");

        var texture = scene.Roots[0].Get<Engine.Interface.RawImage>()!.Texture!;
        var b = library.Pictures.Get("b");
        Assert.NotSame(b.Texture, texture);
        Assert.Equal((b.Source.Width, b.Source.Height), (texture.Width, texture.Height));
        // Equal bytes show that neither padding nor the neighbouring picture was copied along.
        Assert.Equal(Pixels(b), texture.Pixels);
        // The sprite holds on to its separate texture, so asking again gives the same one instead
        // of another copy.
        Assert.Same(texture, b.OwnTexture);
    }

    private static (int R, int G, int B, int A) Pixel(Texture t, int x, int y)
    {
        var i = ((y * t.Width) + x) * 4;
        return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]);
    }

    /// <summary>
    /// Copies the sprite's rectangle out of its page row by row, so pictures can be compared
    /// wherever they were packed. For the box that is 50 rows of 400 bytes, 20,000 in all.
    /// </summary>
    private static byte[] Pixels(Sprite s)
    {
        var r = s.Source;
        var bytes = new byte[r.Width * r.Height * 4];
        for (var y = 0; y < r.Height; y++)
        {
            Buffer.BlockCopy(s.Texture.Pixels, (((r.Y + y) * s.Texture.Width) + r.X) * 4, bytes, y * r.Width * 4, r.Width * 4);
        }

        return bytes;
    }
}
