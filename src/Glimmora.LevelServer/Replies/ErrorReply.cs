using System.Text;
using Microsoft.AspNetCore.WebUtilities;

namespace Glimmora.LevelServer;

/// <summary>A refusal with its plain reason, "400 Bad Request: why", built once.</summary>
internal sealed class ErrorReply
{
    public ErrorReply(int statusCode, string why)
    {
        StatusCode = statusCode;
        Text = $"{statusCode} {ReasonPhrases.GetReasonPhrase(statusCode)}: {why}\n";
        Body = Encoding.UTF8.GetBytes(Text);
    }

    public int StatusCode { get; }

    public string Text { get; }

    public byte[] Body { get; }
}
