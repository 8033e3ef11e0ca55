/*
 * Builds a small scene entirely in code, with textures made from computed pixels, so it needs no
 * files on disk. Build sets up the camera and then calls one helper for each kind of thing; it is
 * registered as a scene entry under Name by GameScenes. Disc returns its renderer so that
 * SunButton can recolour the sun, which is why the sun is made first. Overlaps are settled by the
 * sorting orders given to the helpers, not by depth, since the objects share z = 0.
 */
using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Interface;
using Playtown.Engine.Maths;
using Playtown.Engine.Scenes;

namespace Playtown.Desktop.Demo;

/// <summary>
/// The scene shown while the game has no content of its own: a sky, the ground, a sun, two houses that overlap
/// by sorting order, a sliced sign, a rope and a button. Everything is built here, in one place, so it is easy
/// to replace.
/// </summary>
internal static class DemoScene
{
    /// <summary>
    /// GameCommand compares --scene with this name to skip its content check, and GameScenes uses
    /// it as the build-list name, so both follow a change here.
    /// </summary>
    public const string Name = "Demo";

    /// <summary>Centre of the red house, drawn over everything near it; the window test looks for it.</summary>
    public static readonly Vector2 RedHouseCenter = new(-4f, -1f);

    /// <summary>
    /// Color takes fractions, so byte values are divided by 255.
    /// </summary>
    public static readonly Color RedHouseColor = new(220 / 255f, 40 / 255f, 40 / 255f);

    public static readonly Color GroundColor = new(70 / 255f, 160 / 255f, 60 / 255f);

    public static readonly Color SkyColor = new(135 / 255f, 205 / 255f, 240 / 255f);

    public static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var cam = camera.Add<Camera>();
        cam.OrthographicSize = 5f;
        cam.Background = SkyColor;

        // The ground is 4 high around y = -4, so its top is at y = -2. Both houses have their
        // bottom edge there: -0.5 - 1.5 for the blue one and -1 - 1 for the red one. Moving or
        // resizing one of them means adjusting the others.
        Solid(scene, "Ground", GroundColor, new Vector2(0f, -4f), new Vector2(40f, 4f), order: 0);
        var sun = Disc(scene, "Sun", new Color(1f, 0.85f, 0.2f), new Vector2(6f, 3f), 1.4f);
        // The blue house spans x from -3.75 to -1.25 and the red one from -5 to -3, so they
        // overlap by 0.75; order 2 puts the red one in front.
        Solid(scene, "Blue House", new Color(60 / 255f, 90 / 255f, 200 / 255f), new Vector2(-2.5f, -0.5f), new Vector2(2.5f, 3f), order: 1);
        Solid(scene, "Red House", RedHouseColor, RedHouseCenter, new Vector2(2f, 2f), order: 2);
        Sign(scene, new Vector2(3f, -1f));
        Rope(scene);
        SunButton(scene, sun);
    }

    /// <summary>A button in the bottom-right corner that turns the sun from yellow to orange to pink.</summary>
    private static void SunButton(Scene scene, SpriteRenderer sun)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.Add<InterfaceCanvas>();
        var obj = scene.CreateObject("Sun Button", canvas.Transform);
        var rect = obj.Add<InterfaceRect>();
        // Anchor and pivot name the same corner, so the position is the gap between the two
        // corners: 40 in from the right and 40 up.
        rect.Anchor = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(1f, 0f);
        rect.Position = new Vector2(-40f, 40f);
        rect.Size = new Vector2(320f, 120f);
        obj.Add<Image>().Color = new Color(1f, 0.55f, 0.1f);
        var button = obj.Add<Button>();
        // The first colour must equal the sun's starting colour, because next starts at 0 and the
        // listener moves on before it reads. Presses then show entries 1, 2, 0, 1 and so on.
        Color[] colors = [new(1f, 0.85f, 0.2f), new(1f, 0.5f, 0.1f), new(1f, 0.45f, 0.7f)];
        var next = 0;
        button.AddListener(() => sun.Color = colors[next = (next + 1) % colors.Length]);
        var label = scene.CreateObject("Label", obj.Transform).Add<TextLabel>();
        label.Text = "Sun!";
        label.FontSize = 56f;
        label.Color = Color.White;
    }

    private static void Solid(Scene scene, string name, Color color, Vector2 center, Vector2 size, int order)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = new Vector3(center, 0f);
        var r = obj.Add<SpriteRenderer>();
        // The texture is plain white so that the renderer's colour decides what is seen. Its 4
        // pixels at 4 per unit make one unit, and DrawnSize sets the real size.
        r.Sprite = new Sprite(name, Texture.Solid(name, 4, 4, 255, 255, 255), pixelsPerUnit: 4f);
        r.DrawnSize = size;
        r.Color = color;
        r.SortingOrder = order;
    }

    private static SpriteRenderer Disc(Scene scene, string name, Color color, Vector2 center, float radius)
    {
        const int size = 64;
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f));
                // The alpha falls from 1 to 0 over the last pixel of the radius, which smooths the
                // edge. With a radius of 32, a distance of 31 gives 1, 31.5 gives 0.5 (stored as
                // 127) and 32 or more gives 0.
                var a = Math.Clamp((size / 2f) - d, 0f, 1f);
                var i = ((y * size) + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255f);
            }
        }

        var obj = scene.CreateObject(name);
        obj.Transform.Position = new Vector3(center, 0f);
        var r = obj.Add<SpriteRenderer>();
        // The scale makes the picture as wide as the diameter: for radius 1.4, 64 / 2.8 is about
        // 22.9 pixels per unit, so 64 pixels span 2.8 units.
        r.Sprite = new Sprite(name, new Texture(name, size, size, px), pixelsPerUnit: size / (2f * radius));
        r.Color = color;
        return r;
    }

    // A wooden board with a dark frame: the frame keeps its width however long the sign is.
    private static void Sign(Scene scene, Vector2 center)
    {
        const int size = 16;
        const int border = 4;
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Pixels 0 to 3 and 12 to 15 on either axis are frame, leaving an 8 by 8 board.
                // The same border value goes to the sprite below; if they differed, the slices
                // would cut through the frame or the board.
                var frame = x < border || y < border || x >= size - border || y >= size - border;
                var i = ((y * size) + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = frame ? ((byte)90, (byte)50, (byte)20, (byte)255) : ((byte)200, (byte)150, (byte)90, (byte)255);
            }
        }

        var obj = scene.CreateObject("Sign");
        obj.Transform.Position = new Vector3(center, 0f);
        var r = obj.Add<SpriteRenderer>();
        // At 16 pixels per unit, the 4-pixel border is 0.25 units wide.
        r.Sprite = new Sprite("Sign", new Texture("Sign", size, size, px), pixelsPerUnit: 16f, border: new Vector4(border));
        r.DrawMode = SpriteDrawMode.Sliced;
        r.DrawnSize = new Vector2(3f, 1.2f);
        r.SortingOrder = 3;
    }

    private static void Rope(Scene scene)
    {
        var obj = scene.CreateObject("Rope");
        var line = obj.Add<LineRenderer>();
        // The middle point lies lower than both ends, so the rope sags.
        line.SetPositions([new Vector3(-7f, 2.5f, 0f), new Vector3(-5.5f, 1.8f, 0f), new Vector3(-4f, 2.2f, 0f)]);
        line.StartWidth = 0.12f;
        line.EndWidth = 0.06f;
        // The colour keys run from dark to light brown along the line, while both alpha keys are
        // 1, keeping it opaque throughout.
        line.ColorGradient = new Gradient(
            [new GradientColorKey(new Color(0.45f, 0.25f, 0.1f), 0f), new GradientColorKey(new Color(0.8f, 0.6f, 0.3f), 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
        line.SortingOrder = 4;
    }
}
