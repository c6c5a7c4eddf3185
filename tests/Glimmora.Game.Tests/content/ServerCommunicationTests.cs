/*
 * Checks the game's request addresses, reply decoding and time reading against a real level server
 * on 127.0.0.1. The constructor starts that server, then builds a scene whose one node holds both
 * behaviours under test. Replies need real time to arrive, so tests store what the callback brings
 * and let RealTime run frames until it is there. Failures should surface as a status or a log line
 * and leave the loop's exception count at zero; the POST request is the exception.
 */
namespace Glimmora.Game.Tests.Content;

public sealed class ServerCommunicationTests : IDisposable
{
    private readonly LevelFixture _f = new();
    private readonly ServerPack _server;
    private ServerCommunication _sender = null!;
    private ServerTime _time = null!;

    public ServerCommunicationTests()
    {
        // The pack begins at level 16, so the server holds levels 16 and 17 only.
        _server = new ServerPack(_f.Root, lastLevel: 17);
        _f.StartScene("main", scene =>
        {
            var node = scene.CreateRoot("Server");
            _sender = node.AddBehaviour<ServerCommunication>();
            _time = node.AddBehaviour<ServerTime>();
        });
    }

    public void Dispose()
    {
        _server.Dispose();
        _f.Dispose();
    }

    [Fact]
    public void RequestLinesAndAddresses()
    {
        Assert.Equal("/levels?firstLevel=1&amountLevels=1", new BodyGetLevelsRequest(1, 1).GenerateRequestLine());
        Assert.Equal("/levels?firstLevel=17&amountLevels=1", new BodyGetLevelsRequest(17, 1).GenerateRequestLine());
        Assert.Equal("/time?", new GetTimeBody().GenerateRequestLine());
        // The base address ends in a slash; trimming it keeps the expected addresses from getting
        // two.
        var root = _server.BaseAddress.ToString().TrimEnd('/');
        Assert.Equal(root + "/glimmora/levels?firstLevel=1&amountLevels=1", _sender.GenerateFullRequestAddressFromBody(new BodyGetLevelsRequest(1, 1)));
        Assert.Equal(root + "/glimmora/time?", _sender.GenerateFullRequestAddressFromBody(new GetTimeBody()));
        Assert.Equal(root + "/glimmora/levels?firstLevel=20&amountLevels=1", LevelsCache.LevelDownloadAddress(20));
    }

    [Theory]
    [InlineData("\"2024-05-01T12:34:56\\u002B03:00\"", "\"2024-05-01T12:34:56+03:00\"")]
    [InlineData("a\\nb\\\\c\\\"d", "a\nb\\c\"d")]
    [InlineData("keeps \\q and a short \\u12", "keeps \\q and a short \\u12")]
    [InlineData("trailing \\", "trailing \\")]
    public void RepliesAreUnescaped(string reply, string expected) => Assert.Equal(expected, ServerCommunication.Unescape(reply));

    [Fact]
    public void ALevelsRequestIsReadIntoItsRecordWithEscapedTextIntact()
    {
        var request = new GetLevelsRequest(new BodyGetLevelsRequest(17, 1), new LevelServerData());
        ResponseStatus? status = null;
        LevelServerData? data = null;
        _sender.SendWithResponse<LevelServerData>(request, (s, d) => (status, data) = (s, d));

        Assert.True(RealTime.RunUntil(_f.Host, () => status != null));
        Assert.Equal(ResponseStatus.Successfully, status);
        Assert.Same(data, request.Response);
        // Digits 1 and 7 index the Cyrillic letters, so the word is "кбз"; a reply left escaped
        // would not match.
        Assert.Equal(ServerPack.Word(17, "russian"), data!.levels[0].word.russian);
    }

    [Fact]
    public void AnErrorReplyOrAnUnreadableOneReachesTheCallerAsAnError()
    {
        var statuses = new List<ResponseStatus>();
        // Level 99 lies outside the pack, so this request draws the server's error reply.
        _sender.SendWithResponse<LevelServerData>(new GetLevelsRequest(new BodyGetLevelsRequest(99, 1), new LevelServerData()), (s, _) => statuses.Add(s));
        // The time reply is a JSON string, not a levels record.
        _sender.Address = _server.BaseAddress + "glimmora/time";
        _sender.SendWithResponse<LevelServerData>(new GetLevelsRequest(new BodyGetLevelsRequest(1, 1), new LevelServerData()), (s, _) => statuses.Add(s));

        Assert.True(RealTime.RunUntil(_f.Host, () => statuses.Count == 2));
        Assert.Equal([ResponseStatus.Error, ResponseStatus.Error], statuses);
        Assert.Equal(0, _f.Loop.ExceptionCount);
    }

    [Fact]
    public void APostRequestFailsWhenItIsBuiltAndSendsNothing()
    {
        var replied = false;
        _sender.SendWithTextResponse(new PostLevelsRequest(), (_, _) => replied = true);
        // A callback that must not come cannot be waited for, so a fixed second of host time
        // passes before the check.
        RealTime.RunSeconds(_f.Host, 1);

        Assert.False(replied);
        Assert.IsType<NotSupportedException>(_f.Loop.LastException);
    }

    [Fact]
    public void TheServerTimeIsReadFromTheTimeReply()
    {
        DateTime? time = null;
        _time.CalculateCurrentTime(t => time = t);

        Assert.True(RealTime.RunUntil(_f.Host, () => time != null));
        // The clock time is read without applying the reply's offset, and time zones reach 14
        // hours from UTC, so 15 leaves an hour of slack.
        Assert.InRange(time!.Value, DateTime.UtcNow.AddHours(-15), DateTime.UtcNow.AddHours(15));
        Assert.Equal(0, time.Value.Millisecond);
    }

    [Fact]
    public void WithTheServerDownTheTimeCallbackIsNotCalledAndTheErrorIsLogged()
    {
        _server.Stop();
        // Capture has to begin before the request, since lines logged earlier are not kept.
        using var log = new LogCapture();
        var called = false;
        _time.CalculateCurrentTime(_ => called = true);

        Assert.True(RealTime.RunUntil(_f.Host, () => log.HasError("Get time server error"), 30));
        Assert.False(called);
        Assert.Equal(0, _f.Loop.ExceptionCount);
    }

    /// <summary>
    /// A readable reply has both a fraction, which is dropped, and a plus offset, which is not
    /// applied: 12:34:56.789+03:00 gives 12:34:56. Having both marks is not enough, as month 13 and
    /// the garbage row show.
    /// </summary>
    [Theory]
    [InlineData("\"2024-05-01T12:34:56.789+03:00\"", true, 2024, 5, 1, 12, 34, 56)]
    [InlineData("\"1999-12-31T23:59:59.5+00:00\"", true, 1999, 12, 31, 23, 59, 59)]
    [InlineData("\"2024-05-01T12:34:56.789-03:00\"", false, 0, 0, 0, 0, 0, 0)]
    [InlineData("\"2024-05-01T12:34:56+03:00\"", false, 0, 0, 0, 0, 0, 0)]
    [InlineData("\"2024-13-01T12:34:56.7+03:00\"", false, 0, 0, 0, 0, 0, 0)]
    [InlineData("\"garbage.+\"", false, 0, 0, 0, 0, 0, 0)]
    [InlineData("", false, 0, 0, 0, 0, 0, 0)]
    public void TimeReplies(string reply, bool readable, int y, int mo, int d, int h, int mi, int s)
    {
        Assert.Equal(readable, ServerTime.TryReadTime(reply, out var time));
        // Unreadable rows carry zeros, for which the DateTime constructor would throw, so only
        // readable ones are compared.
        if (readable) Assert.Equal(new DateTime(y, mo, d, h, mi, s), time);
    }
}
