namespace RoughHaul.Platform;

/// <summary>A finished download: the body, or why there is none.</summary>
public sealed record WebResult(byte[]? Body, string? Error)
{
    public bool Ok => Body is not null;

    public static WebResult Fail(string error) => new(null, error);
}
