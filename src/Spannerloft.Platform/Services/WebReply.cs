namespace Spannerloft.Platform.Services;

public enum WebReplyKind { Fresh, NotModified, Failed }

/// <summary>
/// What a fetch brought back: a fresh body (with the server's tag for it, if any, and the
/// address it came from after any redirects), word that the copy the caller holds is still
/// current, or a failure and its reason in plain words.
/// </summary>
public sealed record WebReply(WebReplyKind Kind, byte[]? Body = null, string? Tag = null, string? Problem = null, Uri? From = null)
{
    public static WebReply Fresh(byte[] body, string? tag, Uri? from = null) => new(WebReplyKind.Fresh, body, tag, From: from);
    public static WebReply NotModified(string? tag) => new(WebReplyKind.NotModified, Tag: tag);
    public static WebReply Failed(string problem) => new(WebReplyKind.Failed, Problem: problem);
}
