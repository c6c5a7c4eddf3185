using System.Text.Json;
using Microsoft.Extensions.Primitives;

namespace Glimmora.LevelServer;

/// <summary>
/// Every levels reply the pack can give, for one base address of the picture addresses. One-level
/// replies (what the game asks for) are built at start-up; a range is built the first time it is
/// asked for and kept in its own slot, so the memory is bounded by the valid queries.
/// </summary>
internal sealed class LevelReplies
{
    public static readonly StringValues ContentType = "application/json; charset=utf-8";

    private static readonly byte[] Head = "{\"levels\":["u8.ToArray();
    private static readonly byte[] Tail = "]}"u8.ToArray();

    private readonly LevelTemplate[] _templates;
    private readonly int _firstNumber;
    private readonly byte[] _escapedBase;
    private readonly CachedReply?[] _replies;

    public LevelReplies(LevelTemplate[] templates, int firstNumber, string baseAddress)
    {
        _templates = templates;
        _firstNumber = firstNumber;
        BaseAddress = baseAddress;
        _escapedBase = JsonEncodedText.Encode(baseAddress, LevelTemplate.WriterOptions.Encoder).EncodedUtf8Bytes.ToArray();
        _replies = new CachedReply?[templates.Length * LevelsQuery.MaxAmountLevels];
        Parallel.For(0, templates.Length, index => _replies[Slot(index, 1)] = Build(index, 1));
    }

    /// <summary>The replies of <paramref name="pack"/> with picture addresses under <paramref name="baseAddress"/>.</summary>
    public static LevelReplies For(LevelPack pack, string baseAddress)
    {
        var templates = new LevelTemplate[pack.Levels.Length];
        for (var i = 0; i < templates.Length; i++)
            templates[i] = LevelTemplate.Build(pack.Levels[i]);
        return new LevelReplies(templates, pack.FirstNumber, baseAddress);
    }

    public string BaseAddress { get; }

    public int FirstNumber => _firstNumber;

    public int LastNumber => _firstNumber + _templates.Length - 1;

    public bool Contains(int number) => number >= _firstNumber && number <= LastNumber;

    /// <summary>
    /// The reply for <paramref name="amount"/> levels from <paramref name="first"/>, which the pack
    /// has; a range that runs past the last level gets the levels there are.
    /// </summary>
    public CachedReply Get(int first, int amount)
    {
        var index = first - _firstNumber;
        var count = Math.Min(amount, _templates.Length - index);
        var slot = Slot(index, count);
        return Volatile.Read(ref _replies[slot]) ?? Keep(slot, Build(index, count));
    }

    private CachedReply Keep(int slot, CachedReply built) =>
        Interlocked.CompareExchange(ref _replies[slot], built, null) ?? built;

    private static int Slot(int index, int count) => index * LevelsQuery.MaxAmountLevels + count - 1;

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
        return new CachedReply(body, ContentType, offerGzip: true);
    }
}
