using System.Collections.Concurrent;
using System.Text.Json;

namespace Glimmora.LevelServer;

/// <summary>
/// The levels replies for one base address. A one-level reply (what the game asks for) is built
/// the first time it is asked for and kept; longer ranges are kept up to a fixed number.
/// </summary>
internal sealed class LevelReplies
{
    public const string ContentType = "application/json; charset=utf-8";

    private const int MaxKeptRanges = 512;

    private static readonly byte[] Head = "{\"levels\":["u8.ToArray();
    private static readonly byte[] Tail = "]}"u8.ToArray();

    private readonly LevelTemplate[] _templates;
    private readonly int _firstNumber;
    private readonly byte[] _escapedBase;
    private readonly CachedReply?[] _single;
    private readonly ConcurrentDictionary<long, CachedReply> _ranges = new();

    public LevelReplies(LevelTemplate[] templates, int firstNumber, string baseAddress)
    {
        _templates = templates;
        _firstNumber = firstNumber;
        BaseAddress = baseAddress;
        _escapedBase = JsonEncodedText.Encode(baseAddress, LevelTemplate.WriterOptions.Encoder).EncodedUtf8Bytes.ToArray();
        _single = new CachedReply?[templates.Length];
    }

    public string BaseAddress { get; }

    /// <summary>The reply for <paramref name="count"/> levels from <paramref name="first"/>; the range lies in the pack.</summary>
    public CachedReply Get(int first, int count)
    {
        var index = first - _firstNumber;
        if (count == 1)
        {
            var kept = Volatile.Read(ref _single[index]);
            if (kept != null)
                return kept;
            Interlocked.CompareExchange(ref _single[index], Build(index, 1), null);
            return _single[index]!;
        }

        var key = ((long)index << 32) | (uint)count;
        if (_ranges.TryGetValue(key, out var range))
            return range;
        range = Build(index, count);
        if (_ranges.Count < MaxKeptRanges)
            _ranges.TryAdd(key, range);
        return range;
    }

    private CachedReply Build(int index, int count)
    {
        var length = Head.Length + Tail.Length + (count - 1);
        for (var i = 0; i < count; i++)
            length += _templates[index + i].Length(_escapedBase.Length);

        var body = new byte[length];
        Head.CopyTo(body, 0);
        var at = Head.Length;
        for (var i = 0; i < count; i++)
        {
            if (i > 0)
                body[at++] = (byte)',';
            at += _templates[index + i].WriteTo(body.AsSpan(at), _escapedBase);
        }
        Tail.CopyTo(body, at);
        return new CachedReply(body, ContentType);
    }
}
