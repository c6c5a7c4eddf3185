using Microsoft.AspNetCore.Http;

namespace Glimmora.LevelServer;

/// <summary>
/// Picks the replies whose picture addresses point back at this server: under the configured
/// public base address, or under the scheme and host the request came in by. Only a few hosts
/// are kept, so made-up Host headers cannot grow memory.
/// </summary>
internal sealed class LevelReplyCache
{
    private const int MaxKeptHosts = 8;

    private readonly LevelTemplate[] _templates;
    private readonly int _firstNumber;
    private readonly LevelReplies? _public;
    private readonly object _lock = new();
    private volatile HostReplies[] _hosts = [];

    public LevelReplyCache(LevelPack pack, string? publicBaseAddress)
    {
        _templates = new LevelTemplate[pack.Levels.Length];
        for (var i = 0; i < _templates.Length; i++)
            _templates[i] = LevelTemplate.Build(pack.Levels[i]);
        _firstNumber = pack.FirstNumber;
        if (publicBaseAddress != null)
            _public = new LevelReplies(_templates, _firstNumber, publicBaseAddress);
    }

    public LevelReplies For(HttpContext context)
    {
        if (_public != null)
            return _public;

        var request = context.Request;
        var scheme = request.Scheme;
        var host = request.Host.HasValue
            ? request.Host.Value!
            // HTTP/1.0 may come without a Host header: the address it reached stands in.
            : new HostString(context.Connection.LocalIpAddress?.ToString() ?? "127.0.0.1", context.Connection.LocalPort).Value!;
        var hosts = _hosts;
        foreach (var kept in hosts)
            if (kept.Host == host && kept.Scheme == scheme)
                return kept.Replies;

        var replies = new LevelReplies(_templates, _firstNumber, scheme + "://" + host);
        lock (_lock)
        {
            foreach (var kept in _hosts)
                if (kept.Host == host && kept.Scheme == scheme)
                    return kept.Replies;
            if (_hosts.Length < MaxKeptHosts)
                _hosts = [.. _hosts, new HostReplies(scheme, host, replies)];
        }
        return replies;
    }

    private sealed record HostReplies(string Scheme, string Host, LevelReplies Replies);
}
