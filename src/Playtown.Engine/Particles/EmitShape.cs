namespace Playtown.Engine.Particles;

/// <summary>Where particles are born and which way they fly, in the emitter's own space (up is +y).</summary>
public enum EmitShape
{
    /// <summary>From the emitter's position, in any direction of the picture plane.</summary>
    Point,

    /// <summary>Anywhere within <c>ShapeRadius</c>, flying outwards from the centre.</summary>
    Circle,

    /// <summary>Along a base <c>ShapeRadius</c> wide, flying up within <c>ConeAngle</c> degrees either side.</summary>
    Cone,
}
