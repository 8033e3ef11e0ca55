/*
 * Checks that live particles are drawn as quads, sorted among ordinary sprites by their system's
 * sorting order and sized from the start size and the picture's shape. The particles are emitted
 * by hand before Build, and the result is read from the draw world.
 */
using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Particles;

namespace Playtown.Engine.Tests.Drawing;

public sealed class ParticleDrawingTests
{
    [Fact]
    public void LiveParticles_DrawAsQuadsAtTheirSystemsPlaceInTheOrder()
    {
        using var w = new DrawWorld();
        w.Sprite("Behind", order: 0);
        w.Sprite("InFront", order: 10);
        var obj = w.Runtime.CreateObject("Sparks");
        obj.Transform.Position = new Vector3(2f, 1f, 0f);
        var sparks = obj.Add<ParticleSystem>();
        sparks.SortingOrder = 5;
        // With no speed and no spawn radius, the three particles share one place.
        sparks.StartSpeed = 0f;
        sparks.StartSize = 0.5f;
        sparks.ShapeRadius = 0f;
        sparks.Sprite = new Sprite("spark", Texture.Solid("spark", 8, 4, 255, 255, 255));
        sparks.Emit(3);

        w.Build();

        Assert.Equal("Behind spark spark spark InFront", string.Join(' ', w.DrawnTextures()));
        // Quad 0 is the sprite behind, so quad 1 is the first particle.
        var q = w.World.Quads[1];
        var center = w.Camera.WorldToScreen(sparks.LiveParticles[0].Position);
        DrawWorld.Near(new Vector2(center.X, center.Y), (q.P0 + q.P2) / 2f, 0.01f);

        // Half a unit wide, a quarter high (the picture is twice as wide as high), at 108 pixels a unit.
        var sides = new[] { Vector2.Distance(q.P0, q.P1), Vector2.Distance(q.P1, q.P2) };
        // Taking the longest and shortest side keeps the check independent of which way the quad
        // is turned.
        Assert.Equal(54f, sides.Max(), 2);
        Assert.Equal(27f, sides.Min(), 2);
    }
}
