using System.Buffers.Binary;
using System.IO.Hashing;
using Playtown.Game.Persistence.Side;

namespace Playtown.Game.Persistence;

/// <summary>
/// What follows the level record's message end in a save file: readers of the binary format stop at that
/// record and never see it. It carries the scene's name, the side record with its version, and a checksum of
/// the whole file before it; its own length and a mark close the file, so it is found from the end:
/// <code>
/// mark "PTsv" · layout 1 (byte) · scene (string) · side version (uint16) · side length (int32) · side bytes
///   · CRC-32 of every byte before it (uint32) · trailer length from the first mark (int32) · mark "PTsv"
/// </code>
/// Strings are a 7-bit length and UTF-8, as in the level record. A file without the closing mark is a save of
/// the earlier layout, the level record alone.
/// </summary>
internal static class SaveTrailer
{
    public const byte Layout = 1;

    // The checksum, the length and the closing mark.
    private const int Tail = 12;

    private static ReadOnlySpan<byte> Mark => "PTsv"u8;

    public static byte[] Build(ReadOnlySpan<byte> record, string scene, SideRecord side)
    {
        var sideBytes = SideCodec.ToBytes(side);
        var length = 4 + 1 + SideCodec.StringLength(scene) + 2 + 4 + sideBytes.Length + Tail;
        var trailer = new byte[length];
        var span = trailer.AsSpan();
        Mark.CopyTo(span);
        var pos = 4;
        span[pos++] = Layout;
        SideCodec.String(span, ref pos, scene);
        BinaryPrimitives.WriteUInt16LittleEndian(span[pos..], SideRecord.CurrentVersion);
        pos += 2;
        BinaryPrimitives.WriteInt32LittleEndian(span[pos..], sideBytes.Length);
        pos += 4;
        sideBytes.CopyTo(span[pos..]);
        pos += sideBytes.Length;

        var crc = new Crc32();
        crc.Append(record);
        crc.Append(span[..pos]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[pos..], crc.GetCurrentHashAsUInt32());
        BinaryPrimitives.WriteInt32LittleEndian(span[(pos + 4)..], length);
        Mark.CopyTo(span[(pos + 8)..]);
        return trailer;
    }

    /// <summary>
    /// Splits a file into the level record's bytes and what the trailer says. False, with a reason, when the
    /// trailer is there but damaged, its checksum fails, or it was written in a layout or version this game
    /// does not know. Without a trailer the whole file is the record and the side is null.
    /// </summary>
    public static bool TrySplit(ReadOnlySpan<byte> file, out int recordLength, out string? scene, out SideRecord? side, out string? reason)
    {
        recordLength = file.Length;
        scene = null;
        side = null;
        reason = null;
        if (file.Length < Tail || !file[^4..].SequenceEqual(Mark))
        {
            return true;
        }

        var length = BinaryPrimitives.ReadInt32LittleEndian(file[^8..]);
        var start = file.Length - length;
        if (length < 4 + Tail || start < 0 || !file.Slice(start, 4).SequenceEqual(Mark))
        {
            reason = "the trailer after the record is damaged";
            return false;
        }

        var stored = BinaryPrimitives.ReadUInt32LittleEndian(file[^Tail..]);
        if (Crc32.HashToUInt32(file[..^Tail]) != stored)
        {
            reason = "its checksum does not match: the file is damaged";
            return false;
        }

        var body = file[(start + 4)..^Tail];
        var pos = 0;
        if (body.Length < 1 || body[pos++] != Layout)
        {
            reason = $"its trailer has layout {(body.Length > 0 ? body[0] : -1)}, which this game does not know";
            return false;
        }

        if (!SideCodec.TryString(body, ref pos, out scene) || body.Length - pos < 6)
        {
            reason = "the trailer after the record is damaged";
            return false;
        }

        var version = BinaryPrimitives.ReadUInt16LittleEndian(body[pos..]);
        var sideLength = BinaryPrimitives.ReadInt32LittleEndian(body[(pos + 2)..]);
        pos += 6;
        if (version != SideRecord.CurrentVersion)
        {
            reason = $"its side record has version {version}, and this game reads version {SideRecord.CurrentVersion}";
            return false;
        }

        if (sideLength < 0 || sideLength != body.Length - pos)
        {
            reason = "the trailer after the record is damaged";
            return false;
        }

        if (!SideCodec.TryRead(body[pos..], out side, out var why))
        {
            reason = why;
            return false;
        }

        recordLength = start;
        return true;
    }
}
