/*
 * Turns the YAML text of a recipe into a SoundRecipe for the synthesizer, reporting problems to
 * the diagnostics instead of throwing for them. Parse walks the top-level entries in file order
 * and hands list items under 'parts' to ReadPart, which passes pitches, envelopes and note lines
 * on to their own readers. Most numbers go through Number, which supplies a fallback, and then
 * through Within or InRange, which report a value out of bounds and pull it back. A mistake
 * therefore usually costs one setting, and the rest of the recipe is still read. The class holds
 * no changing state: results go into the recipe or part being filled.
 */
using System.Globalization;
using Playtown.Engine.Content.Catalogs;
using Playtown.Engine.Content.SceneFiles;

namespace Playtown.Engine.Content.Sound;

/// <summary>
/// Reads a sound recipe file. Pitches are Hz or note names ("A4", "C#5", "Bb3"); a glide is [from, to]; a
/// line of notes is text such as "C5:1 E5:0.5 -:1 C4+E4+G4:2" (note or chord, then beats; "-" rests).
/// </summary>
internal static class RecipeReader
{
    /// <summary>Longest sound a recipe may make (about 10 MB rendered); longer ones are cut, so a typo cannot fill memory.</summary>
    public const float MaxSeconds = 60f;

    /// <summary>What a child hears, in Hz.</summary>
    public const float LowestPitch = 20f;

    public const float HighestPitch = 20000f;

    // A part is mixed with the others and the whole is then scaled to the sound's volume; past this a part
    // drowns the rest, which is a typo rather than a mix.
    private const float LoudestPart = 10f;

    /// <summary>
    /// Checked through Within, which works in floats; whole numbers this small survive the trip
    /// from int to float and back exactly.
    /// </summary>
    private const int MostRepeats = 256;

    /// <summary>
    /// Serves only the spelling hints for unknown keys; the switch in Parse decides what is
    /// accepted, so a new key has to be added in both places. The same holds for s_partKeys and
    /// ReadPart.
    /// </summary>
    private static readonly string[] s_topKeys = ["volume", "loop", "tempo", "length", "parts"];
    private static readonly string[] s_partKeys = ["wave", "start", "length", "pitch", "volume", "envelope", "lowpass", "duty", "notes", "gate", "repeat"];
    private static readonly string[] s_envelopeKeys = ["attack", "decay", "sustain", "release"];
    /// <summary>
    /// A ValueContext is given a catalog, but the types read here (numbers, text, bool, a vector)
    /// name no assets, so one empty catalog is shared.
    /// </summary>
    private static readonly AssetCatalog s_noAssets = new();

    /// <summary>
    /// Null means there is no mapping to read. A recipe that comes back may still have an empty
    /// Parts list, so the caller has to check for that; SoundLibrary does so before rendering.
    /// </summary>
    public static SoundRecipe? Parse(string text, string file, ContentDiagnostics diagnostics)
    {
        var root = YamlFile.Parse(text, file, diagnostics);
        if (root is not { } map)
        {
            return null;
        }

        if (!map.IsMapping)
        {
            diagnostics.Report(file, map.Line, null, "a sound recipe is a mapping with 'parts' (and 'volume', 'loop', 'tempo', 'length')");
            return null;
        }

        var recipe = new SoundRecipe();
        foreach (var (key, keyNode, value) in map.Entries)
        {
            var ctx = Context(file, diagnostics, key);
            switch (key)
            {
                case "volume":
                    recipe.Volume = Within(value, ctx, Number(value, ctx, recipe.Volume), 0f, 1f, "the volume of a sound");
                    break;
                case "loop":
                    recipe.Loop = ValueReader.TryRead(value, typeof(bool), ctx, out var loop) ? (bool)loop! : recipe.Loop;
                    break;
                case "tempo":
                    recipe.Tempo = Within(value, ctx, Number(value, ctx, recipe.Tempo), 10f, 1000f, "the tempo, in beats a minute,");
                    break;
                case "length":
                    // The fallback of 1 lies inside the allowed range, so an unreadable length is
                    // not reported a second time below. A length of 0 becomes 0.01 and one of 90
                    // becomes 60.
                    var length = Number(value, ctx, 1f);
                    if (length is <= 0f or > MaxSeconds)
                    {
                        ctx.Report(value, $"a sound lasts more than 0 and at most {MaxSeconds} seconds");
                        length = Math.Clamp(length, 0.01f, MaxSeconds);
                    }

                    recipe.Length = length;
                    break;
                // The guarded case must stand before the plain "parts" case, which catches a value
                // that is not a list.
                case "parts" when value.IsSequence:
                    var i = 0;
                    foreach (var entry in value.Items)
                    {
                        // The index advances for a rejected entry too, so the label in a report
                        // matches the entry's place in the file, counted from 0.
                        if (ReadPart(entry, file, diagnostics, $"parts[{i++}]") is { } part)
                        {
                            recipe.Parts.Add(part);
                        }
                    }

                    break;
                case "parts":
                    ctx.Report(value, "'parts' is a list of tones and lines of notes");
                    break;
                default:
                    diagnostics.Report(file, keyNode.Line, null, $"unknown key '{key}'{NameSuggestions.Hint(key, s_topKeys)}");
                    break;
            }
        }

        if (recipe.Parts.Count == 0)
        {
            diagnostics.Report(file, map.Line, null, "the recipe has no parts: it would be silent");
        }

        return recipe;
    }

    /// <summary>Hz of a note name such as "A4" (440), "C#5" or "Bb3"; null when it is not one.</summary>
    public static float? NoteFrequency(string name)
    {
        // The shortest name is a letter and an octave digit.
        if (name.Length < 2)
        {
            return null;
        }

        // Semitones above the C of the same octave. The -100 for an unknown letter stays far below
        // -1 even after a sharp, so the check further down rejects it.
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -100,
        };
        var rest = name[1..];
        if (rest.StartsWith('#'))
        {
            semitone++;
            rest = rest[1..];
        }
        else if (rest.StartsWith('b'))
        {
            // Only a lower-case 'b' after the first letter is a flat, while the letter itself may
            // have either case: "b3" is B3 and "bb3" is Bb3.
            semitone--;
            rest = rest[1..];
        }

        // -1 is allowed because a flat lowers C to it: "Cb4" gives the same pitch as B3. Likewise
        // "B#4" reaches 12 and equals C5.
        if (semitone < -1 || !int.TryParse(rest, NumberStyles.Integer, CultureInfo.InvariantCulture, out var octave) || octave is < 0 or > 9)
        {
            return null;
        }

        // MIDI numbering, where A4 is 69 and twelve steps double the frequency. "A4" gives 5 * 12
        // + 9 = 69, so 440 Hz; "C5" gives 72, so 440 * 2^(3/12), about 523.3 Hz.
        var midi = ((octave + 1) * 12) + semitone;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }

    private static SoundPart? ReadPart(YamlValue node, string file, ContentDiagnostics diagnostics, string label)
    {
        if (!node.IsMapping)
        {
            diagnostics.Report(file, node.Line, label, "a part is a mapping with 'wave', 'pitch' or 'notes', 'envelope' ...");
            return null;
        }

        var part = new SoundPart();
        foreach (var (key, keyNode, value) in node.Entries)
        {
            var ctx = Context(file, diagnostics, $"{label}.{key}");
            switch (key)
            {
                case "wave":
                    // Enum.TryParse also accepts numbers as text, so a value starting with a digit
                    // is refused. That test comes last because a successful parse guarantees there
                    // is a first character to look at.
                    if (ValueReader.TryRead(value, typeof(string), ctx, out var w) && Enum.TryParse<Waveform>((string?)w, ignoreCase: true, out var wave) && !char.IsDigit(((string?)w ?? "0")[0]))
                    {
                        part.Wave = wave;
                    }
                    else
                    {
                        var names = Enum.GetNames<Waveform>().Select(n => n.ToLowerInvariant());
                        ctx.Report(value, $"unknown wave '{value.Text}'{NameSuggestions.Hint(value.Text ?? string.Empty, names)}");
                    }

                    break;
                case "start":
                    part.Start = InRange(value, ctx, Number(value, ctx, 0f), "a part starts at 0 seconds or later, and at most");
                    break;
                case "length":
                    part.Length = InRange(value, ctx, Number(value, ctx, part.Length), "a part is held for 0 seconds or more, and at most");
                    break;
                case "pitch":
                    ReadPitch(value, ctx, part);
                    break;
                case "volume":
                    part.Volume = Within(value, ctx, Number(value, ctx, 1f), 0f, LoudestPart, "a part's volume");
                    break;
                case "duty":
                    part.Duty = Within(value, ctx, Number(value, ctx, 0.5f), 0.01f, 0.99f, "a square wave's duty");
                    break;
                case "gate":
                    // Clamped without a report, unlike the settings checked by Within: a gate of
                    // 1.5 quietly becomes 1.
                    part.Gate = Math.Clamp(Number(value, ctx, part.Gate), 0.05f, 1f);
                    break;
                case "repeat":
                    part.Repeat = ValueReader.TryRead(value, typeof(int), ctx, out var r) ? (int)Within(value, ctx, (int)r!, 1, MostRepeats, "a line of notes' repeat") : 1;
                    break;
                case "lowpass" when value.IsSequence:
                    // A list is a sweep, read as a vector whose X is the starting cut-off and Y
                    // the final one, both at least 1 Hz. If it cannot be read, neither property
                    // changes.
                    if (ValueReader.TryRead(value, typeof(System.Numerics.Vector2), ctx, out var sweep))
                    {
                        var v = (System.Numerics.Vector2)sweep!;
                        (part.Lowpass, part.LowpassTo) = (Math.Max(1f, v.X), Math.Max(1f, v.Y));
                    }

                    break;
                case "lowpass":
                    // A single number leaves LowpassTo alone, and while that is null the cut-off
                    // stays still.
                    part.Lowpass = Math.Max(1f, Number(value, ctx, 1000f));
                    break;
                case "envelope":
                    part.Envelope = ReadEnvelope(value, file, diagnostics, ctx);
                    break;
                case "notes":
                    ReadNotes(value, ctx, part);
                    break;
                default:
                    diagnostics.Report(file, keyNode.Line, label, $"unknown key '{key}'{NameSuggestions.Hint(key, s_partKeys)}");
                    break;
            }
        }

        return part;
    }

    private static void ReadPitch(YamlValue value, ValueContext ctx, SoundPart part)
    {
        // Both ends of a glide must be readable, or the part keeps the pitch it had. A list of any
        // other size falls through to Pitch, where it has no text and is reported.
        if (value is { IsSequence: true, Count: 2 })
        {
            if (Pitch(value[0], ctx) is { } from && Pitch(value[1], ctx) is { } to)
            {
                (part.Pitch, part.PitchTo) = (from, to);
            }

            return;
        }

        if (Pitch(value, ctx) is { } hz)
        {
            part.Pitch = hz;
        }
    }

    private static float? Pitch(YamlValue node, ValueContext ctx)
    {
        var text = node.Text ?? string.Empty;
        // Numbers are tried before note names. Zero and negative numbers fail here and then as
        // notes, so they are reported as no pitch at all, while 5 counts as Hz and is raised to
        // 20.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var hz) && hz > 0f)
        {
            return Within(node, ctx, hz, LowestPitch, HighestPitch, "a pitch, in Hz,");
        }

        if (NoteFrequency(text) is { } f)
        {
            return f;
        }

        ctx.Report(node, $"'{text}' is not a pitch: write Hz (440), a note (A4, C#5, Bb3) or [from, to]");
        return null;
    }

    private static Envelope ReadEnvelope(YamlValue value, string file, ContentDiagnostics diagnostics, ValueContext ctx)
    {
        // Starting from the default lets a file give only some of the times: { attack: 0.1 } keeps
        // the default decay, sustain and release.
        var env = Envelope.Default;
        if (!value.IsMapping)
        {
            ctx.Report(value, "an envelope is { attack, decay, sustain, release }");
            return env;
        }

        foreach (var (key, keyNode, v) in value.Entries)
        {
            var n = key == "sustain"
                ? Within(v, ctx, Number(v, ctx, 0f), 0f, 1f, "the sustain level")
                : Within(v, ctx, Number(v, ctx, 0f), 0f, MaxSeconds, $"the {key}, in seconds,");
            env = key switch
            {
                "attack" => env with { Attack = n },
                "decay" => env with { Decay = n },
                "sustain" => env with { Sustain = n },
                "release" => env with { Release = n },
                _ => env,
            };
            // The switch above passes an unknown key over without a word, so this lookup is what
            // gets it reported.
            if (Array.IndexOf(s_envelopeKeys, key) < 0)
            {
                diagnostics.Report(file, keyNode.Line, ctx.Field, $"unknown key '{key}'{NameSuggestions.Hint(key, s_envelopeKeys)}");
            }
        }

        return env;
    }

    /// <summary>
    /// Lays the notes end to end from beat 0: "C5:1 E5:0.5 -:1 C4+E4+G4:2" starts them at beats 0,
    /// 1, 1.5 and 2.5. The first bad token ends the reading, and the notes before it stay in the
    /// part.
    /// </summary>
    private static void ReadNotes(YamlValue value, ValueContext ctx, SoundPart part)
    {
        var beat = 0f;
        foreach (var token in (value.Text ?? string.Empty).Split([' ', ',', '\n', '\t'], StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = token.IndexOf(':', StringComparison.Ordinal);
            var pitchText = colon < 0 ? token : token[..colon];
            var beats = 1f;
            // Without a colon the note lasts 1 beat. Infinitesimal or not, a length must be above
            // 0 so that the next note starts later.
            if (colon >= 0 && (!float.TryParse(token[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out beats) || beats <= 0f))
            {
                ctx.Report(value, $"'{token}': the beats after ':' must be a number above 0");
                return;
            }

            var pitches = new List<float>();
            if (pitchText != "-")
            {
                foreach (var n in pitchText.Split('+'))
                {
                    if (NoteFrequency(n) is not { } f)
                    {
                        ctx.Report(value, $"'{token}': '{n}' is not a note (C4, F#3, Bb5) or a rest (-)");
                        return;
                    }

                    pitches.Add(f);
                }
            }

            // A rest is stored as well, with an empty pitch array, and moves the beat on like a
            // note.
            part.Notes.Add(new Note(beat, beats, [.. pitches]));
            beat += beats;
        }
    }

    /// <summary>
    /// Callers that check the range afterwards pass a fallback that already lies within it, so an
    /// unreadable value brings no range report on top.
    /// </summary>
    private static float Number(YamlValue node, ValueContext ctx, float fallback) =>
        ValueReader.TryRead(node, typeof(float), ctx, out var v) ? (float)v! : fallback;

    private static ValueContext Context(string file, ContentDiagnostics diagnostics, string field) =>
        new() { File = file, Diagnostics = diagnostics, Assets = s_noAssets, Field = field };

    /// <summary>A value within its range; beyond it, reported and brought back in.</summary>
    private static float Within(YamlValue node, ValueContext ctx, float value, float smallest, float largest, string what)
    {
        // NaN fails both comparisons and so lands below, where it becomes the smallest value,
        // because Math.Clamp would hand NaN back.
        if (value >= smallest && value <= largest)
        {
            return value;
        }

        ctx.Report(node, $"{what} is from {smallest.ToString(CultureInfo.InvariantCulture)} to {largest.ToString(CultureInfo.InvariantCulture)}, not {node.Text ?? value.ToString(CultureInfo.InvariantCulture)}");
        return float.IsNaN(value) ? smallest : Math.Clamp(value, smallest, largest);
    }

    /// <summary>Seconds within 0 and the longest sound; beyond them, reported and brought back in.</summary>
    private static float InRange(YamlValue node, ValueContext ctx, float seconds, string rule)
    {
        // Zero is accepted here, unlike for the length of the whole recipe. A start of -1 becomes
        // 0 and one of 75 becomes 60.
        if (seconds is >= 0f and <= MaxSeconds)
        {
            return seconds;
        }

        ctx.Report(node, $"{rule} {MaxSeconds} seconds");
        return Math.Clamp(seconds, 0f, MaxSeconds);
    }
}
