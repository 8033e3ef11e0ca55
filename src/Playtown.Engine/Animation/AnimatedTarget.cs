/*
 * Remembers one object's state before animation and moves values between that object and a flat
 * array of floats with one slot per AnimatedProperty. A bit mask, with bit n standing for the enum
 * member of value n, says which slots count in a call. RecordDefaults has to run for a channel
 * before the first Write to it, since it stores whatever the object holds at that moment;
 * RestoreDefaults then writes the stored values back through Write. The sprite is not a number, so
 * it travels beside the array with its own flag.
 */
using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;

namespace Playtown.Engine.Animation;

/// <summary>
/// One object an animator drives, shared by all the clips that animate it, with the values its properties had
/// before any clip touched them.
/// </summary>
internal sealed class AnimatedTarget
{
    /// <summary>
    /// Relies on DrawnHeight being the last enum member: 15 + 1 = 16 slots. Reordering the enum
    /// also breaks the masks below and the literal indices in Read and Write.
    /// </summary>
    public const int ChannelCount = (int)AnimatedProperty.DrawnHeight + 1;
    private const int PositionMask = 0b111;
    private const int RotationMask = 0b111 << 3;
    private const int ScaleMask = 0b111 << 6;
    private const int ColorMask = 0b1111 << 9;
    private const int ActiveBit = 1 << (int)AnimatedProperty.Active;
    private const int SizeMask = 0b11 << (int)AnimatedProperty.DrawnWidth;

    /// <summary>
    /// A slot means something only when its bit is set in _recorded.
    /// </summary>
    private readonly float[] _defaults = new float[ChannelCount];
    private int _recorded;
    /// <summary>
    /// Needed apart from _defaultSprite because null is itself a sprite value that can be recorded.
    /// </summary>
    private bool _spriteRecorded;
    private Sprite? _defaultSprite;

    public AnimatedTarget(Transform transform)
    {
        Transform = transform;
        var obj = transform.SceneObject;
        SpriteRenderer = obj.Get<SpriteRenderer>();
        // Looked up only when there is no SpriteRenderer, so at most one of the two receives
        // sprites.
        MeshSprite = SpriteRenderer is null ? obj.Get<MeshSpriteRenderer>() : null;
        Colored = obj.Get<IHasColor>();
    }

    public Transform Transform { get; }

    public SpriteRenderer? SpriteRenderer { get; }

    public MeshSpriteRenderer? MeshSprite { get; }

    public IHasColor? Colored { get; }

    public bool HasSpriteTarget => SpriteRenderer is not null || MeshSprite is not null;

    public Sprite? Sprite
    {
        get => SpriteRenderer?.Sprite ?? MeshSprite?.Sprite;
        set
        {
            if (SpriteRenderer is not null)
            {
                SpriteRenderer.Sprite = value;
            }
            else if (MeshSprite is not null)
            {
                MeshSprite.Sprite = value;
            }
        }
    }

    /// <summary>Remembers the current values of the channels in <paramref name="mask"/> not remembered yet.</summary>
    public void RecordDefaults(int mask, bool sprite)
    {
        // Keeps only bits not recorded earlier, so a second clip cannot store an already animated
        // value: with 0b0111 recorded, a mask of 0b1111 leaves 0b1000, rotation X alone.
        var fresh = mask & ~_recorded;
        if (fresh != 0)
        {
            Span<float> now = stackalloc float[ChannelCount];
            Read(now);
            for (var c = 0; c < ChannelCount; c++)
            {
                if ((fresh & (1 << c)) != 0)
                {
                    _defaults[c] = now[c];
                }
            }

            _recorded |= fresh;
        }

        if (sprite && !_spriteRecorded)
        {
            _defaultSprite = Sprite;
            _spriteRecorded = true;
        }
    }

    /// <summary>
    /// The recorded bits stay set, so the same defaults serve again after later clips.
    /// </summary>
    public void RestoreDefaults()
    {
        Write(_defaults, _recorded);
        if (_spriteRecorded)
        {
            Sprite = _defaultSprite;
        }
    }

    /// <summary>Writes the channels in <paramref name="mask"/>; the others keep whatever they hold now.</summary>
    public void Write(ReadOnlySpan<float> v, int mask)
    {
        var t = Transform;
        if ((mask & PositionMask) != 0)
        {
            t.LocalPosition = Merge(t.LocalPosition, v, mask, 0);
        }

        if ((mask & RotationMask) != 0)
        {
            // With all three angles in the mask Merge takes nothing from the current value, so
            // reading the angles back is skipped. With Z alone, X and Y are read and written back
            // unchanged.
            var current = (mask & RotationMask) == RotationMask ? Vector3.Zero : t.LocalEulerAngles;
            t.LocalEulerAngles = Merge(current, v, mask, 3);
        }

        if ((mask & ScaleMask) != 0)
        {
            t.LocalScale = Merge(t.LocalScale, v, mask, 6);
        }

        if ((mask & ColorMask) != 0 && Colored is not null)
        {
            var c = Colored.Color;
            Colored.Color = new Color(
                Pick(c.R, v, mask, (int)AnimatedProperty.ColorR),
                Pick(c.G, v, mask, (int)AnimatedProperty.ColorG),
                Pick(c.B, v, mask, (int)AnimatedProperty.ColorB),
                Pick(c.A, v, mask, (int)AnimatedProperty.ColorA));
        }

        if ((mask & ActiveBit) != 0)
        {
            t.SceneObject.SetActive(v[(int)AnimatedProperty.Active] >= 0.5f);
        }

        // Only a SpriteRenderer has a drawn size here; for a mesh sprite these channels are
        // ignored.
        if ((mask & SizeMask) != 0 && SpriteRenderer is { } r)
        {
            var size = r.DrawnSize;
            r.DrawnSize = new Vector2(
                Pick(size.X, v, mask, (int)AnimatedProperty.DrawnWidth),
                Pick(size.Y, v, mask, (int)AnimatedProperty.DrawnHeight));
        }
    }

    /// <summary>
    /// Fills every slot in enum order. White and zero fill in for a missing colour or
    /// SpriteRenderer, and Write skips those channels in the same cases.
    /// </summary>
    private void Read(Span<float> into)
    {
        var t = Transform;
        var p = t.LocalPosition;
        var r = t.LocalEulerAngles;
        var s = t.LocalScale;
        var c = Colored?.Color ?? Color.White;
        into[0] = p.X;
        into[1] = p.Y;
        into[2] = p.Z;
        into[3] = r.X;
        into[4] = r.Y;
        into[5] = r.Z;
        into[6] = s.X;
        into[7] = s.Y;
        into[8] = s.Z;
        into[9] = c.R;
        into[10] = c.G;
        into[11] = c.B;
        into[12] = c.A;
        into[13] = t.SceneObject.ActiveSelf ? 1f : 0f;
        var size = SpriteRenderer?.DrawnSize ?? Vector2.Zero;
        into[14] = size.X;
        into[15] = size.Y;
    }

    private static Vector3 Merge(Vector3 current, ReadOnlySpan<float> v, int mask, int first) => new(
        Pick(current.X, v, mask, first),
        Pick(current.Y, v, mask, first + 1),
        Pick(current.Z, v, mask, first + 2));

    private static float Pick(float current, ReadOnlySpan<float> v, int mask, int channel) =>
        (mask & (1 << channel)) != 0 ? v[channel] : current;
}
