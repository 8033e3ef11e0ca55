namespace Playtown.Engine.Drawing;

/// <summary>
/// What one frame draws, in order: quads grouped into batches of one texture, and text items between them.
/// Consecutive quads of one texture always share a batch. The arrays grow as needed and are kept, so a
/// steady frame allocates nothing.
/// </summary>
public sealed class DrawBuffer
{
    private DrawQuad[] _quads = new DrawQuad[256];
    private DrawBatch[] _batches = new DrawBatch[64];
    private TextItem[] _texts = new TextItem[16];
    private int _quadCount;
    private int _batchCount;
    private int _textCount;

    public ReadOnlySpan<DrawQuad> Quads => _quads.AsSpan(0, _quadCount);

    public ReadOnlySpan<DrawBatch> Batches => _batches.AsSpan(0, _batchCount);

    public ReadOnlySpan<TextItem> Texts => _texts.AsSpan(0, _textCount);

    internal Span<DrawQuad> EditQuadsFrom(int start) => _quads.AsSpan(start, _quadCount - start);

    public void Clear()
    {
        _quadCount = 0;

        // Batches name their texture; last frame's must not keep a picture alive that no one draws any more.
        Array.Clear(_batches, 0, _batchCount);
        _batchCount = 0;
        Array.Clear(_texts, 0, _textCount);
        _textCount = 0;
    }

    /// <summary>A new quad of <paramref name="texture"/>, joined to the last batch when that batch draws the same texture.</summary>
    public ref DrawQuad AddQuad(Texture texture)
    {
        if (_quadCount == _quads.Length)
        {
            Array.Resize(ref _quads, _quads.Length * 2);
        }

        if (_batchCount > 0 && _batches[_batchCount - 1] is { Kind: DrawBatchKind.Quads } last && ReferenceEquals(last.Texture, texture))
        {
            _batches[_batchCount - 1] = last with { Count = last.Count + 1 };
        }
        else
        {
            AddBatch(new DrawBatch(DrawBatchKind.Quads, texture, _quadCount, 1));
        }

        ref var q = ref _quads[_quadCount++];
        q = default;
        return ref q;
    }

    /// <summary>Appends ready quads of one texture at once, as <see cref="AddQuad"/> would one by one.</summary>
    public void AddQuads(Texture texture, ReadOnlySpan<DrawQuad> quads)
    {
        if (quads.IsEmpty)
        {
            return;
        }

        if (_quadCount + quads.Length > _quads.Length)
        {
            Array.Resize(ref _quads, Math.Max(_quadCount + quads.Length, _quads.Length * 2));
        }

        if (_batchCount > 0 && _batches[_batchCount - 1] is { Kind: DrawBatchKind.Quads } last && ReferenceEquals(last.Texture, texture))
        {
            _batches[_batchCount - 1] = last with { Count = last.Count + quads.Length };
        }
        else
        {
            AddBatch(new DrawBatch(DrawBatchKind.Quads, texture, _quadCount, quads.Length));
        }

        quads.CopyTo(_quads.AsSpan(_quadCount));
        _quadCount += quads.Length;
    }

    public void AddText(in TextItem text)
    {
        if (_textCount == _texts.Length)
        {
            Array.Resize(ref _texts, _texts.Length * 2);
        }

        _texts[_textCount] = text;
        AddBatch(new DrawBatch(DrawBatchKind.Text, null, _textCount, 1));
        _textCount++;
    }

    private void AddBatch(DrawBatch batch)
    {
        if (_batchCount == _batches.Length)
        {
            Array.Resize(ref _batches, _batches.Length * 2);
        }

        _batches[_batchCount++] = batch;
    }
}
