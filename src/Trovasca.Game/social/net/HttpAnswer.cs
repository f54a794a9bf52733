namespace Trovasca.Game.Social.Net;

/// <summary>What came back from one request: a status and a body, or an error text saying what failed.</summary>
public sealed record HttpAnswer(int Status, byte[]? Body, string? Error)
{
    public bool Ok => Error is null && Status is >= 200 and < 300;
    public string Text => Body is null ? "" : System.Text.Encoding.UTF8.GetString(Body);
}
