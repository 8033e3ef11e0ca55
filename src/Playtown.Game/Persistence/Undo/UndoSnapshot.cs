using Playtown.Engine.Animation;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Engine.Physics;
using Playtown.Game.Characters;

namespace Playtown.Game.Persistence.Undo;

/// <summary>
/// The scene at one moment, as far as a move can change it: the save's record (where everything is, on what,
/// in what order and scale, and the switches), and what the save leaves to the scene: what each person wears
/// and which style each piece of clothing holds.
/// </summary>
internal sealed class UndoSnapshot
{
    private readonly string _json;
    private readonly string _recordJson;
    private readonly Worn[] _worn;
    private readonly Held[] _held;
    private readonly Shown[] _shown;

    private UndoSnapshot(MyLevelData record, Worn[] worn, Held[] held, Shown[] shown)
    {
        _shown = shown;
        _recordJson = LevelDataJson.ToJson(record);
        _worn = worn;
        _held = held;
        _json = _recordJson + string.Join(';', worn) + string.Join(';', held.Select(h => h.Index));
    }

    /// <summary>
    /// The record to apply to the scene as it is now: the view stays where it is, and the switches get the
    /// presses that take them from their state now to the kept one (a restore presses from the state the
    /// scene is built with). The state changers are left to <see cref="ApplyShown"/>.
    /// </summary>
    public MyLevelData RecordFor(StateSaverAndLoader saver, Camera? camera)
    {
        if (!LevelDataJson.TryParse(_recordJson, out var record, out var error))
        {
            // The text was written from a record a moment ago.
            throw new InvalidOperationException(error);
        }

        record.CameraX = camera?.Transform.Position.X ?? 0f;
        var switches = saver.arrayOfSwitcherObjects;
        for (var i = 0; i < Math.Min(switches.Length, record.arrayOfSwitcherObjectsUsed.Length); i++)
        {
            // False means one press.
            record.arrayOfSwitcherObjectsUsed[i] = switches[i] is not { } s || s.touchCount == record.arrayOfSwitcherObjectsUsed[i];
        }

        var changers = saver.arrayOfStateChangerObjects;
        for (var i = 0; i < Math.Min(changers.Length, record.arrayOfStateChangerObjectsUsed.Length); i++)
        {
            // Set directly afterwards (ApplyShown): a press cannot bring one back to nothing shown.
            record.arrayOfStateChangerObjectsUsed[i] = 0;
        }

        return record;
    }

    public static UndoSnapshot Take(StateSaverAndLoader saver, CharacterManager[] people, ClothingAttacher[] clothes)
    {
        var record = saver.CaptureRecord();

        // An undo puts things back, not the view.
        record.CameraX = 0f;
        var worn = new Worn[people.Length];
        for (var i = 0; i < people.Length; i++)
        {
            var p = people[i];
            worn[i] = new Worn(p.currentDressNumber, p.currentShoeNumber, p.currentGloveNumber);
        }

        var held = new Held[clothes.Length];
        for (var i = 0; i < clothes.Length; i++)
        {
            var renderers = new List<SpriteRenderer>();
            clothes[i].SceneObject.GetAllInSubtree(renderers, includeInactive: true);
            held[i] = new Held(IndexOf(clothes[i]), [.. renderers.Select(r => r.Sprite)]);
        }

        var changers = saver.arrayOfStateChangerObjects;
        var shown = new Shown[changers.Length];
        for (var i = 0; i < changers.Length; i++)
        {
            if (changers[i] is { IsDestroyed: false } c)
            {
                shown[i] = new Shown(c.touchCount, c.SceneObject.Get<SpriteRenderer>()?.Sprite);
            }
        }

        return new UndoSnapshot(record, worn, held, shown);
    }

    /// <summary>Whether nothing a move changes differs between the two.</summary>
    public bool SameAs(UndoSnapshot other) => _json == other._json;

    /// <summary>Dresses the people and folds the clothes as they were; the record is applied by the saver.</summary>
    public void ApplyClothes(CharacterManager[] people, ClothingAttacher[] clothes)
    {
        for (var i = 0; i < Math.Min(people.Length, _worn.Length); i++)
        {
            var p = people[i];
            var w = _worn[i];
            (p.currentDressNumber, p.currentShoeNumber, p.currentGloveNumber) = (w.Dress, w.Shoes, w.Gloves);
            if (p.arrayOfDress.Length > 0)
            {
                p.ChangeMyDressTo(w.Dress);
            }

            if (p.arrayOfShoes1.Length > 0)
            {
                p.ChangeMyShoesTo(w.Shoes);
            }

            if (p.arrayOfGlove1.Length > 0)
            {
                p.ChangeMyGlovesTo(w.Gloves);
            }
        }

        var renderers = new List<SpriteRenderer>();
        for (var i = 0; i < Math.Min(clothes.Length, _held.Length); i++)
        {
            var c = clothes[i];
            SetIndex(c, _held[i].Index);
            c.SceneObject.GetAllInSubtree(renderers, includeInactive: true);
            for (var r = 0; r < Math.Min(renderers.Count, _held[i].Sprites.Length); r++)
            {
                renderers[r].Sprite = _held[i].Sprites[r];
            }

            renderers.Clear();
            if (c is ClothAttacherObjects && c.SceneObject.Get<BoxCollider2D>() is { } box)
            {
                // The garment is picked up by what it shows.
                box.FitToSprite();
            }
        }
    }

    /// <summary>Shows on each state changer what it showed, with its count.</summary>
    public void ApplyShown(StateSaverAndLoader saver)
    {
        var changers = saver.arrayOfStateChangerObjects;
        for (var i = 0; i < Math.Min(changers.Length, _shown.Length); i++)
        {
            if (changers[i] is not { IsDestroyed: false } c)
            {
                continue;
            }

            var shown = _shown[i];
            c.touchCount = shown.Count;
            if (c.isSpriteBased)
            {
                if (c.SceneObject.Get<SpriteRenderer>() is { } r)
                {
                    r.Sprite = shown.Sprite;
                }
            }
            else if (c.SceneObject.Get<Animator>() is { Clips.Count: > 0 } animator)
            {
                var clip = shown.Count > 0 && shown.Count <= c.arrayOfAnimatioinClips.Length ? c.arrayOfAnimatioinClips[shown.Count - 1] : null;
                animator.Play(clip?.Name ?? animator.Clips[0].Name);
            }
        }
    }

    private static int IndexOf(ClothingAttacher c) => c switch
    {
        ClothAttacherObjects o => o.currentIndexHolding,
        PairAttacher p => p.currentIndexHolding,
        _ => 0,
    };

    private static void SetIndex(ClothingAttacher c, int index)
    {
        switch (c)
        {
            case ClothAttacherObjects o:
                o.currentIndexHolding = index;
                break;
            case PairAttacher p:
                p.currentIndexHolding = index;
                break;
            default:
                break;
        }
    }

    private readonly record struct Worn(int Dress, int Shoes, int Gloves);

    private readonly record struct Held(int Index, Sprite?[] Sprites);

    private readonly record struct Shown(int Count, Sprite? Sprite);
}
