/*
 * Compares ways to write and read one save record, built from a fixed random seed. Setup fills the
 * record, copies it into the legacy shape and serializes both, so the read benchmarks start from
 * ready byte arrays: the legacy formatter from its own bytes, the other two readers from those of
 * NrbfWriter. The write benchmarks share one stream, which each of them empties first. The
 * framework decoder only yields a tree of records, so its benchmark also rebuilds the save record,
 * to end with the same result as NrbfReader.
 */
using System.Diagnostics.CodeAnalysis;
using System.Formats.Nrbf;
using System.Runtime.Serialization.Formatters.Binary;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Playtown.Game.Persistence;
using Playtown.Game.Persistence.Nrbf;
using Record = Playtown.Game.Persistence.MyLevelData;

namespace Playtown.Benchmarks;

/// <summary>
/// The save file's writer and reader against the legacy formatter and the framework's safe decoder, for a
/// small scene and a very large one. Each group's baseline is the legacy formatter. Methods return plain types:
/// the generated benchmark project sees only this assembly, not the game library.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory, BenchmarkLogicalGroupRule.ByParams)]
[CategoriesColumn]
[SuppressMessage("Design", "CA1001", Justification = "The benchmark host calls GlobalCleanup, which disposes the stream.")]
public class SaveFileBenchmarks
{
    /// <summary>
    /// Setup and both write benchmarks use this one stream in turn, so its content means nothing
    /// between calls.
    /// </summary>
    private readonly MemoryStream _stream = new();
    private Record _record = null!;
    private Legacy.MyLevelData _legacy = null!;
    private byte[] _ours = null!;
    private byte[] _legacyBytes = null!;

    // The legacy formatter is obsolete and unsafe for untrusted data; here it only measures what we replace.
#pragma warning disable SYSLIB0011
    private readonly BinaryFormatter _formatter = new();
#pragma warning restore SYSLIB0011

    /// <summary>
    /// A static constructor runs before the first instance is created, and so before the _formatter
    /// field is initialized.
    /// </summary>
    static SaveFileBenchmarks()
    {
        // The project property sets this switch for this assembly's own runs; the benchmark host's generated
        // project does not carry it, so it is set here before the formatter first looks.
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
    }

    [Params(100, 10_000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed gives the same record in each run, so the timings of separate runs are
        // for the same data.
        var random = new Random(42);
        string?[] layers = ["Default", "Character_Layer", "Drag_Layer"];
        // The second size is a fifth larger than the object count: 120 for 100 objects, 12,000 for
        // 10,000.
        _record = new Record(Objects, Objects + (Objects / 5), 8, 8, 8);
        for (var i = 0; i < Objects; i++)
        {
            // Centred on zero: x falls between -40 and 40, y between -5 and 5.
            _record.arrayOfPositionsX[i] = (random.NextSingle() - 0.5f) * 80;
            _record.arrayOfPositionsY[i] = (random.NextSingle() - 0.5f) * 10;
            _record.arrayOfPositionsZ[i] = random.NextSingle();
            _record.arrayOfLocalScaleX[i] = random.NextSingle() * 2;
            _record.arrayOfBaseSortingOrder[i] = random.Next(30000);
            _record.arrayOfSortingLayerName[i] = layers[random.Next(layers.Length)];
            _record.arrayOfIsAllowToDrag[i] = random.Next(2) == 1;
            _record.arrayOfActiveStatus[i] = random.Next(2) == 1;
        }

        for (var i = 0; i < _record.arrayOfStructure.Length; i++)
        {
            // The upper bound is exclusive, so a parent is -1 or a lower index than its child, and
            // the links can form no cycle. Link 0 always gets -1; link 3 gets a value from -1 to
            // 2.
            _record.arrayOfStructure[i] = new serializationInfo(i, random.Next(-1, i));
        }

        _record.CameraX = 3.5f;
        // Has to follow the filling above, because From copies the links as they are at that
        // moment.
        _legacy = Legacy.MyLevelData.From(_record);
        _ours = NrbfWriter.ToBytes(_record);
#pragma warning disable SYSLIB0011
        _formatter.Serialize(_stream, _legacy);
#pragma warning restore SYSLIB0011
        // ToArray copies the content, so these bytes survive when the write benchmarks empty the
        // stream.
        _legacyBytes = _stream.ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => _stream.Dispose();

    [Benchmark(Baseline = true), BenchmarkCategory("Write")]
    public long WriteLegacyFormatter()
    {
        // Cutting the length to zero also moves the position back to the start but keeps the
        // buffer. After the first writes the stream need not grow again, so its growth hardly
        // enters the timing.
        _stream.SetLength(0);
#pragma warning disable SYSLIB0011
        _formatter.Serialize(_stream, _legacy);
#pragma warning restore SYSLIB0011
        return _stream.Length;
    }

    [Benchmark, BenchmarkCategory("Write")]
    public long WriteOurs()
    {
        _stream.SetLength(0);
        NrbfWriter.Write(_stream, _record);
        return _stream.Length;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Read")]
    public object ReadLegacyFormatter()
    {
        // A new stream for each call starts at position 0. It wraps the byte array without copying
        // it, so it adds little to the measured time.
        using var stream = new MemoryStream(_legacyBytes, writable: false);
#pragma warning disable SYSLIB0011
        return _formatter.Deserialize(stream);
#pragma warning restore SYSLIB0011
    }

    [Benchmark, BenchmarkCategory("Read")]
    public object ReadFrameworkDecoder()
    {
        using var stream = new MemoryStream(_ours, writable: false);
        // Decoding creates no game types: it returns a record whose members are looked up by name,
        // and the code below converts them one by one.
        var root = NrbfDecoder.DecodeClassRecord(stream);
        // The links are objects, not primitives, so their array holds one class record per
        // element, each of which has to be unpacked by field name.
        var links = ((SZArrayRecord<SerializationRecord>)root.GetArrayRecord("arrayOfStructure")!).GetArray();
        var structure = new serializationInfo[links.Length];
        for (var i = 0; i < links.Length; i++)
        {
            var link = (ClassRecord)links[i]!;
            structure[i] = new serializationInfo(link.GetInt32("childIndex"), link.GetInt32("parentIndex"));
        }

        // Sizes of zero avoid allocating arrays that the initializer replaces at once.
        return new Record(0, 0, 0, 0, 0)
        {
            arrayOfPositionsX = Array<float>(root, "arrayOfPositionsX"),
            arrayOfPositionsY = Array<float>(root, "arrayOfPositionsY"),
            arrayOfPositionsZ = Array<float>(root, "arrayOfPositionsZ"),
            arrayOfLocalScaleX = Array<float>(root, "arrayOfLocalScaleX"),
            arrayOfBaseSortingOrder = Array<int>(root, "arrayOfBaseSortingOrder"),
            arrayOfSortingLayerName = Array<string?>(root, "arrayOfSortingLayerName"),
            arrayOfIsAllowToDrag = Array<bool>(root, "arrayOfIsAllowToDrag"),
            arrayOfActiveStatus = Array<bool>(root, "arrayOfActiveStatus"),
            arrayOfGeneratorObjectUsed = Array<int>(root, "arrayOfGeneratorObjectUsed"),
            arrayOfSwitcherObjectsUsed = Array<bool>(root, "arrayOfSwitcherObjectsUsed"),
            arrayOfStateChangerObjectsUsed = Array<int>(root, "arrayOfStateChangerObjectsUsed"),
            arrayOfStructure = structure,
            CameraX = root.GetSingle("CameraX"),
        };
    }

    /// <summary>
    /// A failed read throws with the reader's reason, so a rejected file cannot pass for a fast
    /// read.
    /// </summary>
    [Benchmark, BenchmarkCategory("Read")]
    public object ReadOurs() => NrbfReader.TryRead(_ours, out var record, out var reason) ? record : throw new InvalidOperationException(reason);

    /// <summary>
    /// Works for single-dimensional arrays of primitives or strings, which the decoder exposes
    /// already typed; T has to match the stored element type or the cast fails. The links go
    /// another way for that reason.
    /// </summary>
    private static T[] Array<T>(ClassRecord root, string member) => ((SZArrayRecord<T>)root.GetArrayRecord(member)!).GetArray()!;

    /// <summary>The record as the legacy formatter needs it: a serializable class of the same shape.</summary>
    public static class Legacy
    {
        [Serializable]
        public sealed class MyLevelData
        {
            /// <summary>
            /// BinaryFormatter stores fields under their names, so renaming one here changes the
            /// bytes it writes.
            /// </summary>
            public float[] arrayOfPositionsX = [];
            public float[] arrayOfPositionsY = [];
            public float[] arrayOfPositionsZ = [];
            public float[] arrayOfLocalScaleX = [];
            public int[] arrayOfBaseSortingOrder = [];
            public string?[] arrayOfSortingLayerName = [];
            public bool[] arrayOfIsAllowToDrag = [];
            public bool[] arrayOfActiveStatus = [];
            public int[] arrayOfGeneratorObjectUsed = [];
            public bool[] arrayOfSwitcherObjectsUsed = [];
            public int[] arrayOfStateChangerObjectsUsed = [];
            public serializationInfo[] arrayOfStructure = [];
            public float CameraX;

            /// <summary>
            /// The arrays are shared with the given record, not copied, so a later change to their
            /// elements shows in both. Only the links are rebuilt, since their element type is this
            /// class's own struct.
            /// </summary>
            public static MyLevelData From(Record record) => new()
            {
                arrayOfPositionsX = record.arrayOfPositionsX,
                arrayOfPositionsY = record.arrayOfPositionsY,
                arrayOfPositionsZ = record.arrayOfPositionsZ,
                arrayOfLocalScaleX = record.arrayOfLocalScaleX,
                arrayOfBaseSortingOrder = record.arrayOfBaseSortingOrder,
                arrayOfSortingLayerName = record.arrayOfSortingLayerName,
                arrayOfIsAllowToDrag = record.arrayOfIsAllowToDrag,
                arrayOfActiveStatus = record.arrayOfActiveStatus,
                arrayOfGeneratorObjectUsed = record.arrayOfGeneratorObjectUsed,
                arrayOfSwitcherObjectsUsed = record.arrayOfSwitcherObjectsUsed,
                arrayOfStateChangerObjectsUsed = record.arrayOfStateChangerObjectsUsed,
                arrayOfStructure = [.. record.arrayOfStructure.Select(l => new serializationInfo { childIndex = l.childIndex, parentIndex = l.parentIndex })],
                CameraX = record.CameraX,
            };
        }

        /// <summary>
        /// The formatter checks each type it meets in the object graph, so the struct needs the
        /// attribute as much as the class that holds it.
        /// </summary>
        [Serializable]
        public struct serializationInfo
        {
            public int childIndex;
            public int parentIndex;
        }
    }
}
