/*
 * Fuzzes the save readers with damaged copies of three sample files and one hand-built file. A
 * background task mutates a sample, gives the bytes to the public reader and the one-pass reader,
 * and checks that results, outputs and a write-and-read round trip agree. Problems are collected
 * as text rather than asserted at once, so one run reports them all. The test method waits for the
 * task with a time limit and looks at the collected failures and the accepted count only after the
 * task has ended.
 */
using Playtown.Game.Persistence;
using Playtown.Game.Persistence.Nrbf;

namespace Playtown.Game.Tests.Persistence.Nrbf;

public class NrbfReaderFuzzTests
{
    /// <summary>
    /// Written over four bytes wherever a mutation lands, so they can turn a length negative or
    /// huge, or redirect a reference: 3, 14, 15 and -18 are also record ids in hand-built layouts.
    /// </summary>
    private static readonly int[] Interesting = [0, 1, -1, 2, 255, 256, 0x7FFF, int.MaxValue, int.MinValue, 3, 14, 15, -18];

    /// <summary>
    /// Mutates the samples many times over with a fixed seed (bit flips, stray bytes, ids and lengths swapped for
    /// edge values, cut, doubled and dropped spans). Every read must end, with a record or a reason, never a throw;
    /// the one-pass reader may accept only what the general reader reads the same.
    /// </summary>
    [Fact]
    public async Task MutatedSamples_AreReadOrRefused_NeverThrowOrHang()
    {
        var samples = new[] { Samples.Bytes("small"), Samples.Bytes("nulls"), Samples.Bytes("empty"), LevelFixtures.ThreeBuilt() };
        var failures = new List<string>();
        var accepted = 0;
        // Runs on another thread so that an endless loop in a reader fails the test through the
        // time limit instead of blocking the test run.
        var run = Task.Run(() =>
        {
            // A mutation number in a failure can be replayed only from the start of the loop:
            // changing the sample order or adding a random call shifts all later mutations.
            var random = new Random(20261222);
            for (var i = 0; i < 40_000; i++)
            {
                var bytes = Mutate(samples[random.Next(samples.Length)], random);
                try
                {
                    var read = NrbfReader.TryRead(bytes, out var record, out var reason);
                    // A refusal by the one-pass reader is fine. Once it accepts, the general
                    // reader must accept too, which is tested first so that the JSON comparison
                    // has two records.
                    if (NrbfStandardReader.TryRead(bytes, out var quick, out _)
                        && (!NrbfReader.TryReadAnyLayout(bytes, out var general, out _) || LevelDataJson.ToJson(general) != LevelDataJson.ToJson(quick)))
                    {
                        failures.Add($"mutation {i}: the one-pass reader accepts what the general reader reads otherwise");
                    }

                    // Success must come with a record and no reason, failure with a reason and no
                    // record. Each comparison is true exactly when its output contradicts the
                    // result.
                    if (read == (record is null) || read == (reason is not null))
                    {
                        failures.Add($"mutation {i}: result and outputs disagree");
                    }
                    else if (read)
                    {
                        accepted++;
                        if (!NrbfReader.TryRead(NrbfWriter.ToBytes(record!), out var again, out _)
                            || LevelDataJson.ToJson(again) != LevelDataJson.ToJson(record!))
                        {
                            failures.Add($"mutation {i}: what was read does not survive writing again");
                        }
                    }
                }
                catch (Exception e)
                {
                    // Keeps the whole input as hex, so the case can be rebuilt without replaying
                    // the random sequence, and lets the loop go on.
                    failures.Add($"mutation {i}: {e.GetType().Name} {e.Message} on {Convert.ToHexString(bytes)}");
                }
            }
        });

        var finished = await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(60))) == run;
        Assert.True(finished, "the reader did not finish: a mutation made it hang");
        Assert.Empty(failures);

        // Some mutations (a changed float, a flag) still make a valid record; they must be read, not refused.
        Assert.InRange(accepted, 1, 39_999);
    }

    private static byte[] Mutate(byte[] source, Random random)
    {
        var bytes = new List<byte>(source);
        // One to four edits, as the upper bound is exclusive. The count check ends the loop once a
        // cut has emptied the list, since no index would then be valid.
        for (var n = random.Next(1, 5); n > 0 && bytes.Count > 0; n--)
        {
            var at = random.Next(bytes.Count);
            switch (random.Next(6))
            {
                case 0:
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    bytes[at] = (byte)random.Next(256);
                    break;
                case 2:
                    // Near the end only the bytes that fit are replaced: at two bytes before the
                    // end, just the first two of the four are written.
                    var value = BitConverter.GetBytes(Interesting[random.Next(Interesting.Length)]);
                    for (var k = 0; k < 4 && at + k < bytes.Count; k++)
                    {
                        bytes[at + k] = value[k];
                    }

                    break;
                case 3:
                    bytes.RemoveRange(at, Math.Min(random.Next(1, 16), bytes.Count - at));
                    break;
                case 4:
                    var span = bytes.GetRange(at, Math.Min(random.Next(1, 32), bytes.Count - at));
                    bytes.InsertRange(random.Next(bytes.Count), span);
                    break;
                default:
                    // Cuts everything from the chosen place on; place 0 leaves an empty file,
                    // which the reader must refuse as well.
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
            }
        }

        return [.. bytes];
    }
}
